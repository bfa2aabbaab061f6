using System.Runtime.InteropServices;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls the game makes itself (raylib makes all the others): the renderer's name for the start line and
/// glFinish for the quality probe. Each system keeps OpenGL in a library of its own name, so the import is resolved by
/// system; where none loads, both calls say so by returning false.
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

    private const uint GlRenderer = 0x1F01;

    [DllImport(Library)]
    private static extern IntPtr glGetString(uint name);

    [DllImport(Library)]
    private static extern void glFinish();
}
