using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Audio;
using TrikeTaxi.Desktop.Cli;
using TrikeTaxi.Desktop.Input;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Desktop.Hosting;

/// <summary>
/// The game in a window: initialisation, then per frame the update (devices into the engine's input, the engine's
/// frame, the sound) and the drawing (world, canvases, screenshots), then de-initialisation, which unloads everything.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A longer frame (a dragged window, a stall) counts as this long, so the game does not leap ahead.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly GameSession _session;
    private readonly DesktopOptions _options;
    private readonly Func<bool> _interrupted;
    private readonly FrameGuard _guard;
    private InputReader _input = null!;
    private AudioPlayer? _audio;
    private SceneView _view = null!;
    private UnsavedNote _unsavedNote = null!;
    private long _frames;
    private int _raylibShots;

    public DesktopHost(GameSession session, DesktopOptions options, Func<bool> interrupted)
    {
        _session = session;
        _options = options;
        _interrupted = interrupted;
        _guard = new FrameGuard(session.Log);
    }

    private Engine Engine => _session.Engine;

    public int Run()
    {
        var log = _session.Log;
        var bindings = ControlsFile.Load(_session.DataDir, line => log.Info(line));
        // Raylib's own F12 capture (built into its library, always on) writes into the working folder; let that be the
        // data folder rather than wherever the player started the game from (see RaylibCopy).
        Directory.SetCurrentDirectory(_session.DataDir);

        if (!GameWindow.Open(_options.Width, _options.Height, _options.Fullscreen))
        {
            log.Error(DisplayProbe.Problem() ?? "No window could be opened: a display with OpenGL 3.3 is needed (is DISPLAY set?).");
            return 1;
        }
        int exit = 0;
        try
        {
            GamepadMappings.Load(_session.DataDir, log);
            _input = new InputReader(bindings);
            _audio = new AudioPlayer(log, _options.Mute);
            _view = new SceneView(log);
            _unsavedNote = new UnsavedNote(_view.Ui.Font);
            exit = Loop();
        }
        finally
        {
            _view?.Dispose();
            _audio?.Dispose();
            GameWindow.Close();
        }
        log.Info($"Trike Taxi stopped after {_frames} frames.");
        return exit;
    }

    private int Loop()
    {
        int exit = 0;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose();
            bool wantShot = WindowKeys();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

            try { Update(width, height); }
            catch (Exception ex) { _guard.Report("Frame", ex); }
            _session.RetrySave();
            _frames++;
            bool last = closing || Engine.QuitRequested || _interrupted() || (_options.Frames is int n && _frames >= n) || _session.Autoplay?.Finished == true;

            Raylib.BeginDrawing();
            try
            {
                if (!Raylib.IsWindowMinimized()) _view.Draw(Engine, width, height);
                if (_session.ProgressUnsaved) _unsavedNote.Draw(width, height);
            }
            catch (Exception ex) { _guard.Report("Drawing", ex); }
            if (wantShot) RaylibCopy(remove: SaveShot(Screenshot.NewName(_session.DataDir)));
            if (last && _options.Screenshot is { } path && !SaveShot(path)) exit = 1;
            Raylib.EndDrawing();
            if (last) return exit != 0 ? exit : _session.ExitStatus;
        }
    }

    /// <summary>Devices into the engine, the click of a pressed button, the engine's frame, then the sound.</summary>
    private void Update(int width, int height)
    {
        _input.Read(Engine, width, height);
        var input = Engine.Input;
        if (input.PointerPressed && input.Pointer is Vector2 p && Engine.Ui.HitTest(p)?.GetComponent<Button>() is { interactable: true, IsLive: true })
            _audio?.Play(SoundSynth.Click);
        if (_input.ConfirmPressed) PressFocusedButton();
        // After the devices, so the autoplay's pad inputs are the ones the frame sees.
        _session.Autoplay?.BeforeFrame();

        float dt = _options.EffectiveFixedStep ?? MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
        Engine.RunFrame(dt);
        _audio?.Update(Engine);
    }

    /// <summary>Enter or the pad's A presses the button the game has focused, as a click would.</summary>
    private void PressFocusedButton()
    {
        var items = _view.Ui.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Obj.GetComponent<Button>() is not { IsFocused: true, interactable: true, IsLive: true } b) continue;
            _audio?.Play(SoundSynth.Click);
            try { b.Press(); }
            catch (Exception ex) { Engine.ReportException(b, "onClick", ex); }
            return;
        }
    }

    /// <summary>The window's own keys: fullscreen (F11, Alt+Enter) and the screenshot (F12, returned).</summary>
    private static bool WindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            GameWindow.ToggleFullscreen();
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
