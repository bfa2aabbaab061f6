using System.Numerics;
using TrikeTaxi.Platform.Physics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// Street traffic: small saloon cars in several paints, tagged "AI", each a kinematic body with a box collider so it
/// pushes the taxi (and is reported when the taxi hits it) while its <see cref="TrafficDriver"/> sets its velocity.
/// </summary>
public static class TrafficCar
{
    public const float Length = 4.2f, Width = 1.8f, Height = 1.45f;

    /// <summary>The collider's bottom clears the kerbs, so a car never snags on the pavement edge.</summary>
    public const float ColliderBottom = 0.2f;

    private static readonly MeshData?[] s_bodies = new MeshData?[Palette.CarPaints.Length];
    private static MeshData? s_lights;
    private static readonly object s_lock = new();

    /// <summary>A car (without a driver) in paint <paramref name="paint"/>, origin on the ground under its centre, facing +Z.</summary>
    public static SceneObject Build(string name, int paint)
    {
        var car = new SceneObject(name, Tags.Traffic);
        SceneParts.MeshChild(car, "Body", BodyMesh(paint), Vector3.Zero);
        SceneParts.MeshChild(car, "Lights", LightsMesh(), Vector3.Zero, emissive: true);
        car.AddComponent(new BoxCollider
        {
            size = new Vector3(Width, Height - ColliderBottom, Length),
            center = new Vector3(0f, (Height + ColliderBottom) * 0.5f, 0f),
        });
        car.AddComponent(new Rigidbody { isKinematic = true, useGravity = false, mass = 1200f });
        car.AddComponent(new ShadowBlob { Size = new Vector2(Width + 0.4f, Length + 0.4f) });
        return car;
    }

    /// <summary>
    /// A car with its driver, placed on <paramref name="lane"/> at <paramref name="along"/> metres and facing along it.
    /// </summary>
    public static SceneObject Spawn(SceneObject parent, StreetGraph graph, string name, int paint, int lane, float along, int seed, float speed = TrafficDriver.DefaultSpeed)
    {
        var car = Build(name, paint);
        parent.AddChild(car);
        var l = graph.Lanes[lane];
        car.Transform.Position = l.PointAt(along);
        car.Transform.Rotation = MathUtil.LookRotation(l.Direction);
        car.AddComponent(new TrafficDriver { Graph = graph, Lane = lane, Along = along, Seed = seed, CruiseSpeed = speed });
        return car;
    }

    /// <summary>
    /// <paramref name="count"/> cars spread over the grid, seeded so a level always gets the same traffic, at most one
    /// a lane. About a third go on the lanes in <paramref name="favoured"/> (the streets a level's routes use), so every
    /// route meets some; the rest anywhere. Cars keep 40 m clear of the places in <paramref name="keepClear"/> (where
    /// the taxi starts, where it stops), so none appears where the player is looking.
    /// </summary>
    public static List<SceneObject> SpawnMany(SceneObject parent, StreetGraph graph, int count, int seed,
        IReadOnlyList<Vector3>? keepClear = null, IReadOnlyList<int>? favoured = null)
    {
        var cars = new List<SceneObject>(count);
        var rng = new Random(seed);
        var used = new HashSet<int>();
        int onRoutes = favoured is { Count: > 0 } ? Math.Min(favoured.Count, (count + 2) / 3) : 0;
        for (int tries = 0; cars.Count < count && tries < count * 50; tries++)
        {
            int lane = cars.Count < onRoutes && tries < count * 25 ? favoured![rng.Next(favoured.Count)] : rng.Next(graph.Lanes.Count);
            if (used.Contains(lane)) continue;
            float along = 8f + (float)rng.NextDouble() * (graph.Lanes[lane].Length - 16f);
            if (!Clear(graph.Lanes[lane].PointAt(along), keepClear)) continue;
            used.Add(lane);
            float speed = TrafficDriver.DefaultSpeed * (0.8f + 0.3f * (float)rng.NextDouble());
            cars.Add(Spawn(parent, graph, $"TrafficCar{cars.Count + 1}", rng.Next(Palette.CarPaints.Length), lane, along, rng.Next(), speed));
        }
        return cars;
    }

    private static bool Clear(Vector3 p, IReadOnlyList<Vector3>? keepClear)
    {
        if (keepClear is null) return true;
        for (int i = 0; i < keepClear.Count; i++)
            if (Vector3.Distance(keepClear[i], p) < 40f) return false;
        return true;
    }

    private static MeshData BodyMesh(int paint)
    {
        paint = ((paint % s_bodies.Length) + s_bodies.Length) % s_bodies.Length;
        lock (s_lock)
        {
            if (s_bodies[paint] is { } cached) return cached;
            var c = Palette.CarPaints[paint];
            var dark = Color4.Lerp(c, Color4.Black, 0.35f);
            var glass = Color4.Hex(0x27323d);
            var b = new MeshBuilder();
            // lower body, bonnet and boot, cabin with glass bands
            b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(Width, 0.56f, Length), c);
            b.Box(new Vector3(0f, 0.42f, 0f), new Vector3(Width + 0.04f, 0.16f, Length + 0.06f), dark);
            b.Box(new Vector3(0f, 1.13f, -0.25f), new Vector3(Width - 0.16f, 0.46f, 2.1f), c);
            b.Box(new Vector3(0f, 1.13f, -0.25f), new Vector3(Width - 0.12f, 0.32f, 1.9f), glass, MeshBuilder.Faces.Sides);
            b.Box(new Vector3(0f, 1.13f, -0.25f), new Vector3(Width - 0.3f, 0.32f, 2.14f), glass, MeshBuilder.Faces.Front | MeshBuilder.Faces.Back);
            // wheels
            foreach (float x in new[] { -0.82f, 0.82f })
                foreach (float z in new[] { -1.3f, 1.3f })
                {
                    var hub = new Vector3(x, 0.33f, z);
                    b.Cylinder(hub - new Vector3(0.12f, 0f, 0f), hub + new Vector3(0.12f, 0f, 0f), 0.33f, 12, Palette.Rubber);
                    float side = MathF.Sign(x);
                    b.Cylinder(hub + new Vector3(0.12f * side, 0f, 0f), hub + new Vector3(0.13f * side, 0f, 0f), 0.18f, 10, Palette.Metal);
                }
            // bumpers and grille
            b.Box(new Vector3(0f, 0.45f, Length * 0.5f + 0.05f), new Vector3(Width - 0.1f, 0.14f, 0.1f), Palette.Metal);
            b.Box(new Vector3(0f, 0.45f, -Length * 0.5f - 0.05f), new Vector3(Width - 0.1f, 0.14f, 0.1f), Palette.Metal);
            b.Box(new Vector3(0f, 0.66f, Length * 0.5f + 0.01f), new Vector3(0.8f, 0.18f, 0.02f), Palette.Rubber);
            return s_bodies[paint] = b.Mesh;
        }
    }

    private static MeshData LightsMesh()
    {
        lock (s_lock)
        {
            if (s_lights is not null) return s_lights;
            var b = new MeshBuilder();
            foreach (float x in new[] { -0.65f, 0.65f })
            {
                b.Box(new Vector3(x, 0.7f, Length * 0.5f + 0.01f), new Vector3(0.34f, 0.14f, 0.04f), Color4.Hex(0xfff6d8));
                b.Box(new Vector3(x, 0.72f, -Length * 0.5f - 0.01f), new Vector3(0.34f, 0.14f, 0.04f), Color4.Hex(0xd8261c));
            }
            return s_lights = b.Mesh;
        }
    }
}
