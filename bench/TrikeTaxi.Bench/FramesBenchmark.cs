using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Bench;

/// <summary>
/// Frame time of the game's renderer against a bare raylib loop drawing the same geometry as one merged mesh with
/// raylib's plain shader, both at 1280×720 without a frame cap, in one window. The two loops take turns in blocks of
/// frames, so that a busy machine slows both alike rather than whichever ran second. Opens its window under Xvfb by
/// itself when no display is set.
/// </summary>
public static class FramesBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int WarmUp = 120, Measured = 1000, Block = 100;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunUnderXvfb();

        // One window for both loops: closing and reopening one races the X server's reset after its last client leaves.
        if (!GameWindow.Open(Width, Height, fullscreen: false, targetFps: 0, vsync: false, resizable: false))
        {
            Console.Error.WriteLine("frames: no window could be opened");
            return 1;
        }
        var ours = new double[Measured];
        var bare = new double[Measured];
        var shadowed = new double[Measured];
        int drawCalls;
        try
        {
            using var ourLoop = new OurLoop(shadows: false);
            using var shadowLoop = new OurLoop(shadows: true);
            using var bareLoop = new BareLoop();
            ourLoop.Frames(new double[WarmUp]);
            shadowLoop.Frames(new double[WarmUp]);
            bareLoop.Frames(new double[WarmUp]);
            for (int at = 0; at < Measured; at += Block)
            {
                ourLoop.Frames(ours.AsSpan(at, Block));
                shadowLoop.Frames(shadowed.AsSpan(at, Block));
                bareLoop.Frames(bare.AsSpan(at, Block));
            }
            drawCalls = ourLoop.DrawCalls;
        }
        finally { GameWindow.Close(); }

        Console.WriteLine($"frames: {Measured} after {WarmUp} warm-up, {Width}x{Height}, {BenchScene.Side * BenchScene.Side} boxes + canvas with {BenchScene.Labels.Length} labels");
        Console.WriteLine($"ours (lit, fog, sky, canvas; {drawCalls} draw calls): mean {Mean(ours):F2} ms, p99 {P99(ours):F2} ms");
        Console.WriteLine($"ours with sun shadows (off in the game): mean {Mean(shadowed):F2} ms, p99 {P99(shadowed):F2} ms");
        Console.WriteLine($"bare raylib (one merged mesh, plain shader): mean {Mean(bare):F2} ms, p99 {P99(bare):F2} ms");
        Console.WriteLine($"frame-time ratio: {Mean(ours) / Mean(bare):F2}");
        return 0;
    }

    /// <summary>The game's way: the engine's frame, then our renderer and canvas, as the desktop host runs them (optionally with sun shadows).</summary>
    private sealed class OurLoop : IDisposable
    {
        private readonly Engine _engine;
        private readonly SceneView _view;

        public OurLoop(bool shadows)
        {
            var log = new Log();
            _engine = new Engine(new EngineOptions { Log = log });
            BenchScene.Register(_engine);
            _engine.Scenes.LoadScene(0);
            _view = new SceneView(log, shadows);
        }

        public int DrawCalls => _view.World.DrawCalls;

        public void Frames(Span<double> times)
        {
            var clock = new Stopwatch();
            for (int i = 0; i < times.Length; i++)
            {
                clock.Restart();
                _engine.RunFrame(1f / 60f);
                Raylib.BeginDrawing();
                _view.Draw(_engine, Width, Height);
                Raylib.EndDrawing();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
        }

        public void Dispose() => _view.Dispose();
    }

    /// <summary>What raylib alone does with the same boxes merged into one mesh, and the same labels in the same font.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly GpuMesh _mesh = new(BenchScene.MirroredMerged());
        private readonly Material _material = Raylib.LoadMaterialDefault();
        private readonly UiFont _font = UiFont.Load(FontLocator.FindBoldSans());
        private readonly byte[][] _texts = new byte[BenchScene.Labels.Length][];
        private readonly Vector2[] _at = new Vector2[BenchScene.Labels.Length];
        private readonly float _size;
        private readonly Camera3D _camera;

        public BareLoop()
        {
            float scale = Width / 1920f;
            _size = 64f * scale;
            for (int i = 0; i < _texts.Length; i++)
            {
                _texts[i] = System.Text.Encoding.UTF8.GetBytes(BenchScene.Labels[i] + "\0");
                float w;
                fixed (byte* p = _texts[i]) w = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, _size, 0f).X;
                _at[i] = new Vector2(BenchScene.LabelAt[i].X * scale + (700f * scale - w) / 2f, BenchScene.LabelAt[i].Y * scale + 13f * scale);
            }
            var mirror = new Vector3(-1f, 1f, 1f);
            _camera = new Camera3D(BenchScene.Eye * mirror, BenchScene.LookAt * mirror, Vector3.UnitY, BenchScene.FieldOfView, CameraProjection.Perspective);
        }

        public void Frames(Span<double> times)
        {
            var clock = new Stopwatch();
            for (int i = 0; i < times.Length; i++)
            {
                clock.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(184, 209, 235, 255));
                Raylib.BeginMode3D(_camera);
                _mesh.Draw(_material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                for (int t = 0; t < _texts.Length; t++)
                    fixed (byte* p = _texts[t]) Raylib.DrawTextEx(_font.Font, (sbyte*)p, _at[t], _size, 0f, Color.White);
                Raylib.EndDrawing();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
        }

        public void Dispose()
        {
            _mesh.Dispose();
            Raylib.UnloadMaterial(_material);
            _font.Dispose();
        }
    }

    private static double Mean(double[] t)
    {
        double sum = 0;
        foreach (var v in t) sum += v;
        return sum / t.Length;
    }

    private static double P99(double[] t)
    {
        var sorted = (double[])t.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
    }

    /// <summary>Runs this same benchmark again inside a virtual X display and passes its output and status on.</summary>
    private static int RunUnderXvfb()
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24" }) psi.ArgumentList.Add(a);
        var self = Environment.ProcessPath ?? "dotnet";
        psi.ArgumentList.Add(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(FramesBenchmark).Assembly.Location);
        psi.ArgumentList.Add("frames");
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("frames: no display is set and xvfb-run is not installed (apt-get install xvfb)");
            return 1;
        }
    }
}
