using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Input;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Services;
using TrikeTaxi.Platform.Settings;
using TrikeTaxi.Platform.Time;
using TrikeTaxi.Platform.UI;

namespace TrikeTaxi.Platform;

/// <summary>
/// The engine core: one instance runs the scenes of one game. It owns the clock, the scenes, the behaviours,
/// physics, sequences, settings, audio and input models and the app services, and runs the frame loop in <see cref="RunFrame"/>.
/// Everything here runs on one thread.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly ExceptionReporter _exceptions;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = Options.Log ?? new Log();
        Clock = new GameClock();
        Behaviours = new BehaviourRunner(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this, Options.PhysicsStep, Options.MaxPhysicsStepsPerFrame);
        // Game time and physics time agree: a frame counts no more scaled time than physics can step in it.
        Clock.MaxDeltaTime = Physics.MaxFrameTime;
        Settings = Options.Settings ?? new SettingsStore(null, Log);
        Files.Add(Settings.File);
        Audio = new AudioSystem();
        Input = new InputState();
        Ui = new UiSystem(this);
        Cameras = new CameraRegistry();
        App = Options.App ?? new AppServices(Log, Options.LinkOpener, Options.Network);
        _exceptions = new ExceptionReporter(Log);
        LoadPreferences();
        Scenes.OpenPersistent();
    }

    public EngineOptions Options { get; }
    public Log Log { get; }
    public GameClock Clock { get; }
    public BehaviourRunner Behaviours { get; }
    public SequenceRunner Sequences { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public SettingsStore Settings { get; }

    /// <summary>Every store's data file, for the retries of what a failed write keeps in memory; stores add theirs.</summary>
    public StoredFiles Files { get; } = new();
    public AudioSystem Audio { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public CameraRegistry Cameras { get; }

    /// <summary>The player's comforts (volumes, picture quality, steering help), read live by the systems they steer.</summary>
    public PlayerPreferences Preferences { get; } = new();
    public AppServices App { get; }

    /// <summary>Where <see cref="Preferences"/> are kept; null keeps them in memory only.</summary>
    public PreferencesFile? PreferencesFile { get; private set; }

    /// <summary>Stores the preferences as they are now (the options screen calls it on every change).</summary>
    public void SavePreferences() => PreferencesFile?.Save(Preferences);

    private void LoadPreferences()
    {
        if (Options.PreferencesPath is not { } path) return;
        PreferencesFile = new PreferencesFile(path, Log);
        PreferencesFile.Load(Preferences);
        Files.Add(PreferencesFile.File);
    }

    /// <summary>Plays in the person's place, if set (the autoplay); the first phase of every frame.</summary>
    public IFramePilot? Pilot { get; set; }

    /// <summary>Set by <see cref="AppServices.Quit"/>; hosts end their loop when they see it.</summary>
    public bool QuitRequested => App.QuitRequested;

    /// <summary>
    /// Runs one frame. The host has put the devices into <see cref="Input"/> before it, and plays the sound and draws the
    /// picture after it; everything else a frame does is here, in every host the same. The order is fixed and every
    /// behaviour can rely on it:
    /// <list type="number">
    /// <item>The <see cref="Pilot"/>, if any, sets this frame's inputs over the devices'.</item>
    /// <item>The one-shot sounds of the previous frame are dropped (<see cref="AudioSystem.OneShots"/>): its host has
    /// played them, or had no speakers to play them on.</item>
    /// <item>The clock begins the frame: its scaled and unscaled durations stay frozen until the next frame. The scaled duration
    /// is capped at what physics steps in one frame (<see cref="PhysicsWorld.MaxFrameTime"/>), so that physics spends
    /// every second the clock counts.</item>
    /// <item>A pending scene load takes effect: the old scene's objects are destroyed (their sequences and delayed calls end), the new scene is built and its active objects awake and activate.</item>
    /// <item>Start: behaviours enabled on an active object since the last frame, and not yet started, start.</item>
    /// <item>Physics: fixed steps of scaled time from an accumulator (none at time scale 0), each followed at once by its trigger and collision events.</item>
    /// <item>User-interface input: pointer presses and releases reach the widgets under the pointer; then the keys of
    /// the top-most panel (shortcuts, Enter on the focused button, Escape on its way back, arrows moving the focus),
    /// each answered key consumed so that nothing beneath sees it. A button pressed either way asks for the click sound.</item>
    /// <item>Update of every started, enabled, active behaviour.</item>
    /// <item>Timed sequences resume, in the order they were started.</item>
    /// <item>Delayed calls run.</item>
    /// <item>Late update.</item>
    /// <item>Input edges (pressed and released this frame) are cleared.</item>
    /// <item>What a failed write keeps in memory (progress, best times, ghosts, any store's) is offered to the disk
    /// again, and a file that could not be read is read again, at most every <see cref="StoredFiles.SaveRetrySeconds"/>
    /// of real time.</item>
    /// </list>
    /// A scene load asked for during a frame takes effect at step 4 of the next frame.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        Pilot?.BeforeFrame();
        Audio.BeginFrame();
        Clock.BeginFrame(unscaledDelta);
        Scenes.ApplyPending();
        Behaviours.RunStarts();
        Physics.Advance(Clock.DeltaTime);
        Ui.ProcessPointer();
        Ui.ProcessKeys();
        Behaviours.RunUpdates();
        Sequences.ResumeDue();
        DelayedCalls.RunDue();
        Behaviours.RunLateUpdates();
        Input.EndFrame();
        Files.RetryDue();
    }

    /// <summary>Releases what the engine holds outside the managed heap (the physics world's buffers). Frames run after it step no physics.</summary>
    public void Dispose() => Physics.Dispose();

    /// <summary>Logs an exception from a hook or sequence step with its object and behaviour; repeats of the same error are counted, not logged again.</summary>
    public void ReportException(Component where, string hook, Exception ex) => _exceptions.Report(where, hook, ex);

    /// <summary>The first active object with <paramref name="tag"/> in the open scenes, searching the open scene first.</summary>
    public SceneObject? FindWithTag(string tag) =>
        Find(Scenes.Current, tag, byTag: true) ?? Find(Scenes.Persistent, tag, byTag: true);

    /// <summary>The first active object named <paramref name="name"/> in the open scenes.</summary>
    public SceneObject? FindByName(string name) =>
        Find(Scenes.Current, name, byTag: false) ?? Find(Scenes.Persistent, name, byTag: false);

    /// <summary>Every active object with <paramref name="tag"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        Collect(Scenes.Current, tag, into);
        Collect(Scenes.Persistent, tag, into);
    }

    private static SceneObject? Find(Scene.Scene? scene, string key, bool byTag)
    {
        if (scene is null) return null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = FindIn(roots[i], key, byTag);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string key, bool byTag)
    {
        if (!o.ActiveInHierarchy) return null;
        if ((byTag ? o.Tag : o.Name) == key) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var hit = FindIn(o.Transform.GetChild(i).SceneObject, key, byTag);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void Collect(Scene.Scene? scene, string tag, List<SceneObject> into)
    {
        if (scene is null) return;
        // By index: a foreach through the list's interface would box its enumerator on every call.
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], tag, into);
    }

    private static void CollectIn(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectIn(o.Transform.GetChild(i).SceneObject, tag, into);
    }
}

public sealed class EngineOptions
{
    /// <summary>Fixed physics step in seconds of scaled time. Jitter2 asks for at most 1/60.</summary>
    public float PhysicsStep { get; init; } = 1f / 100f;

    /// <summary>
    /// Cap on physics steps per frame, so a long frame does not make the simulation spiral. With the step it caps the clock's
    /// scaled frame: the default 10 steps of 0.01 s match the desktop's longest frame of 0.1 s, so down to 10 frames per
    /// second game time runs at the speed of the wall clock, and below it game time and physics slow down together.
    /// </summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 10;

    public Log? Log { get; init; }
    public SettingsStore? Settings { get; init; }
    public AppServices? App { get; init; }
    public ILinkOpener? LinkOpener { get; init; }
    public INetworkProbe? Network { get; init; }

    /// <summary>The preferences file; null keeps the player's preferences in memory only.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>The desktop's key bindings, for the options screen to show and change; null where there is no keyboard to bind.</summary>
    public Input.IKeyBindingEditor? KeyBindings { get; init; }

    /// <summary>The desktop's clipboard; null where there is none.</summary>
    public IClipboard? Clipboard { get; init; }
}
