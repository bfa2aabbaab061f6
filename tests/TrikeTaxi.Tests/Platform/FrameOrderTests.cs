/*
 * Pins down when the engine runs hooks, sequences, delayed calls and scene loads, by frame number.
 * Journal behaviours and their Steps sequence append lines such as "2:a.update" to one static
 * list, which the tests then compare or search. Opening a TestWorld runs the scene builder and
 * then frame 1, so Frames(n) straight after it ends at frame n + 1; a frame lasts 0.1 s by
 * default. The two tests of held scene loads read the scene index and load handle instead, and the
 * delayed-call test counts calls.
 */
using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;
using TrikeTaxi.Tests.Support;

namespace TrikeTaxi.Tests.Platform;

/// <summary>Records every hook it receives into a shared journal, with the frame number.</summary>
internal sealed class Journal : Behaviour
{
    /// <summary>
    /// Static, so every Journal in the process writes here; the constructor of the test class
    /// empties it before each test, which works because xUnit runs the tests of one class one after
    /// another.
    /// </summary>
    public static readonly List<string> Lines = new();
    public string Id = "b";
    public Action<Journal>? OnStart;
    public Action<Journal>? OnUpdate;

    private void Note(string what) => Lines.Add($"{Clock.FrameCount}:{Id}.{what}");

    protected override void Awake() => Note("awake");
    protected override void OnEnable() => Note("enable");
    /// <summary>
    /// The line is written before the callback, so whatever OnStart triggers comes later in the
    /// journal.
    /// </summary>
    protected override void Start() { Note("start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnTriggerEnter(Collider other) => Note("enter:" + other.SceneObject.Name);
    protected override void OnTriggerExit(Collider other) => Note("exit:" + other.SceneObject.Name);

    /// <summary>
    /// Writes one line per step and a final one after the last wait: Steps("s", w, 3) gives s0, s1,
    /// s2 and send, each with its frame number.
    /// </summary>
    public IEnumerator<Wait> Steps(string name, float wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Lines.Add($"{Clock.FrameCount}:{name}{i}");
            yield return wait;
        }
        Lines.Add($"{Clock.FrameCount}:{name}end");
    }
}

public class FrameOrderTests
{
    public FrameOrderTests() => Journal.Lines.Clear();

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var w = new TestWorld();
        w.Open(s => s.Create("a").AddComponent(new Journal { Id = "a" }));
        w.Frames(1);
        Assert.Equal(new[] { "1:a.awake", "1:a.enable", "1:a.start", "1:a.update", "1:a.late", "2:a.update", "2:a.late" }, Journal.Lines);
    }

    [Fact]
    public void DisabledBehaviourAwakesButDoesNotStartUntilEnabled()
    {
        var w = new TestWorld();
        Journal? j = null;
        // Disabling inside the builder is early enough to prevent the enable hook, since the hooks
        // run only after the builder returns.
        w.Open(s => { j = s.Create("a").AddComponent(new Journal { Id = "a" }); j.enabled = false; });
        Assert.Equal(new[] { "1:a.awake" }, Journal.Lines);
        j!.enabled = true; // between frames, as a button binding would
        w.Frames(1);
        // The enable hook runs at once, still under frame 1, while Start waits for the next frame.
        Assert.Equal(new[] { "1:a.awake", "1:a.enable", "2:a.start", "2:a.update", "2:a.late" }, Journal.Lines);
    }

    [Fact]
    public void ActivationDuringUpdateRunsHooksAtOnceAndStartsNextFrame()
    {
        var w = new TestWorld();
        SceneObject? hidden = null;
        w.Open(s =>
        {
            hidden = s.Create("h");
            hidden.AddComponent(new Journal { Id = "h" });
            // Inactive before the opening frame, so not even Awake runs until a's update activates
            // it.
            hidden.SetActive(false);
            s.Create("a").AddComponent(new Journal { Id = "a", OnUpdate = _ => hidden!.SetActive(true) });
        });
        var frame1 = Journal.Lines.ToList();
        Assert.Contains("1:h.awake", frame1);
        Assert.True(frame1.IndexOf("1:h.awake") > frame1.IndexOf("1:a.update"));
        Assert.DoesNotContain("1:h.update", frame1);
        w.Frames(1);
        Assert.True(Journal.Lines.IndexOf("2:h.start") < Journal.Lines.IndexOf("2:h.update"));
    }

