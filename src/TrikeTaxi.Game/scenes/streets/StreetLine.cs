using System.Numerics;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// The street's line under the taxi, from the lanes of the <see cref="StreetGraph"/>, for the straight-line steering
/// help: the direction of a lane within a lane's width of the point that runs, one way or the other, within
/// <see cref="WithinDegrees"/> of the heading, and the lane that runs the heading's way. None in a junction box, off
/// the road, or for a taxi heading across the street, so the help never leans on a corner; in a junction box, the lane
/// that leaves it the heading's way, for a taxi let go just out of a turn.
/// </summary>
public sealed class StreetLine : IRoadLine
{
    /// <summary>A heading further off the street than this is the driver's own choice (a turn, a lane change), not a slip.</summary>
    public const float WithinDegrees = 10f;

    /// <summary>From a lane's centre to the far kerb of its street: the other lane and a little over.</summary>
    private const float StreetFromLane = CityGrid.HalfRoad + CityGrid.LaneOffset;
    private static readonly float s_withinCosine = MathF.Cos(WithinDegrees * MathF.PI / 180f);
    private static readonly float s_runsItsWayCosine = MathF.Cos(MathF.PI / 4f);

    private readonly StreetGraph _graph;

    public StreetLine(StreetGraph graph) => _graph = graph;

    public bool TryGetLine(Vector3 position, Vector3 heading, out Vector3 direction)
    {
        // The street's two lanes run opposite ways: the one that runs the heading's way gives the line.
        direction = default;
        if (!TryGetLane(position, heading, out var lane) || Vector3.Dot(heading, lane.Direction) < s_withinCosine) return false;
        direction = lane.Direction;
        return true;
    }

    public bool TryGetLane(Vector3 position, Vector3 heading, out RoadLane found)
    {
        found = default;
        if (!CityGrid.OnRoad(position) || StreetGraph.JunctionAt(position) >= 0) return false;
        var lanes = _graph.Lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            if (Vector3.Dot(heading, lane.Direction) < s_runsItsWayCosine) continue;
            float along = lane.AlongOf(position);
            float offset = lane.OffsetOf(position);
            if (along < 0f || along > lane.Length || MathF.Abs(offset) > StreetFromLane) continue;
            found = new RoadLane(lane.Index, lane.Direction, offset, along);
            return true;
        }
        return false;
    }

    public bool TryGetLaneLeaving(Vector3 position, Vector3 heading, out RoadLane found)
    {
        found = default;
        int junction = StreetGraph.JunctionAt(position);
        if (junction < 0) return false;
        var lanes = _graph.Lanes;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            if (lane.From != junction || Vector3.Dot(heading, lane.Direction) < s_runsItsWayCosine) continue;
            found = new RoadLane(lane.Index, lane.Direction, lane.OffsetOf(position), MathF.Min(0f, lane.AlongOf(position)));
            return true;
        }
        return false;
    }
}
