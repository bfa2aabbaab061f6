using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Time;

namespace TrikeTaxi.Game;

/// <summary>Hides a list of scene objects a fixed time of game time after the level starts.</summary>
public class hidePass : Behaviour
{
    public SceneObject?[] arr = [];

    /// <summary>Seconds of scaled game time before hiding.</summary>
    public float times = 4f;

    protected override void Start() => StartSequence(load(), nameof(load));

    private IEnumerator<Wait> load()
    {
        yield return times;
        for (int i = 0; i < arr.Length; i++) arr[i]?.SetActive(false);
    }
}
