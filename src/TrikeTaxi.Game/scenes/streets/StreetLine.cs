using System.Numerics;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The street's line under the taxi, from the lanes of the <see cref="StreetGraph"/>, for the straight-line steering
/// help: the direction of a lane within a lane's width of the point that runs, one way or the other, within
/// <see cref="WithinDegrees"/> of the heading. None in a junction box, off the road, or for a taxi heading across the
/// street, so the help never leans on a corner.
/// </summary>
public sealed class StreetLine : IRoadLine
{
    /// <summary>A heading further off the street than this is the driver's own choice (a turn, a lane change), not a slip.</summary>
    public const float WithinDegrees = 10f;

    private const float LaneWidth = 2f * CityGrid.LaneOffset;
    private static readonly float s_withinCosine = MathF.Cos(WithinDegrees * MathF.PI / 180f);

    private readonly StreetGraph _graph;

    public StreetLine(StreetGraph graph) => _graph = graph;

    public bool TryGetLine(Vector3 position, Vector3 heading, out Vector3 direction)
    {
        direction = default;
        if (!CityGrid.OnRoad(position) || StreetGraph.JunctionAt(position) >= 0) return false;
        var lanes = _graph.Lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            float along = lane.AlongOf(position);
            if (along < 0f || along > lane.Length || MathF.Abs(lane.OffsetOf(position)) > LaneWidth) continue;
            float dot = Vector3.Dot(heading, lane.Direction);
            if (MathF.Abs(dot) < s_withinCosine) continue;
            direction = dot > 0f ? lane.Direction : -lane.Direction;
            return true;
        }
        return false;
    }
}
