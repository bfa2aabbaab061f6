using System.Numerics;
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Tests.Hardening;

/// <summary>
/// A seeded random player: each frame it may click a live button or a random spot, tap or hold any key, move the pad,
/// lose the window's focus or change the window's size, or leave the game alone for a while. The same seed makes the
/// same moves against the same game, so <see cref="Trace"/> (the moves, the scenes, the log and where the taxi is)
/// comes out the same, and a failing run can be replayed from its seed. When the game quits, the player starts it again.
/// </summary>
internal sealed class Monkey
{
    private static readonly (int W, int H)[] WindowSizes = { (1, 1), (1280, 720), (1920, 1080), (720, 1280), (3440, 1080), (640, 480) };

    private readonly GameRig _rig;
    private readonly Random _rng;
    private readonly List<(Button Button, RectF Rect)> _buttons = new();
    private readonly Queue<string> _recent = new();
    private readonly string _folder;
    private TraceHash _trace = new();
    private int _idleUntil;
    private int _focusBackAt = -1;
    private int _logSeen;
    private bool _newState;

    public Monkey(GameRig rig, int seed)
    {
        _rig = rig;
        _rng = new Random(seed);
        _folder = rig.DataFolder;
        Hands = new PlayerHands(rig);
    }

    public PlayerHands Hands { get; }

    /// <summary>Where every move and log line goes as it happens, when set (a replay's full story).</summary>
    public TextWriter? Journal { get; set; }
    public int Frame { get; private set; }
    public ulong Trace => _trace.Value;

    /// <summary>Frames spent in each scene (0 start, 1 menu, 2 and 3 levels).</summary>
    public int[] FramesInScene { get; } = new int[5];

