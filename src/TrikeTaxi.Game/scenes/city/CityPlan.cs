using System.Numerics;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.Scenes;

/// <summary>One box of a building; tiers stack, each upper one set back from the one below.</summary>
public readonly record struct BuildingTier(Vector3 Min, Vector3 Max);

public enum RoofKind { Flat, Parapet, WaterTank, Antenna }

/// <summary>A building on its lot: its tiers, look, and the box its collider fills (the lowest tier, full height).</summary>
public sealed record Building(int BlockX, int BlockZ, BuildingTier[] Tiers, Color4 Facade, RoofKind Roof, int Seed)
{
    public Vector3 Min => Tiers[0].Min;
    public Vector3 Max => new(Tiers[0].Max.X, Tiers[^1].Max.Y, Tiers[0].Max.Z);
}

public readonly record struct TreeSpot(Vector3 Position, float Size, bool Conifer);

/// <summary>A street lamp on the kerb; its arm reaches toward <see cref="Toward"/> (the road).</summary>
public readonly record struct LampSpot(Vector3 Position, Vector3 Toward);

/// <summary>A shopfront at a stop: a one-storey box on the building line with an awning over the pavement.</summary>
public sealed record Shop(StopSite Site, Vector3 Min, Vector3 Max, Vector3 Front, Vector3 Outward, Color4 Awning);

/// <summary>
/// Where everything of the city stands, worked out from a seed: buildings on their lots, shops at the stops, trees,
/// lamps and the park. Pure data; <see cref="CityBuilder"/> turns it into meshes and colliders.
/// </summary>
public sealed class CityPlan
{
    public const int DefaultSeed = 20240611;

    /// <summary>The block that is a park rather than buildings.</summary>
    public const int ParkX = 2, ParkZ = 3;

    private static CityPlan? s_default;

    public int Seed { get; }
    public List<Building> Buildings { get; } = new();
    public List<Shop> Shops { get; } = new();
    public List<TreeSpot> Trees { get; } = new();
    public List<LampSpot> Lamps { get; } = new();
    public Vector3 PondCenter { get; private set; }
    public float PondRadius { get; private set; }

    /// <summary>The plan of the game's city (built once and shared; treat it as read-only).</summary>
    public static CityPlan Default => s_default ??= new CityPlan(DefaultSeed);

    public CityPlan(int seed)
    {
        Seed = seed;
        var graph = StreetGraph.City;
        foreach (var site in StopSites.All) Shops.Add(MakeShop(site, graph));
        for (int bz = 0; bz < CityGrid.Blocks; bz++)
            for (int bx = 0; bx < CityGrid.Blocks; bx++)
            {
                var rng = new Random(seed * 31 + bx * 7 + bz * 101);
                if (bx == ParkX && bz == ParkZ) PlanPark(rng);
                else PlanBlock(bx, bz, rng);
                PlanPavement(bx, bz, rng);
            }
    }

    private Shop MakeShop(StopSite site, StreetGraph graph)
    {
        var lane = site.LaneIn(graph);
        var front = site.ShopFront(graph);
        var along = lane.Direction * 4f;
        var back = lane.Right * 5f;
        var a = front - along;
        var b = front + along + back;
        var min = Vector3.Min(a, b) with { Y = CityGrid.KerbHeight };
        var max = Vector3.Max(a, b) with { Y = CityGrid.KerbHeight + 4.2f };
        int k = Shops.Count;
        return new Shop(site, min, max, front, -lane.Right, Palette.Awnings[k % Palette.Awnings.Length]);
    }

