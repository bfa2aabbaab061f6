using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the game makes itself (raylib makes all the others): the renderer's name for the start line,
/// glFinish for the quality probe, and the depth textures the lit shader compares against in one filtered fetch. Each system keeps OpenGL in a library of its own name, so the import is resolved by
/// system; where none loads, the calls say so by returning null, 0 or false.
/// </summary>
public static class OpenGl
{
    private const string Library = "trike-taxi-opengl";

    static OpenGl() => NativeLibrary.SetDllImportResolver(typeof(OpenGl).Assembly, Resolve);

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(system, out var handle) ? handle : IntPtr.Zero;
    }

    /// <summary>glGetString(GL_RENDERER) of the current context, or null.</summary>
    public static string? RendererName()
    {
        try { return Marshal.PtrToStringUTF8(glGetString(GlRenderer)); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Waits for the GPU to finish the frame; false where there is no OpenGL library to ask.</summary>
    public static bool Finish()
    {
        try { glFinish(); return true; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// A new 16-bit depth texture filled with <paramref name="depths"/> (row by row, <paramref name="size"/> square),
    /// clamped at its edges and set up as <see cref="CompareDepth"/> does; 0 where there is no OpenGL library to ask.
    /// </summary>
    public static unsafe uint LoadDepthTexture(ReadOnlySpan<ushort> depths, int size, bool passWhenGreater)
    {
        if (depths.Length != size * size) throw new ArgumentException("The depths do not fill the texture.", nameof(depths));
        try
        {
            uint id;
            glGenTextures(1, &id);
            glBindTexture(GlTexture2D, id);
            glPixelStorei(GlUnpackAlignment, 1);
            fixed (ushort* p = depths)
                glTexImage2D(GlTexture2D, 0, GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, p);
            glTexParameteri(GlTexture2D, GlTextureWrapS, GlClampToEdge);
            glTexParameteri(GlTexture2D, GlTextureWrapT, GlClampToEdge);
            SetCompare(passWhenGreater);
            glBindTexture(GlTexture2D, 0);
            return id;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    /// <summary>
    /// Makes a depth texture answer a shadow sampler's look-up with the share of the 2x2 texels around the point that
    /// pass the comparison, filtered like colours: one fetch for a soft edge. A texel passes when the looked-up depth
    /// is at most its own, or with <paramref name="passWhenGreater"/> at least. False where there is no OpenGL library.
    /// </summary>
    public static bool CompareDepth(uint texture, bool passWhenGreater)
    {
        try
        {
            glBindTexture(GlTexture2D, texture);
            SetCompare(passWhenGreater);
            glBindTexture(GlTexture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private static void SetCompare(bool passWhenGreater)
    {
        glTexParameteri(GlTexture2D, GlTextureMinFilter, GlLinear);
        glTexParameteri(GlTexture2D, GlTextureMagFilter, GlLinear);
        glTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        glTexParameteri(GlTexture2D, GlTextureCompareFunc, passWhenGreater ? GlGequal : GlLequal);
    }

    private const uint GlRenderer = 0x1F01;
    private const uint GlTexture2D = 0x0DE1, GlUnpackAlignment = 0x0CF5;
    private const uint GlDepthComponent = 0x1902, GlDepthComponent16 = 0x81A5, GlUnsignedShort = 0x1403;
    private const uint GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601, GlClampToEdge = 0x812F;
    private const uint GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E, GlLequal = 0x0203, GlGequal = 0x0206;

    [DllImport(Library)]
    private static extern unsafe void glGenTextures(int n, uint* textures);

    [DllImport(Library)]
    private static extern void glBindTexture(uint target, uint texture);

    [DllImport(Library)]
    private static extern void glPixelStorei(uint name, int value);

    [DllImport(Library)]
    private static extern unsafe void glTexImage2D(uint target, int level, uint internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [DllImport(Library)]
    private static extern void glTexParameteri(uint target, uint name, int value);

    [DllImport(Library)]
    private static extern IntPtr glGetString(uint name);

    [DllImport(Library)]
    private static extern void glFinish();
}