    /// <summary>Panels and overlays seen at least once, by object name.</summary>
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);

    /// <summary>The kinds of state met: the scene with the panels and overlays shown in it.</summary>
    public SortedSet<string> States { get; } = new(StringComparer.Ordinal);

    /// <summary>Error lines with the frame they came in.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>The moves that led to the first error line.</summary>
    public string BeforeFirstError { get; private set; } = "";

    /// <summary>The last moves, newest last, for a failure message.</summary>
    public string Recent => string.Join("\n", _recent);

    private static readonly string[] Watched =
    {
        "ConsentForm", "FullScreenAd", "TextPanel", "pausePanel", "levelComplete", "levelFail", "QuitCard", "LoadingBar",
    };

    /// <summary>One frame of random play.</summary>
    public void Step()
    {
        RelaunchIfQuit();
        if (Frame >= _idleUntil) Act();
        if (_focusBackAt == Frame) Hands.Focus(true);
        RunFrame();
    }

    /// <summary>Runs one frame with the hands' pending moves and folds its outcome into the trace; also for moves made by others (the way home).</summary>
    public void RunFrame()
    {
        Hands.BeforeFrame();
        _rig.Frame();
        Frame++;
        Observe();
    }

    /// <summary>The game quit (its quit confirmation said yes): the player starts it again on the same data folder.</summary>
    public void RelaunchIfQuit()
    {
        if (!_rig.Engine.QuitRequested) return;
        Note("relaunch after quit");
        _rig.Relaunch();
        Hands.Forget();
        _logSeen = 0;
    }

    public void Note(string move)
    {
        _trace.Add(move);
        _recent.Enqueue($"{Frame}: {move} (scene {_rig.Scene})");
        Journal?.WriteLine($"{Frame}: {move} (scene {_rig.Scene})");
        while (_recent.Count > 40) _recent.Dequeue();
    }

    /// <summary>
    /// One move, or none. In the menus the player mostly clicks buttons, so play soon reaches a level; in a level they
    /// mostly drive (held keys, the pad), now and then press something, and sometimes leave it alone until the clock runs out.
    /// </summary>
    private void Act()
    {
        bool level = _rig.InLevel;
        int roll = _rng.Next(1000);
        if (roll < (level ? 8 : 50)) ClickButton();
        else if (roll < 70) ClickAnywhere();
        else if (roll < 90) TapKey();
        else if (roll < (level ? 130 : 100)) HoldKey();
        else if (roll < 135) MovePad();
        else if (roll < 137) LoseFocus();
        else if (roll < 139) ResizeWindow();
        else if (roll < 140 && level) GoIdle();
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames, walking home to the menu from half the kinds of state the first time they are met
    /// and every <paramref name="every"/> frames (later, while the player has left the game alone). Adds the frames each
    /// walk took to <paramref name="waysHome"/>, and stops at one that did not get there (-1).
    /// </summary>
    public void Play(int frames, int every, List<int> waysHome)
    {
        int next = every;
        for (int i = 0; i < frames; i++)
        {
            Step();
            bool due = i + 1 >= next && Frame >= _idleUntil;
            if (!due && !_newState) continue;
            _newState = false;
            if (due) next = i + 1 + every;
            int took = WayHome.Walk(_rig, this);
            waysHome.Add(took);
            if (took < 0) return;
        }
    }

    private void ClickButton()
    {
        _rig.LiveButtons(_buttons);
        if (_buttons.Count == 0) return;
        var (button, rect) = _buttons[_rng.Next(_buttons.Count)];
        var at = new Vector2(rect.X + rect.Width * (0.2f + 0.6f * _rng.NextSingle()), rect.Y + rect.Height * (0.2f + 0.6f * _rng.NextSingle()));
        int hold = 1 + _rng.Next(4);
        Hands.Click(at, hold);
        Note($"click {button.SceneObject.Name} for {hold}");
    }

    private void ClickAnywhere()
    {
        var size = _rig.Engine.Ui.CanvasSize;
        var at = new Vector2(_rng.NextSingle() * size.X, _rng.NextSingle() * size.Y);
        int hold = 1 + _rng.Next(30);
        Hands.Click(at, hold);
        Note($"click at {at.X:0},{at.Y:0} for {hold}");
    }

    private void TapKey()
    {
        var key = (GameKey)_rng.Next((int)GameKey.Count);
        Hands.Tap(key);
        Note("tap " + key);
    }

    private void HoldKey()
    {
        var key = (GameKey)_rng.Next((int)GameKey.Count);
        int frames = 1 + _rng.Next(240);
        Hands.Hold(key, frames);
        Note($"hold {key} for {frames}");
    }

    private void MovePad()
    {
        float stick = _rng.NextSingle() * 2f - 1f, throttle = _rng.NextSingle(), brake = _rng.Next(3) == 0 ? _rng.NextSingle() : 0f;
        Hands.Pad(stick, throttle, brake);
        Note($"pad {stick:0.00} {throttle:0.00} {brake:0.00}");
    }

    private void LoseFocus()
    {
        Hands.Focus(false);
        _focusBackAt = Frame + 1 + _rng.Next(90);
        Note("focus lost until " + _focusBackAt);
    }

    private void ResizeWindow()
    {
        var (w, h) = WindowSizes[_rng.Next(WindowSizes.Length)];
        Hands.WindowSize(w, h);
        Note($"window {w}x{h}");
    }

    /// <summary>Leaves the game alone long enough for a level's clock to run out.</summary>
    private void GoIdle()
    {
        _idleUntil = Frame + 600 + _rng.Next(6000);
        Note("idle until " + _idleUntil);
    }

    private void Observe()
    {
        int scene = _rig.Scene;
        if (scene >= 0 && scene < FramesInScene.Length) FramesInScene[scene]++;
        _trace.Add(scene);
        _trace.Add(_rig.Engine.Clock.TimeScale);
        var entries = _rig.Capture.Entries;
        for (; _logSeen < entries.Count; _logSeen++)
        {
            var e = entries[_logSeen];
            // The data folder differs from run to run; the rest of a line must not.
            _trace.Add(e.Message.Replace(_folder, "<data>"));
            Journal?.WriteLine($"{Frame}:   {e.Level} {e.Message}");
            if (e.Level != LogLevel.Error) continue;
            if (Errors.Count == 0) BeforeFirstError = Recent;
            Errors.Add($"frame {Frame}: {e.Message}");
        }
        if (Frame % 10 != 0) return;
        var state = "scene " + scene;
        foreach (var name in Watched)
        {
            if (_rig.Engine.FindByName(name) is null) continue;
            Seen.Add(name);
            state += " " + name;
        }
        // Home at once from half the new kinds of state, so that the others get played on.
        if (States.Add(state) && _rng.Next(2) == 0) _newState = true;
        if (_rig.Engine.FindWithTag(Tags.Player) is { } taxi)
        {
            var p = taxi.Transform.Position;
            _trace.Add(p.X);
            _trace.Add(p.Y);
            _trace.Add(p.Z);
        }
    }
}
