using System.Numerics;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Tests.Desktop;

public class SunMapProjectionTests
{
    // A 4x4 map of half-metre texels from (-1, -1) on x and z, the sun overhead, depths over 0..10 m up: one caster's
    // top 5 m up over the texel from (-0.5, -0.5) to (0, 0), nothing elsewhere.
    private static SunMap Map()
    {
        var depth = new ushort[16];
        depth[1 * 4 + 1] = 32768;
        return new SunMap(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -1f, -1f, 0.5f, 0f, 10f, 4, depth);
    }

    /// <summary>What the graphics card's filtered comparison gives for the shader's coordinates: 2x2 texels, clamped.</summary>
    private static float Filtered(SunMap map, Vector3 p, Vector3 normal)
    {
        var at = SunMapProjection.Of(map);
        var q = new Vector4(p + normal * (map.Texel * SunMap.NormalLift), 1f);
        float x = Vector4.Dot(q, at.U) * map.Size - 0.5f, y = Vector4.Dot(q, at.V) * map.Size - 0.5f;
        float depth = Math.Clamp(Vector4.Dot(q, at.Z), 0f, 1f);
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float Pass(int tx, int ty) =>
            depth >= map.Depth[Math.Clamp(ty, 0, map.Size - 1) * map.Size + Math.Clamp(tx, 0, map.Size - 1)] / 65535f ? 1f : 0f;
        return Pass(ix, iy) * (1f - fx) * (1f - fy) + Pass(ix + 1, iy) * fx * (1f - fy)
             + Pass(ix, iy + 1) * (1f - fx) * fy + Pass(ix + 1, iy + 1) * fx * fy;
    }

    // The bake classes faces with the map's own look-up: the shader's must agree, or a face called all lit shows a
    // shadow's edge cut off at its border (a half-texel slip, a wrong scale or lift would do it).
    [Theory]
    [InlineData(-0.25f, 0f, -0.25f, 0f)]   // under the caster, at its texel's centre
    [InlineData(0f, 0f, -0.25f, 0.5f)]     // on its edge: half in shade
    [InlineData(0.125f, 0f, -0.25f, 0.75f)]
    [InlineData(0.75f, 0f, 0.75f, 1f)]     // open ground
    [InlineData(-0.25f, 6f, -0.25f, 1f)]   // above the caster's top
    [InlineData(-0.25f, 4.7f, -0.25f, 1f)] // just under its top, lifted over it
    [InlineData(-0.25f, 3.5f, -0.25f, 0f)] // under its top
    [InlineData(-9f, 0f, 9f, 1f)]          // off the map: its empty edge
    public void The_shaders_filtered_look_up_sees_what_the_bake_sees(float x, float y, float z, float expected)
    {
        var map = Map();
        var p = new Vector3(x, y, z);
        Assert.Equal(expected, map.Visibility(p, Vector3.UnitY), 3);
        Assert.Equal(expected, Filtered(map, p, Vector3.UnitY), 3);
    }

    [Fact]
    public void A_slanting_sun_and_an_offset_map_still_agree_across_it()
    {
        var towards = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.4f));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -towards));
        var up = Vector3.Cross(-towards, right);
        var depth = new ushort[64];
        for (int i = 0; i < depth.Length; i++) depth[i] = (ushort)(i % 3 == 0 ? 0 : 1000 * i);
        var map = new SunMap(towards, right, up, -3f, -2.5f, 0.75f, -4f, 20f, 8, depth);
        for (float x = -3f; x <= 3f; x += 0.37f)
            for (float z = -3f; z <= 3f; z += 0.41f)
            {
                var p = new Vector3(x, 0.3f * x, z);
                Assert.Equal(map.Visibility(p, Vector3.UnitY), Filtered(map, p, Vector3.UnitY), 3);
            }
    }
}
