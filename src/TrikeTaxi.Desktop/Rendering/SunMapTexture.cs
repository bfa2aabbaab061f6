using Raylib_cs;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The baked <see cref="SunMap"/> on the graphics card: a 16-bit depth texture holding the map's depths as they are,
/// compared in the shader's one filtered fetch (a point is lit where it is at or above the caster's depth, so 0, "nothing
/// casts here", lights everything). Its edges clamp to the map's empty outer ring: lit.
/// </summary>
public sealed class SunMapTexture : IDisposable
{
    public SunMapTexture(SunMap map)
    {
        Map = map;
        Texture = new Texture2D
        {
            Id = OpenGl.LoadDepthTexture(map.Depth, map.Size, passWhenGreater: true),
            Width = map.Size,
            Height = map.Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
    }

    public SunMap Map { get; }
    public Texture2D Texture { get; }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
