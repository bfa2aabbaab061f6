using Raylib_cs;
using TrikeTaxi.Platform.Rendering.Baking;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The baked <see cref="SunMap"/> on the graphics card: two bytes a texel (raylib's grey-and-alpha format, red and alpha
/// in the shader), uploaded straight from the map's 16-bit depths (little-endian: the low byte is red), read with exact
/// texel fetches, so nothing is filtered across a depth.
/// </summary>
public sealed unsafe class SunMapTexture : IDisposable
{
    public SunMapTexture(SunMap map)
    {
        Map = map;
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("The sun map is uploaded as little-endian 16-bit texels.");
        fixed (ushort* p = map.Depth)
            Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, map.Size, map.Size, PixelFormat.UncompressedGrayAlpha, 1),
                Width = map.Size,
                Height = map.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
        // Clamped, so a look-up past the edge reads the empty outer ring: lit.
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public SunMap Map { get; }
    public Texture2D Texture { get; }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
