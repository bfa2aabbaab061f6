using System.Numerics;

namespace TrikeTaxi.Game.Scenes;

/// <summary>A drivable path along lanes: points a few metres apart, from the start to the goal, and the lanes it uses.</summary>
public sealed class LaneRoute
{
    public List<Vector3> Points { get; } = new();
    public List<int> Lanes { get; } = new();

    /// <summary>Whether a route was found; a failed route has no points.</summary>
    public bool Found => Points.Count > 0;

    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Points.Count; i++) sum += Vector3.Distance(Points[i - 1], Points[i]);
            return sum;
        }
    }

    /// <summary>Direction of travel at the goal.</summary>
    public Vector3 FinalDirection =>
        Points.Count < 2 ? Vector3.UnitZ : Vector3.Normalize(Points[^1] - Points[^2]);
}
