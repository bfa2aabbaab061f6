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

    public void LeftPointerDown()
    {
        ShowTyre(Tags.OuterTire, false);
        ShowTyre(Tags.InnerTire, true);
        SetTurn(3);
    }

    public void LeftPointerUp()
    {
        StartSequence(waitLeft());
        SetTurn(4);
        StartSequence(loadZero());
    }

    public void RightPointerDown()
    {
        ShowTyre(Tags.InnerTire, true);
        ShowTyre(Tags.OuterTire, false);
        SetTurn(1);
    }

    public void RightPointerUp()
    {
        StartSequence(waitRight());
        SetTurn(2);
        StartSequence(loadZero());
    }

    private IEnumerator<Wait> waitLeft()
    {
        yield return 0.5f;
        ShowTyre(Tags.OuterTire, true);
        ShowTyre(Tags.InnerTire, false);
    }

    private IEnumerator<Wait> waitRight()
    {
        yield return 0.5f;
        ShowTyre(Tags.OuterTire, true);
        ShowTyre(Tags.InnerTire, false);
    }

    private IEnumerator<Wait> loadZero()
    {
        yield return 0.3f;
        SetTurn(0);
    }

    private void SetTurn(int value) => Game.FindWithTag(Tags.Anim)?.GetComponent<Animator>()?.SetInteger(TurnRight, value);

    private void ShowTyre(string tag, bool shown)
    {
        var mesh = Game.FindWithTag(tag)?.GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.enabled = shown;
    }
}
