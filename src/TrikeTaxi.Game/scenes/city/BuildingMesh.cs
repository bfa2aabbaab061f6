/*
 * Draws one planned building into its block's mesh, tier by tier from the ground up: Add lays
 * walls, roof slab and cornice, AddWindows fills the four faces, and AddRoof finishes the topmost
 * tier. A single Random, seeded from the building, runs through all of it, so the same plan gives
 * the same look, and adding or reordering a draw changes what follows. There must be at least one
 * tier, which CityPlan's MakeBuilding ensures. The collider is one plain box made by CityBuilder,
 * so setbacks, cornices and roof furniture don't shape it.
 */
using System.Numerics;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.Scenes;

/// <summary>Walls, windows and roof furniture of one building, merged into its block's mesh.</summary>
public static class BuildingMesh
{
    /// <summary>
    /// Must equal the floorHeight in CityPlan's MakeBuilding, or the window rows drift away from
    /// the floors.
    /// </summary>
    private const float FloorHeight = 3.2f;
    /// <summary>
    /// WindowDepth moves the panes outward, in front of the wall, so the wall doesn't hide them.
    /// </summary>
    private const float WindowWidth = 1.5f, WindowHeight = 1.7f, WindowDepth = 0.05f;

    public static void Add(MeshBuilder b, Building building)
    {
        var rng = new Random(building.Seed);
        var facade = building.Facade;
        var trim = Color4.Lerp(facade, Color4.Black, 0.18f);
        var glass = rng.NextDouble() < 0.5 ? Palette.WindowDark : Palette.WindowBlue;
        for (int t = 0; t < building.Tiers.Length; t++)
        {
            var tier = building.Tiers[t];
            b.BoxMinMax(tier.Min, tier.Max, t == 0 ? facade : Color4.Lerp(facade, Color4.White, 0.06f), MeshBuilder.Faces.Sides);
            // Covers the tier's whole top, so the ledge left by a set-back tier above is closed
            // too.
            b.FlatRect(tier.Min.X, tier.Min.Z, tier.Max.X, tier.Max.Z, tier.Max.Y, Palette.Roof);
            // a cornice band where each tier ends
            b.BoxMinMax(new Vector3(tier.Min.X - 0.12f, tier.Max.Y - 0.35f, tier.Min.Z - 0.12f),
                new Vector3(tier.Max.X + 0.12f, tier.Max.Y, tier.Max.Z + 0.12f), trim, MeshBuilder.Faces.Sides | MeshBuilder.Faces.Bottom);
            AddWindows(b, tier, t == 0, glass, rng);
        }
        AddRoof(b, building.Tiers[^1], building.Roof, rng);
    }

    private static void AddWindows(MeshBuilder b, BuildingTier tier, bool groundTier, Color4 glass, Random rng)
    {
        // An upper tier of one floor is 3.2 high, and a row must end below 2.7: from 0.9 it ends
        // at 2.6 and fits, while from 1.0 it would only touch the limit. The ground tier has 0.6
        // more height to spare.
        float y0 = tier.Min.Y + (groundTier ? 1.0f : 0.9f);
        var min = tier.Min;
        var max = tier.Max;
        // Four faces: origin corner, direction along the face, outward normal, face length.
        var faces = new (Vector3 Origin, Vector3 Along, Vector3 Normal, float Length)[]
        {
            (new(min.X, 0f, min.Z), Vector3.UnitX, -Vector3.UnitZ, max.X - min.X),
            (new(max.X, 0f, max.Z), -Vector3.UnitX, Vector3.UnitZ, max.X - min.X),
            (new(min.X, 0f, max.Z), -Vector3.UnitZ, -Vector3.UnitX, max.Z - min.Z),
            (new(max.X, 0f, min.Z), Vector3.UnitZ, Vector3.UnitX, max.Z - min.Z),
        };
        foreach (var (origin, along, normal, length) in faces)
        {
            // Bays are at least 3 m wide after keeping 1 m back: a 13 m face gets 4 bays of 3.25
            // m. A face under 4 m gets none, and the check below skips it before the division.
            int bays = (int)MathF.Floor((length - 1f) / 3f);
            if (bays < 1) continue;
            float bay = length / bays;
            for (float y = y0; y + WindowHeight < max.Y - 0.5f; y += FloorHeight)
                for (int k = 0; k < bays; k++)
                {
                    // The face origins have height 0 because y is already a world height; half a
                    // bay is added to centre each window.
                    var centre = origin + along * (bay * (k + 0.5f)) + normal * WindowDepth;
                    var colour = rng.NextDouble() < 0.12 ? Palette.WindowLit : glass;
                    var h = along * (WindowWidth * 0.5f);
                    var lo = centre + new Vector3(0f, y, 0f);
                    var hi = lo + new Vector3(0f, WindowHeight, 0f);
                    // On all four faces up cross along gives the outward normal, so this corner
                    // order keeps the same winding. Reversing one face's direction would turn its
                    // windows inside out.
                    b.Quad(lo - h, lo + h, hi + h, hi - h, normal, colour);
                }
        }
    }

