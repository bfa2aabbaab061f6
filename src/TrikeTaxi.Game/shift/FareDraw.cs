using System.Numerics;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Game.Shift;

/// <summary>
/// Draws a shift's fares from its seed alone, so a seed always gives the same fares whatever the driving: each hails in a
/// street of the whole city, anywhere along a block side clear of the crossings, never in a street one of the last few
/// hailed in, and names one of the city's stops as its destination. The trip's wanted length is drawn evenly between
/// <see cref="ShortTrip"/> and <see cref="LongTrip"/> and the stop whose way along the lanes comes nearest to it is
/// taken, so short hops and crossings of the whole city both come up. Everything is drawn up front: no routing while
/// the shift is played.
/// </summary>
public static class FareDraw
{
    public const float ShortTrip = 60f, LongTrip = 340f;

    /// <summary>Metres clear of either end of a block side, where the crossings and junction boxes are.</summary>
    private const float EndClear = 10f;

    /// <summary>Streets a hail keeps clear of: the last ones hailed in.</summary>
    private const int Recent = 6;

    /// <summary>The name the navigator gives a hail.</summary>
    public const string HailName = "Fare waving";

    public static Fare[] Draw(StreetGraph graph, int seed, int count)
    {
        var rng = new Random(seed);
        var fares = new Fare[count];
        var recent = new Queue<int>(Recent + 1);
        var destinations = Destinations(graph);
        for (int n = 0; n < count; n++)
        {
            int laneIndex;
            do laneIndex = rng.Next(graph.Lanes.Count); while (Street(graph, laneIndex, recent));
            recent.Enqueue(laneIndex);
            if (recent.Count > Recent) recent.Dequeue();
            var lane = graph.Lanes[laneIndex];
            float along = EndClear + (float)rng.NextDouble() * MathF.Max(0f, lane.Length - 2f * EndClear);
            var hail = HailAt(graph, lane, along, n);
            float u = (float)rng.NextDouble();
            float wanted = ShortTrip + u * u * (LongTrip - ShortTrip);
            var (to, metres) = Nearest(graph, hail, destinations, wanted);
            var kind = rng.Next(2) == 0 ? PersonKind.Male : PersonKind.Female;
            var kerb = lane.PointAt(along) + lane.Right * (CityGrid.HalfRoad + CityGrid.PavementWidth * 0.5f - CityGrid.LaneOffset);
            fares[n] = new Fare(n + 1, hail, kerb, to, metres, kind, rng.Next());
        }
        return fares;
    }

    /// <summary>The city's stops as drop-offs, their cut-scene camera by the kerb.</summary>
    public static StopLayout[] Destinations(StreetGraph graph)
    {
        var all = StopSites.All;
        var stops = new StopLayout[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var site = all[i];
            stops[i] = new StopLayout(Tags.DropOff, site, site.Position(graph), site.Heading(graph), KerbCamera(site.LaneIn(graph), site.Along));
        }
        return stops;
    }

    private static StopLayout HailAt(StreetGraph graph, Lane lane, float along, int n)
    {
        var (fi, fj) = StreetGraph.NodeCell(lane.From);
        var (ti, tj) = StreetGraph.NodeCell(lane.To);
        var site = new StopSite(HailName, fi, fj, ti, tj, along);
        var at = lane.PointAt(along);
        return new StopLayout(Tags.FirstStop, site, at, SceneParts.HeadingOf(lane.Direction), KerbCamera(lane, along));
    }

    /// <summary>A view from across the street and ahead, onto the taxi's kerb-side door and the pavement.</summary>
    private static CameraPose KerbCamera(Lane lane, float along)
    {
        var at = lane.PointAt(along);
        var eye = at - lane.Right * 7f + lane.Direction * 6f + new Vector3(0f, 3.2f, 0f);
        return new CameraPose(eye, at + lane.Right * 2.5f + new Vector3(0f, 1f, 0f));
    }

    /// <summary>Whether the lane is in the street (either way) of one hailed in lately.</summary>
    private static bool Street(StreetGraph graph, int lane, Queue<int> recent)
    {
        var l = graph.Lanes[lane];
        foreach (int r in recent)
        {
            var o = graph.Lanes[r];
            if ((o.From == l.From && o.To == l.To) || (o.From == l.To && o.To == l.From)) return true;
        }
        return false;
    }

    private static (StopLayout To, float Metres) Nearest(StreetGraph graph, StopLayout hail, StopLayout[] stops, float wanted)
    {
        StopLayout best = stops[0];
        float bestMetres = 0f, bestMiss = float.MaxValue;
        var heading = SceneParts.DirectionOf(hail.Heading);
        foreach (var stop in stops)
        {
            if (Vector3.Distance(stop.Position, hail.Position) < ShortTrip * 0.5f) continue;
            var route = graph.Route(hail.Position, heading, stop.Position);
            if (!route.Found) continue;
            float metres = route.Length;
            float miss = MathF.Abs(metres - wanted);
            if (miss < bestMiss) (best, bestMetres, bestMiss) = (stop, metres, miss);
        }
        return (best, bestMetres);
    }
}
