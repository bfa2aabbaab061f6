using System.Numerics;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The taxi's place on a route of points, on the ground: the segment it was last found on, looked for again a little
/// behind and a good way ahead of that one only, so a route that comes back past itself does not pull the place round.
/// The navigator keeps the route the player is shown with one, and the autoplay's pilot the route it drives.
/// </summary>
public sealed class RouteTracker
{
    /// <summary>Metres off the route at which the way is planned again from where the taxi is.</summary>
    public const float StrayDistance = 4.5f;

    /// <summary>Segments looked at behind and ahead of the last one the taxi was on.</summary>
    private const int LookBehind = 2, LookAhead = 12;

    /// <summary>The segment the taxi was last found on: what lies behind it has been driven.</summary>
    public int Index { get; private set; }

    /// <summary>How far along that segment, 0 to 1.</summary>
    public float T { get; private set; }

    /// <summary>Back to the route's start, for a new route.</summary>
    public void Reset()
    {
        Index = 0;
        T = 0f;
    }

    /// <summary>
    /// Moves the place on <paramref name="route"/> to the segment nearest <paramref name="position"/> (flat) near the last;
    /// returns how far off the route it is.
    /// </summary>
    public float Track(IReadOnlyList<Vector3> route, Vector3 position)
    {
        T = 0f;
        if (route.Count < 2) return route.Count == 1 ? Vector3.Distance(position, MathUtil.Flat(route[0])) : 0f;
        int best = Index;
        float bestD = float.MaxValue, bestT = 0f;
        int last = Math.Min(route.Count - 2, Index + LookAhead);
        for (int i = Math.Max(0, Index - LookBehind); i <= last; i++)
        {
            float d = SegmentDistanceSquared(position, MathUtil.Flat(route[i]), MathUtil.Flat(route[i + 1]), out float at);
            if (d < bestD) { bestD = d; best = i; bestT = at; }
        }
        Index = best;
        T = bestT;
        return MathF.Sqrt(bestD);
    }

    /// <summary>The squared distance from <paramref name="p"/> to the segment a–b, and in <paramref name="t"/> how far along it the nearest point is.</summary>
    public static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