    private static void AddRoof(MeshBuilder b, BuildingTier top, RoofKind roof, Random rng)
    {
        var min = top.Min;
        var max = top.Max;
        float y = max.Y;
        // A parapet goes round every roof kind but Flat; its last two walls fit between the first
        // two, so the corners aren't doubled.
        if (roof != RoofKind.Flat)
        {
            const float t = 0.25f, h = 0.7f;
            var c = Palette.RoofDetail;
            b.BoxMinMax(new(min.X, y, min.Z), new(max.X, y + h, min.Z + t), c, MeshBuilder.Faces.NoBottom);
            b.BoxMinMax(new(min.X, y, max.Z - t), new(max.X, y + h, max.Z), c, MeshBuilder.Faces.NoBottom);
            b.BoxMinMax(new(min.X, y, min.Z + t), new(min.X + t, y + h, max.Z - t), c, MeshBuilder.Faces.NoBottom);
            b.BoxMinMax(new(max.X - t, y, min.Z + t), new(max.X, y + h, max.Z - t), c, MeshBuilder.Faces.NoBottom);
        }
        float w = max.X - min.X, d = max.Z - min.Z;
        // The upper bound is exclusive, so this gives 1 to 3 units.
        int units = rng.Next(1, 4);
        for (int i = 0; i < units; i++)
        {
            // Units stay within the middle 60% of the roof. Upper tiers are at least 4 m wide, so
            // the 20% margin is 0.8 m or more, half a unit's 1.6 m length, and no unit hangs over
            // the edge.
            var p = new Vector3(min.X + w * (0.2f + 0.6f * (float)rng.NextDouble()), y, min.Z + d * (0.2f + 0.6f * (float)rng.NextDouble()));
            b.Box(p + new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.1f, 1.2f), Palette.Metal, MeshBuilder.Faces.NoBottom);
        }
        var centre = new Vector3((min.X + max.X) * 0.5f, y, (min.Z + max.Z) * 0.5f);
        if (roof == RoofKind.WaterTank)
        {
            var p = centre + new Vector3(w * 0.2f, 0f, -d * 0.2f);
            for (int leg = 0; leg < 4; leg++)
            {
                // Parity picks the x side and the half of the count the z side, which gives the
                // four corners.
                var o = new Vector3(leg % 2 == 0 ? -0.9f : 0.9f, 0f, leg < 2 ? -0.9f : 0.9f);
                b.Box(p + o + new Vector3(0f, 0.8f, 0f), new Vector3(0.15f, 1.6f, 0.15f), Palette.Bark);
            }
            // The tank starts at 1.6, where the legs end, and the cone at 3.6, where the tank
            // ends.
            b.Cylinder(p + new Vector3(0f, 1.6f, 0f), p + new Vector3(0f, 3.6f, 0f), 1.3f, 10, Palette.Wood);
            b.Cone(p + new Vector3(0f, 3.6f, 0f), p + new Vector3(0f, 4.5f, 0f), 1.45f, 10, Palette.Roof);
        }
        else if (roof == RoofKind.Antenna)
        {
            b.Cylinder(centre, centre + new Vector3(0f, 7f, 0f), 0.08f, 4, Palette.Metal, caps: false);
            b.Box(centre + new Vector3(0f, 5f, 0f), new Vector3(1.6f, 0.06f, 0.06f), Palette.Metal);
            b.Box(centre + new Vector3(0f, 6f, 0f), new Vector3(1.0f, 0.06f, 0.06f), Palette.Metal);
        }
        else
        {
            // a stair house
            var p = centre + new Vector3(-w * 0.2f, 0f, d * 0.2f);
            // Both Flat and Parapet roofs land here. On a 4 m roof the house is 0.8 off centre and
            // reaches 1.2 further, just to the edge.
            b.Box(p + new Vector3(0f, 1.3f, 0f), new Vector3(2.4f, 2.6f, 2.4f), Palette.RoofDetail, MeshBuilder.Faces.NoBottom);
        }
    }
}