    /// <summary>
    /// A step falls in the first frame at which the wait has fully passed: 0.25 s needs three
    /// frames of 0.1 s, as 0.3 s does, so both rows give frames 1, 4, 7 and 10.
    /// </summary>
    [Theory]
    // wait, frame length, step count → frame of each step (first runs in frame 1 inside Start)
    [InlineData(0.3f, 0.1f, "1:s0,4:s1,7:s2,10:send")]   // 0.3 s at 0.1-s frames elapses exactly on a frame boundary
    [InlineData(0.25f, 0.1f, "1:s0,4:s1,7:s2,10:send")]  // otherwise the first frame after the wait
    [InlineData(0f, 0.1f, "1:s0,2:s1,3:s2,4:send")]     // a zero wait still yields to the next frame
    public void SequenceStepsRunInTheFirstFrameAfterTheirWait(float wait, float frame, string expected)
    {
        var w = new TestWorld(frame);
        w.Open(s => s.Create("a").AddComponent(new Journal { Id = "a", OnStart = j => j.StartSequence(j.Steps("s", wait, 3)) }));
        w.Frames(12);
        // The colon keeps hook lines out: "1:a.start" has a dot before its s.
        var steps = Journal.Lines.Where(l => l.Contains(":s")).ToArray();
        Assert.Equal(expected.Split(','), steps);
    }

    [Fact]
    public void TimeScaleZeroHoldsWaitsAndResumeContinuesThem()
    {
        var w = new TestWorld();
        w.Open(s => s.Create("a").AddComponent(new Journal { Id = "a", OnStart = j => j.StartSequence(j.Steps("s", 0.5f, 1)) }));
        w.Frames(2);                       // 0.2 s of the wait gone
        w.Engine.Clock.TimeScale = 0f;
        w.Frames(20);                      // paused: nothing moves
        Assert.DoesNotContain(Journal.Lines, l => l.EndsWith(":send"));
        w.Engine.Clock.TimeScale = 1f;
        w.Frames(3);                       // the remaining 0.3 s
        // Frames are counted while paused too: 1 + 2 + 20 + 3 = 26, although only 0.5 s of game
        // time has passed since the sequence began.
        Assert.Contains("26:send", Journal.Lines);
    }

    [Fact]
    public void SequenceStartedInsideAnotherStepWaitsForTheNextFrame()
    {
        var w = new TestWorld();
        Journal? j = null;
        IEnumerator<Wait> Outer()
        {
            yield return 0.1f;
            Journal.Lines.Add($"{j!.Engine!.Clock.FrameCount}:outer");
            // Inner's first step runs in this same frame; only the step after its zero wait moves
            // on to frame 3.
            j.StartSequence(Inner());
        }
        IEnumerator<Wait> Inner()
        {
            Journal.Lines.Add($"{j!.Engine!.Clock.FrameCount}:inner0");
            yield return 0f;
            Journal.Lines.Add($"{j.Engine!.Clock.FrameCount}:inner1");
        }
        w.Open(s => j = s.Create("a").AddComponent(new Journal { Id = "a", OnStart = b => b.StartSequence(Outer()) }));
        w.Frames(3);
        Assert.Equal(new[] { "2:outer", "2:inner0", "3:inner1" }, Journal.Lines.Where(l => l.Contains("outer") || l.Contains("inner")));
    }