    private void PlanBlock(int bx, int bz, Random rng)
    {
        var bmin = CityGrid.BlockMin(bx, bz) + new Vector2(CityGrid.PavementWidth);
        var bmax = CityGrid.BlockMax(bx, bz) - new Vector2(CityGrid.PavementWidth);
        float size = bmax.X - bmin.X;
        float[] xs = { bmin.X, bmin.X + size * Range(rng, 0.3f, 0.42f), bmin.X + size * Range(rng, 0.58f, 0.7f), bmax.X };
        float[] zs = { bmin.Y, bmin.Y + size * Range(rng, 0.3f, 0.42f), bmin.Y + size * Range(rng, 0.58f, 0.7f), bmax.Y };
        // Downtown is taller: the block's distance from the centre sets how high its buildings may go.
        var c = CityGrid.BlockCenter(bx, bz);
        float centrality = 1f - Math.Clamp(new Vector2(c.X, c.Z).Length() / 240f, 0f, 1f);
        int maxFloors = 3 + (int)(centrality * 10f);

        for (int lz = 0; lz < 3; lz++)
            for (int lx = 0; lx < 3; lx++)
            {
                bool middle = lx == 1 && lz == 1;
                if (middle && rng.NextDouble() < 0.65) continue; // a courtyard
                float inset(bool street) => street ? Range(rng, 0f, 0.4f) : Range(rng, 0.5f, 1.4f);
                var min = new Vector3(xs[lx] + inset(lx == 0), CityGrid.KerbHeight, zs[lz] + inset(lz == 0));
                var max = new Vector3(xs[lx + 1] - inset(lx == 2), 0f, zs[lz + 1] - inset(lz == 2));
                if (!TrimAroundShops(ref min, ref max)) continue;
                int floors = middle ? maxFloors + rng.Next(2, 6) : rng.Next(2, maxFloors + 1);
                Buildings.Add(MakeBuilding(bx, bz, min, max, floors, rng));
            }
    }

    /// <summary>Pulls a footprint back from any shop it would swallow; false when too little is left to build on.</summary>
    private bool TrimAroundShops(ref Vector3 min, ref Vector3 max)
    {
        foreach (var shop in Shops)
        {
            if (shop.Max.X <= min.X || shop.Min.X >= max.X || shop.Max.Z <= min.Z || shop.Min.Z >= max.Z) continue;
            var o = shop.Outward; // points from the shop to the road
            const float gap = 0.4f;
            if (o.X > 0.5f) max.X = MathF.Min(max.X, shop.Min.X - gap);
            else if (o.X < -0.5f) min.X = MathF.Max(min.X, shop.Max.X + gap);
            else if (o.Z > 0.5f) max.Z = MathF.Min(max.Z, shop.Min.Z - gap);
            else min.Z = MathF.Max(min.Z, shop.Max.Z + gap);
        }
        return max.X - min.X >= 5f && max.Z - min.Z >= 5f;
    }

    private static Building MakeBuilding(int bx, int bz, Vector3 min, Vector3 max, int floors, Random rng)
    {
        const float floorHeight = 3.2f;
        var tiers = new List<BuildingTier>();
        float roll = (float)rng.NextDouble();
        int tierCount = floors < 4 ? 1 : roll < 0.45f ? 1 : roll < 0.8f ? 2 : 3;
        float y = min.Y;
        var lo = min;
        var hi = max;
        int left = floors;
        for (int t = 0; t < tierCount; t++)
        {
            int f = t == tierCount - 1 ? left : Math.Max(1, (int)(left * Range(rng, 0.45f, 0.65f)));
            left -= f;
            float top = y + f * floorHeight + (t == 0 ? 0.6f : 0f);
            tiers.Add(new BuildingTier(lo with { Y = y }, hi with { Y = top }));
            y = top;
            float inset = Range(rng, 1.5f, 3f);
            lo = new Vector3(lo.X + inset, 0f, lo.Z + inset);
            hi = new Vector3(hi.X - inset, 0f, hi.Z - inset);
            if (hi.X - lo.X < 4f || hi.Z - lo.Z < 4f) break;
        }
        var roof = (RoofKind)rng.Next(0, 4);
        var facade = Palette.Facades[rng.Next(Palette.Facades.Length)];
        return new Building(bx, bz, tiers.ToArray(), facade, roof, rng.Next());
    }

