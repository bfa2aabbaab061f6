using System.Numerics;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// One cut-scene camera serving every stop of a level: each time it is switched on it takes the pose of the stop
/// nearest the taxi (the object tagged "Player"), so the same camera frames the door at whichever stop is playing.
/// </summary>
public sealed class StopCameraRig : Behaviour
{
    /// <summary>Each stop's resting point of the taxi and the camera pose that frames it.</summary>
    public List<(Vector3 Stop, CameraPose Pose)> Poses { get; } = new();

    protected override void OnEnable()
    {
        if (Poses.Count == 0) return;
        var player = Game.FindWithTag(Tags.Player);
        int best = 0;
        if (player is not null)
        {
            float bestDist = float.MaxValue;
            for (int i = 0; i < Poses.Count; i++)
            {
                float d = Vector3.DistanceSquared(player.Transform.Position, Poses[i].Stop);
                if (d < bestDist) { bestDist = d; best = i; }
            }
        }
        var pose = Poses[best].Pose;
        Transform.Position = pose.Position;
        Transform.LookAt(pose.LookAt);
    }
}
