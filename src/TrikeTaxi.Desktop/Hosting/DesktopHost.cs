using Raylib_cs;
using TrikeTaxi.Desktop.Audio;
using TrikeTaxi.Desktop.Cli;
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The game in a window: initialisation, then per frame the update (devices into the engine's input, the engine's
/// frame, the sound) and the drawing (world, canvases, screenshots), in the order written on <see cref="Loop"/>, then
/// de-initialisation, which unloads everything.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A longer frame (a dragged window, a stall) counts as this long, so the game does not leap ahead.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly GameSession _session;
    private readonly DesktopOptions _options;
    private readonly FrameGuard _guard;
    private readonly RunEnd _end;
    private InputReader _input = null!;
    private AudioPlayer? _audio;
    private SceneView _view = null!;
    private WindowPlacement _placement = null!;
    private UnsavedNote _unsavedNote = null!;
    private int _raylibShots;

    public DesktopHost(GameSession session, DesktopOptions options, Func<bool> interrupted)
    {
        _session = session;
        _options = options;
        _guard = new FrameGuard(session.Log);
        _end = new RunEnd(session, options, interrupted);
    }

    private Engine Engine => _session.Engine;

    public int Run()
    {
        var log = _session.Log;
        var bindings = _session.KeyBindings.Bindings;
        // Raylib's own F12 capture (built into its library, always on) writes into the working folder; let that be the
        // data folder rather than wherever the player started the game from (see RaylibCopy).
        Directory.SetCurrentDirectory(_session.DataDir);

        bool opened;
        // Held from the work area's look-up until the window is open: with the look-up's connection the server's only
        // client, closing it let Xvfb reset under the window opening, which crashed one start in a loaded run.
        using (DisplayProbe.HoldDisplay())
        {
            _placement = new WindowPlacement(Engine.Preferences, _options, DisplayProbe.WorkArea());
            opened = GameWindow.Open(_placement.Width, _placement.Height, fullscreen: false, vsync: _placement.VSync, verbose: _options.Verbose);
        }
        if (!opened)
        {
            log.Error(DisplayProbe.Problem() ?? "No window could be opened: a display with OpenGL 3.3 is needed (is DISPLAY set?).");
            return 1;
        }
        _placement.Opened();
        _session.AnnounceStart(GameWindow.Renderer());
        int exit = 0;
        try
        {
            GamepadMappings.Load(_session.DataDir, log);
            _input = new InputReader(bindings);
            _audio = new AudioPlayer(log, _options.Mute, Engine.Preferences);
            _view = new SceneView(log, _session.DataDir);
            // The city's light is baked (or read back) on a worker while the menus show, not in the first level's first frame.
            _view.World.Bake.WarmUp(CityLight.Scenes, _view.World.Light.SunDirection);
            _unsavedNote = new UnsavedNote(_view.Ui.Font);
            exit = Loop();
        }
        finally
        {
            Engine.SavePreferences();
            _view?.Dispose();
            _audio?.Dispose();
            _input?.Dispose();
            GameWindow.Close();
        }
        int status = _end.Stopped();
        return exit != 0 ? exit : status;
    }

    /// <summary>
    /// The window's frame, in this order (the engine's own frame, step 3, has its order on <see cref="Engine.RunFrame"/>):
    /// <list type="number">
    /// <item>The window's own business: whether it was asked to close, its keys (fullscreen, the screenshot), its placement.</item>
    /// <item>The window size goes to the engine's UI, once: the pointer, the engine's frame and every drawer use it.
    /// A minimised window keeps the size it was last drawn at.</item>
    /// <item>Devices into the engine's input, the engine's frame, then the sound it asked for (<see cref="Update"/>).</item>
    /// <item>Whether the run ends with this frame (<see cref="RunEnd"/>), so that its picture is the one saved.</item>
    /// <item>The picture (not while minimised), the unsaved-progress note, the screenshots.</item>
    /// </list>
    /// </summary>
    private int Loop()
    {
        int exit = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose();
            bool wantShot = WindowKeys();
            _placement.Update();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            bool minimized = Raylib.IsWindowMinimized();
            if (!minimized) Engine.Ui.SetWindowSize(width, height);

            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            int loads = Engine.Scenes.LoadCount;
            try { Update(width); }
            catch (Exception ex) { _guard.Report("Frame", ex); }
            bool last = _end.FrameRun(closing);

            Raylib.BeginDrawing();
            try
            {
                if (!minimized)
                {
                    _view.Draw(Engine, width, height);
                    if (Engine.Preferences.ShowFps) DrawFps(height);
                }
                if (_session.ProgressUnsaved) _unsavedNote.Draw(width, height);
            }
            catch (Exception ex) { _guard.Report("Drawing", ex); }
            if (loads != Engine.Scenes.LoadCount)
                _session.Log.Info($"Scene \"{Engine.Scenes.Current?.Name}\" opened; its first frame took {System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds:F0} ms.");
            if (wantShot) RaylibCopy(remove: SaveShot(Screenshot.NewName(_session.DataDir)));
            if (last && _options.Screenshot is { } path && !SaveShot(path)) exit = 1;
            Raylib.EndDrawing();
            if (last) return exit;
        }
    }

    /// <summary>Devices into the engine, the engine's frame, then the sound it asked for.</summary>
    private void Update(int width)
    {
        _input.Read(Engine, width);
        // A key pressed for a new binding is the binding's, not the game's.
        if (_session.KeyBindings.Poll()) Engine.Input.DropKeyEdges();

        float dt = _options.EffectiveFixedStep ?? MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
        Engine.RunFrame(dt);
        _audio?.Update(Engine);
    }

    /// <summary>The frame counter where <see cref="FpsReadout"/> keeps it, on a dark ground so it reads over any picture.</summary>
    private static void DrawFps(int height)
    {
        int top = height - FpsReadout.BottomPixels - FpsReadout.HeightPixels;
        Raylib.DrawRectangle(FpsReadout.LeftPixels, top, FpsReadout.WidthPixels, FpsReadout.HeightPixels, new Color(0, 0, 0, 170));
        Raylib.DrawFPS(FpsReadout.LeftPixels + 8, top + 6);
    }

    /// <summary>The window's own keys: fullscreen (F11, Alt+Enter) and the screenshot (F12, returned).</summary>
    private bool WindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            _placement.ToggleFullscreen();
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>
    /// Raylib saved the same frame as "screenshotNNN.png" (NNN counting F12 presses from 0 each run) when it saw the key,
    /// the frame before ours; each run would overwrite the last run's. Once ours is saved under its unique name, theirs goes.
    /// </summary>
    private void RaylibCopy(bool remove)
    {
        var copy = Path.Combine(_session.DataDir, $"screenshot{_raylibShots++:000}.png");
        if (!remove) return;
        try { File.Delete(copy); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _session.Log.Info($"Could not remove raylib's copy of the screenshot, {copy}: {ex.Message}");
        }
    }

    private bool SaveShot(string path)
    {
        bool ok;
        try { ok = Screenshot.Save(path); }
        catch (Exception ex) { _guard.Report("Screenshot", ex); ok = false; }
        if (ok) _session.Log.Info($"Screenshot saved to {path}");
        else _session.Log.Error($"Screenshot could not be saved to {path}");
        return ok;
    }
}
