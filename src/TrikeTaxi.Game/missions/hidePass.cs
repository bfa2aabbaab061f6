using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game;

/// <summary>Hides a list of scene objects a fixed time of game time after the level starts.</summary>
public class hidePass : Behaviour
{
    public SceneObject?[] arr = [];

    /// <summary>Seconds of scaled game time before hiding.</summary>
    public float times = 4f;

    /// <summary>Made with the behaviour: a figure shown in the middle of play starts without allocating.</summary>
    private readonly HideAfterWait _load;

    public hidePass() => _load = new HideAfterWait(this);

    protected override void Start() => StartSequence(_load, nameof(load));

    private const string load = nameof(load);

    private sealed class HideAfterWait(hidePass owner) : Routine
    {
        protected override Wait? Step(int step)
        {
            if (step == 0) return owner.times;
            var arr = owner.arr;
            for (int i = 0; i < arr.Length; i++) arr[i]?.SetActive(false);
            return null;
        }
    }
}
