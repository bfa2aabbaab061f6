using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Leads the arrow through <see cref="CheckpointsList"/> in order: one checkpoint shown at a time, the next when it is entered;
/// after the last one, no checkpoint is shown and the arrow is hidden. The chain runs once per scene.
/// </summary>
public class CheckpointController : Behaviour
{
    public Checkpoint[] CheckpointsList = [];
    public LookAtTargetController? Arrow;
    public Checkpoint? CurrentCheckpoint;
    public int CheckpointId;

    private Action? _onActivated;

    // One delegate for subscribing and unsubscribing alike.
    private Action OnActivated => _onActivated ??= CheckpointActivated;

    protected override void Start()
    {
        if (CheckpointsList.Length == 0) return;
        for (int i = 0; i < CheckpointsList.Length; i++) CheckpointsList[i].SceneObject.SetActive(false);
        CheckpointId = 0;
        SetCurrentCheckpoint(CheckpointsList[0]);
    }

    public void SetCurrentCheckpoint(Checkpoint checkpoint)
    {
        if (CurrentCheckpoint is not null)
        {
            CurrentCheckpoint.SceneObject.SetActive(false);
            CurrentCheckpoint.CheckpointActivated -= OnActivated;
        }
        CurrentCheckpoint = checkpoint;
        checkpoint.CheckpointActivated += OnActivated;
        if (Arrow is not null) Arrow.Target = checkpoint.Transform;
        checkpoint.SceneObject.SetActive(true);
    }

    public void CheckpointActivated()
    {
        CheckpointId++;
        if (CheckpointId < CheckpointsList.Length)
        {
            SetCurrentCheckpoint(CheckpointsList[CheckpointId]);
            return;
        }
        if (CurrentCheckpoint is not null)
        {
            CurrentCheckpoint.SceneObject.SetActive(false);
            CurrentCheckpoint.CheckpointActivated -= OnActivated;
        }
        Arrow?.SceneObject.SetActive(false);
    }
}
