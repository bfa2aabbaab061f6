using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game;

/// <summary>
/// The level's referee, on the player's vehicle. Every frame it holds the mission flags against the current level's
/// rule; the first verdict stops the game and opens the level-complete panel (after a 7.5-s wait) or the level-failed
/// panel at once, and is reported to analytics. Hitting traffic fails the level 0.2 s later; "park" volumes retire
/// themselves 2 s after the vehicle enters them. The rules live in PlayerPark.Rules.cs.
/// </summary>
public partial class PlayerPark : Behaviour
{
    private const float CompletionWait = 7.5f;
    private const float TrafficFailDelay = 0.2f;
    private const float ParkRetireDelay = 2f;

    /// <summary>The verdict is still open; the first verdict clears it so that a rule acts once.</summary>
    public bool Close = true;

    /// <summary>The level-complete panel, inactive while the level runs.</summary>
    public SceneObject? levelComplete;

    /// <summary>The level-failed panel, inactive while the level runs (the countdown opens the same panel).</summary>
    public SceneObject? levelFail;

    protected override void Start()
    {
        Analytics.StartLevel();
        p1 = false;
        p2 = false;
        end = false;
        Close = true;
    }

    protected override void Update() => selectCompleteFail();

    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.SceneObject;
        if (!volume.CompareTag(Tags.Park)) return;
        var retire = _parkRetirements.Take();
        retire.Volume = volume;
        StartSequence(retire, nameof(RetireParkVolume));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.tag != Tags.Traffic) return;
        StartSequence(_trafficFailures.Take(), nameof(FailAfterTrafficHit));
    }

    /// <summary>The failure verdict. It does not look at <see cref="Close"/>: a traffic hit fails even a pending completion.</summary>
    public void FailLevel()
    {
        Close = false;
        Clock.TimeScale = 0f;
        levelFail?.SetActive(true);
        Analytics.FailLevel();
    }

    /// <summary>Completes the level from a scene event, without a rule.</summary>
    public void completeLevel()
    {
        Close = false;
        StartSequence(complete(), nameof(complete));
    }

    /// <summary>The completion sequence: after the 7.5-s wait, unless an outcome is already shown, time stops, the level-complete panel opens and the success is reported.</summary>
    public IEnumerator<Wait> complete() => _completions.Take();

    // The referee's sequences are made with it, so that a verdict or a volume entered in play allocates nothing.
    private readonly RoutinePool<Completion> _completions;
    private readonly RoutinePool<FailAfterTrafficHit> _trafficFailures;
    private readonly RoutinePool<RetireParkVolume> _parkRetirements;

    public PlayerPark()
    {
        _completions = new(() => new Completion(this));
        _trafficFailures = new(() => new FailAfterTrafficHit(this));
        _parkRetirements = new(() => new RetireParkVolume(this));
    }

    private sealed class Completion(PlayerPark referee) : Routine
    {
        protected override Wait? Step(int step)
        {
            if (step == 0) return CompletionWait;
            if (referee.OutcomeShown) return null;
            referee.Clock.TimeScale = 0f;
            referee.levelComplete?.SetActive(true);
            Analytics.SucceedLevel();
            return null;
        }
    }

    private sealed class FailAfterTrafficHit(PlayerPark referee) : Routine
    {
        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                referee.Log.Info("AI>>>>>>>>>>>>>>>");
                return TrafficFailDelay;
            }
            if (!referee.OutcomeShown) referee.FailLevel();
            return null;
        }
    }

    private sealed class RetireParkVolume(PlayerPark referee) : Routine
    {
        public SceneObject Volume = null!;

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                referee.Log.Info("jhoooooooom");
                return ParkRetireDelay;
            }
            Volume.SetActive(false);
            return null;
        }
    }

    /// <summary>
    /// A level has one outcome: once either panel is up, a wait that ends later (even in the same frame, or after
    /// something started game time again) neither opens the other panel nor reports a second verdict.
    /// </summary>
    private bool OutcomeShown => levelComplete is { ActiveSelf: true } || levelFail is { ActiveSelf: true };
}
