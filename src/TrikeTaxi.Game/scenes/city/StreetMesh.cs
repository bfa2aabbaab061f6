/*
 * Walks the grid of junctions, laying a square of asphalt at each and a street to its next
 * neighbour along i and along j. Segment works inward from the junction edges and hands its
 * rectangles to Strip and its zebra stripes to Crossing. Everything goes into one builder, whose
 * mesh Build returns.
 */
using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using static TrikeTaxi.Platform.Scene.MathUtil;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Carriageways, junction boxes, lane markings and zebra crossings of the whole grid, as one flat mesh.</summary>
public static class StreetMesh
{
    /// <summary>
    /// Markings lie 15 mm above the asphalt so that the two surfaces do not flicker through each
    /// other.
    /// </summary>
    private const float RoadY = 0.01f, MarkY = 0.025f;
    private const float DashLength = 3f, DashGap = 3f, LineWidth = 0.15f;

    public static MeshData Build()
    {
        var b = new MeshBuilder();
        int n = CityGrid.Lines;
        float h = CityGrid.HalfRoad;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                var c = CityGrid.Junction(i, j);
                b.FlatRect(c.X - h, c.Z - h, c.X + h, c.Z + h, RoadY, Palette.AsphaltJunction);
                // Only the higher neighbours are joined, so each street is laid once; the last row
                // and column have none to join.
                if (i + 1 < n) Segment(b, c, CityGrid.Junction(i + 1, j));
                if (j + 1 < n) Segment(b, c, CityGrid.Junction(i, j + 1));
            }
        return b.Mesh;
    }

    /// <summary>The street between two neighbouring junctions: asphalt, centre dashes, edge lines and a crossing at each end.</summary>
    private static void Segment(MeshBuilder b, Vector3 a, Vector3 z)
    {
        var dir = Vector3.Normalize(z - a);
        var side = RightOf(dir);
        float h = CityGrid.HalfRoad;
        // The street starts and ends at the junction squares' edges, as overlapping asphalt at the
        // same height would flicker.
        var s = a + dir * h;
        var e = z - dir * h;
        Strip(b, s, e, side, h, RoadY, Palette.Asphalt);

        float len = Vector3.Distance(s, e);
        // Lane lines keep this far from both ends, leaving 1.5 m beyond each crossing.
        float clear = CityGrid.CrossingGap + CityGrid.CrossingDepth + 1.5f;
        // Only whole dashes are laid. With clear 5 and len 40, they start at 5, 11, 17, 23 and 29;
        // one at 35 would end at 38, past the limit of 35.
        for (float t = clear; t + DashLength <= len - clear; t += DashLength + DashGap)
            Strip(b, s + dir * t, s + dir * (t + DashLength), side, LineWidth * 0.5f, MarkY, Palette.LaneYellow);
        foreach (float off in new[] { -(h - 0.5f), h - 0.5f })
            Strip(b, s + dir * clear + side * off, e - dir * clear + side * off, side, LineWidth * 0.5f, MarkY, Palette.LaneWhite);

        Crossing(b, s + dir * CityGrid.CrossingGap, dir, side);
        // Crossing lays its stripes forward along dir, so the far one starts a full depth earlier
        // to leave the same gap at its junction.
        Crossing(b, e - dir * (CityGrid.CrossingGap + CityGrid.CrossingDepth), dir, side);
    }

    private static void Crossing(MeshBuilder b, Vector3 start, Vector3 dir, Vector3 side)
    {
        const float stripe = 0.5f, pitch = 1f;
        float h = CityGrid.HalfRoad - 0.6f;
        // Stripes and gaps are both 0.5 m wide, counted from one side. With h = 3.4 the centres
        // run from -3.15 to 2.85, seven stripes.
        for (float o = -h + stripe * 0.5f; o <= h; o += pitch)
        {
            var p = start + side * o;
            var q0 = p - side * (stripe * 0.5f);
            var q1 = p + side * (stripe * 0.5f);
            var d = dir * CityGrid.CrossingDepth;
            b.Quad(q0 + Up(MarkY), q1 + Up(MarkY), q1 + d + Up(MarkY), q0 + d + Up(MarkY), Vector3.UnitY, Palette.LaneWhite);
        }
    }

    /// <summary>
    /// The side vector must be of unit length and square to the run, since it is scaled by half the
    /// strip's width.
    /// </summary>
    private static void Strip(MeshBuilder b, Vector3 from, Vector3 to, Vector3 side, float halfWidth, float y, Color4 c)
    {
        var w = side * halfWidth;
        b.Quad(from - w + Up(y), from + w + Up(y), to + w + Up(y), to - w + Up(y), Vector3.UnitY, c);
    }

    private static Vector3 Up(float y) => new(0f, y, 0f);
}