    private void PlanPark(Random rng)
    {
        var c = CityGrid.BlockCenter(ParkX, ParkZ);
        PondCenter = new Vector3(c.X + 8f, CityGrid.KerbHeight, c.Z + 8f);
        PondRadius = 6f;
        var min = CityGrid.BlockMin(ParkX, ParkZ) + new Vector2(CityGrid.PavementWidth + 2f);
        var max = CityGrid.BlockMax(ParkX, ParkZ) - new Vector2(CityGrid.PavementWidth + 2f);
        for (int tries = 0; tries < 200 && Trees.Count < 400; tries++)
        {
            var p = new Vector3(Range(rng, min.X, max.X), CityGrid.KerbHeight, Range(rng, min.Y, max.Y));
            if (Vector3.Distance(p, PondCenter) < PondRadius + 2.5f) continue;
            if (MathF.Abs(p.X - c.X) < 2.5f || MathF.Abs(p.Z - c.Z) < 2.5f) continue; // the cross paths
            if (MathF.Abs(new Vector2(p.X - c.X, p.Z - c.Z).Length() - 10.25f) < 2.2f) continue; // the ring path
            if (InsideShop(p, 2f)) continue;
            bool crowded = false;
            foreach (var t in Trees) if (Vector3.DistanceSquared(t.Position, p) < 25f) { crowded = true; break; }
            if (crowded) continue;
            Trees.Add(new TreeSpot(p, Range(rng, 0.8f, 1.3f), rng.NextDouble() < 0.3));
            if (CountParkTrees(c) >= 26) break;
        }
    }

    private int CountParkTrees(Vector3 c)
    {
        int n = 0;
        foreach (var t in Trees) if (MathF.Abs(t.Position.X - c.X) < 22f && MathF.Abs(t.Position.Z - c.Z) < 22f) n++;
        return n;
    }

    /// <summary>Trees and lamps along the four pavements of a block, kept clear of the corners and the stops.</summary>
    private void PlanPavement(int bx, int bz, Random rng)
    {
        var min = CityGrid.BlockMin(bx, bz);
        var max = CityGrid.BlockMax(bx, bz);
        float y = CityGrid.KerbHeight;
        // Each side: a start corner, the direction along the kerb, and the direction out to the road.
        var sides = new (Vector3 Start, Vector3 Along, Vector3 Out)[]
        {
            (new(min.X, y, min.Y), Vector3.UnitX, -Vector3.UnitZ),
            (new(max.X, y, max.Y), -Vector3.UnitX, Vector3.UnitZ),
            (new(min.X, y, max.Y), -Vector3.UnitZ, -Vector3.UnitX),
            (new(max.X, y, min.Y), Vector3.UnitZ, Vector3.UnitX),
        };
        foreach (var (start, along, outward) in sides)
        {
            for (float s = 6f; s <= CityGrid.BlockSize - 6f; s += 11f)
            {
                var p = start + along * s - outward * 1.6f;
                if (NearShop(p, 9f)) continue;
                Trees.Add(new TreeSpot(p, Range(rng, 0.75f, 1.1f), rng.NextDouble() < 0.2));
            }
            for (float s = 11.5f; s < CityGrid.BlockSize; s += 22f)
            {
                var p = start + along * s - outward * 0.5f;
                if (NearShop(p, 8f)) continue;
                Lamps.Add(new LampSpot(p, p + outward));
            }
        }
    }

    private bool InsideShop(Vector3 p, float margin)
    {
        foreach (var shop in Shops)
            if (p.X > shop.Min.X - margin && p.X < shop.Max.X + margin && p.Z > shop.Min.Z - margin && p.Z < shop.Max.Z + margin) return true;
        return false;
    }

    private bool NearShop(Vector3 p, float radius)
    {
        foreach (var shop in Shops)
        {
            var d = p - shop.Front;
            float across = MathF.Abs(Vector3.Dot(d, shop.Outward));
            float along = (d - shop.Outward * Vector3.Dot(d, shop.Outward)).Length();
            if (across < CityGrid.PavementWidth + 1f && along < radius) return true;
        }
        return false;
    }

    private static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}
