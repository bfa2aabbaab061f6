using System.Numerics;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Where a (lifted) world point falls in the sun map's depth texture: each row is dotted with (point, 1). U and V give
/// the texture's 0..1 across, a texel's centre at its middle as the filter wants it; Z the depth it is compared at, 0..1
/// over the map's range, lifted towards the sun by moving the depths the other way. The shader's filtered comparison
/// then sees what <see cref="SunMap.Visibility"/> sees, which is what the bake's sun classes were found with.
/// </summary>
public readonly record struct SunMapProjection(Vector4 U, Vector4 V, Vector4 Z)
{
    public static SunMapProjection Of(SunMap map)
    {
        float across = 1f / (map.Texel * map.Size);
        float range = map.Range > 0f ? map.Range : 1f;
        float near = map.Near - map.Texel * SunMap.SunLift;
        return new SunMapProjection(
            new Vector4(map.Right * across, -map.U0 * across),
            new Vector4(map.Up * across, -map.V0 * across),
            new Vector4(map.Towards / range, -near / range));
    }
}
