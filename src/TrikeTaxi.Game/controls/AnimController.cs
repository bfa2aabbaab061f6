using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game;

/// <summary>
/// Shows the vehicle steering while the on-screen left and right buttons are held: sets "turnright" on the animator
/// of the object tagged "anim" and swaps the "outertire" (rest) mesh for the "innertire" (steering) one. After a release
/// the animator shows the release pose for 0.3 s and the tyres return to rest 0.5 s later; those returns are never
/// cancelled, so a quick re-press is overridden by the earlier release's timers. The tagged objects are looked up
/// anew on every call, so it follows whichever vehicle is active; a missing one is skipped.
/// </summary>
public class AnimController : Behaviour
{
    private const string TurnRight = "turnright";

    // Releases overlap (a quick re-press does not cancel the last release's returns), so each return comes from a
    // pool: a routine still running is left to finish and another one used. Made with the behaviour, so that
    // steering with the buttons allocates nothing.
    private readonly RoutinePool<TyresToRest> _tyres;
    private readonly RoutinePool<TurnToRest> _turn;

    public AnimController()
    {
        _tyres = new RoutinePool<TyresToRest>(() => new TyresToRest(this));
        _turn = new RoutinePool<TurnToRest>(() => new TurnToRest(this));
    }

    // The animator's poses: 1 and 2 steering right and its release, 3 and 4 steering left and its release.
    public void LeftPointerDown() => Steer(3);
    public void LeftPointerUp() => Release(waitLeft, 4);
    public void RightPointerDown() => Steer(1);
    public void RightPointerUp() => Release(waitRight, 2);

    private void Steer(int pose)
    {
        ShowTyre(Tags.OuterTire, false);
        ShowTyre(Tags.InnerTire, true);
        SetTurn(pose);
    }

    private void Release(string tyresRoutine, int pose)
    {
        StartSequence(_tyres.Take(), tyresRoutine);
        SetTurn(pose);
        StartSequence(_turn.Take(), loadZero);
    }

    private const string waitLeft = nameof(waitLeft), waitRight = nameof(waitRight), loadZero = nameof(loadZero);

    /// <summary>0.5 s after a release the tyres show their rest mesh again.</summary>
    private sealed class TyresToRest(AnimController owner) : Routine
    {
        protected override Wait? Step(int step)
        {
            if (step == 0) return 0.5f;
            owner.ShowTyre(Tags.OuterTire, true);
            owner.ShowTyre(Tags.InnerTire, false);
            return null;
        }
    }

    /// <summary>0.3 s after a release the animator leaves the release pose.</summary>
    private sealed class TurnToRest(AnimController owner) : Routine
    {
        protected override Wait? Step(int step)
        {
            if (step == 0) return 0.3f;
            owner.SetTurn(0);
            return null;
        }
    }

    private void SetTurn(int value) => Game.FindWithTag(Tags.Anim)?.GetComponent<Animator>()?.SetInteger(TurnRight, value);

    private void ShowTyre(string tag, bool shown)
    {
        var mesh = Game.FindWithTag(tag)?.GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.enabled = shown;
    }
}