    [Fact]
    public void SceneLoadEndsSequencesAndDelayedCallsAndAppliesAfterTheFrame()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(1, "other", (s, _) => s.Create("b").AddComponent(new Journal { Id = "b" }));
        w.Open(s => s.Create("a").AddComponent(new Journal
        {
            Id = "a",
            OnStart = j => j.StartSequence(j.Steps("s", 0.2f, 5)),
            OnUpdate = j => { if (j.Engine!.Clock.FrameCount == 2) { j.Engine.Scenes.LoadScene(1); Journal.Lines.Add("after-load-request"); } },
        }));
        w.Frames(5);
        Assert.Contains("after-load-request", Journal.Lines);
        Assert.Contains("2:a.late", Journal.Lines);          // the rest of frame 2 still runs
        Assert.Contains("3:a.disable", Journal.Lines);       // the old scene closes at the start of frame 3
        Assert.Contains("3:b.start", Journal.Lines);
        // Steps 0.2 s apart would have fallen in frames 3 and 5 had the scene stayed open.
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("4:s") || l.StartsWith("5:s") || l.EndsWith("send"));
        Assert.Equal(0, w.Engine.Sequences.RunningCount);
    }

    [Fact]
    public void HeldBackgroundLoadThatIsSupersededNeverOpens()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(2, "two", (s, _) => s.Create("two"));
        w.Engine.Scenes.Register(3, "three", (s, _) => s.Create("three"));
        SceneLoadHandle? held = null;
        w.Open(s => s.Create("menu"), index: 1);
        held = w.Engine.Scenes.LoadSceneAsync(2);
        // Set before any frame runs, so the load cannot open its scene in the meantime.
        held.allowSceneActivation = false;
        w.Frames(3);
        Assert.Equal(1, w.Engine.Scenes.ActiveSceneIndex);
        w.Engine.Scenes.LoadScene(3);
        w.Frames(1);
        held.allowSceneActivation = true;  // too late: it was superseded
        w.Frames(3);
        Assert.Equal(3, w.Engine.Scenes.ActiveSceneIndex);
        Assert.True(held.IsCancelled);
        // A superseded load ends as cancelled and does not report done, even after activation is
        // allowed.
        Assert.False(held.IsDone);
    }

    [Fact]
    public void HeldBackgroundLoadOpensOnceAllowed()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(2, "two", (s, _) => s.Create("two"));
        w.Open(s => s.Create("menu"), index: 1);
        var held = w.Engine.Scenes.LoadSceneAsync(2);
        held.allowSceneActivation = false;
        w.Frames(5);
        Assert.Equal(1, w.Engine.Scenes.ActiveSceneIndex);
        held.allowSceneActivation = true;
        w.Frames(1);
        Assert.Equal(2, w.Engine.Scenes.ActiveSceneIndex);
        Assert.True(held.IsDone);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedWithObjectAndBehaviourAndTheFrameGoesOn()
    {
        var w = new TestWorld();
        w.Open(s =>
        {
            s.Create("thrower").AddComponent(new Journal { Id = "t", OnUpdate = _ => throw new InvalidOperationException("boom") });
            s.Create("after").AddComponent(new Journal { Id = "after" });
        });
        // Together with the opening frame this makes 200 throws, enough to pass the repeat count
        // of 100 while the log must stay within four lines.
        w.Frames(199);
        var errors = w.Errors.ToList();
        Assert.Contains(errors, e => e.Contains("thrower/Journal.Update") && e.Contains("boom"));
        Assert.Contains("200:after.update", Journal.Lines);
        Assert.True(errors.Count <= 4, $"a hook throwing every frame is logged once and counted, got {errors.Count} lines");
        Assert.Contains(errors, e => e.Contains("repeated 100 times"));
    }

    [Fact]
    public void ExceptionInASequenceStepEndsThatSequenceOnly()
    {
        var w = new TestWorld();
        IEnumerator<Wait> Bad() { yield return 0.1f; throw new InvalidOperationException("bad step"); }
        // Both sequences start in the same hook: Bad throws in frame 2, while Steps must still
        // reach its end in frame 4.
        w.Open(s => s.Create("a").AddComponent(new Journal
        {
            Id = "a",
            OnStart = j => { j.StartSequence(Bad()); j.StartSequence(j.Steps("s", 0.1f, 3)); },
        }));
        w.Frames(5);
        Assert.Contains(w.Errors, e => e.Contains("a/Journal.sequence") && e.Contains("bad step"));
        Assert.Contains(Journal.Lines, l => l.EndsWith(":send"));
    }

    [Fact]
    public void DelayedCallRunsNamedOperationAfterScaledDelay()
    {
        var w = new TestWorld();
        Caller? c = null;
        w.Open(s => c = s.Create("c").AddComponent(new Caller()));
        // Frame 1 sets the 0.6 s delay and five more give 0.5 s, one frame short. The paused
        // frames add nothing, so the first frame after the pause makes the call.
        w.Frames(5);
        Assert.Equal(0, c!.Calls);
        w.Engine.Clock.TimeScale = 0f;
        w.Frames(10);
        Assert.Equal(0, c.Calls);
        w.Engine.Clock.TimeScale = 1f;
        w.Frames(1);
        Assert.Equal(1, c.Calls);
        // A delayed call runs once and does not repeat.
        w.Frames(10);
        Assert.Equal(1, c.Calls);
    }

    private sealed class Caller : Behaviour
    {
        public int Calls;
        /// <summary>
        /// The method is found by name, so Ring has no direct caller; nameof keeps the text in step
        /// if it is renamed.
        /// </summary>
        protected override void Start() => Invoke(nameof(Ring), 0.6f);
        private void Ring() => Calls++;
    }
}
