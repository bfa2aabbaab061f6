using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Works out the sun's shadows and the sky's occlusion for static scenery, per vertex, from depth pictures drawn on the
/// processor: one from the sun, fine enough for the shadow of a lamp post, and a ring of coarser ones from across the
/// sky for the occlusion. Faces facing the sun that a shadow edge crosses are cut into cells of
/// <see cref="Options.Cell"/> first, so the edge has vertices to follow.
/// </summary>
public static class LightBaker
{
    public sealed record Options
    {
        /// <summary>Only this far (metres, either way on x and z) from the origin can shadows fall where they are seen.</summary>
        public float Reach { get; init; } = 240f;
        public float Cell { get; init; } = 2f;
        public int MaxLevel { get; init; } = 64;
        public float SunTexel { get; init; } = 0.2f;
        public float SkyTexel { get; init; } = 0.4f;
        /// <summary>Surfaces wholly below this height (the ground, roads, their markings) shade nothing worth a texel, so the maps skip them.</summary>
        public float GroundLevel { get; init; } = 0.05f;
        public int MaxMapSize { get; init; } = 3072;
        /// <summary>Cell of the street-level <see cref="SunGrid"/>.</summary>
        public float GroundCell { get; init; } = 0.5f;
    }

    /// <summary>Directions across the sky the occlusion looks along: three rings and the zenith.</summary>
    private static readonly Vector3[] s_sky = SkyDirections();

    private static Vector3[] SkyDirections()
    {
        var list = new List<Vector3>();
        (float Elevation, int Count)[] rings = [(20f, 6), (45f, 5), (70f, 4)];
        foreach (var (elevation, count) in rings)
        {
            float e = elevation * MathF.PI / 180f;
            for (int k = 0; k < count; k++)
            {
                float a = (k + elevation / 90f) * MathF.Tau / count;
                list.Add(new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a)));
            }
        }
        list.Add(Vector3.UnitY);
        return list.ToArray();
    }

    /// <summary>The light of each input, in order, and the sun at street level. The inputs are not changed.</summary>
    public static BakeResult Bake(IReadOnlyList<BakeInput> inputs, Vector3 towardsSun, Options? options = null)
    {
        var o = options ?? new Options();
        var sun = Vector3.Normalize(towardsSun);
        var world = new MeshData[inputs.Count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < inputs.Count; i++)
        {
            world[i] = new MeshData();
            world[i].Append(inputs[i].Mesh, inputs[i].LocalToWorld, Color4.White);
            foreach (var p in world[i].Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        }
        if (inputs.Count == 0) return new BakeResult([], SunGrid.Open);
        var reach = new Vector3(o.Reach, float.MaxValue, o.Reach);
        min = Vector3.Max(min, -reach);
        max = Vector3.Min(max, reach);

        var sunView = View(sun, min, max, o.SunTexel, o, world);
        var levels = new ushort[inputs.Count][];
        for (int i = 0; i < inputs.Count; i++)
        {
            levels[i] = Levels(world[i], sunView, sun, o);
            FaceSplitter.Split(world[i], levels[i]);
        }

        var sunLight = new byte[inputs.Count][];
        var skyTotal = new float[inputs.Count][];
        var skyWeight = new float[inputs.Count][];
        for (int i = 0; i < inputs.Count; i++)
        {
            var w = world[i];
            sunLight[i] = new byte[w.VertexCount];
            skyTotal[i] = new float[w.VertexCount];
            skyWeight[i] = new float[w.VertexCount];
            for (int v = 0; v < w.VertexCount; v++)
                sunLight[i][v] = BakedLight.ToByte(Vector3.Dot(w.Normals[v], sun) > 0f ? sunView.Visibility(w.Positions[v], w.Normals[v]) : 0f);
        }
        var ground = SunGrid.From(sunView, o.Reach, o.GroundCell);

        // A few directions at a time: each map is some megabytes, and the machine is shared.
        var gate = new object();
        Parallel.ForEach(s_sky, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, direction =>
        {
            var view = View(direction, min, max, o.SkyTexel, o, world);
            var seen = new float[inputs.Count][];
            for (int i = 0; i < inputs.Count; i++)
            {
                var w = world[i];
                seen[i] = new float[w.VertexCount];
                for (int v = 0; v < w.VertexCount; v++)
                {
                    float facing = Vector3.Dot(w.Normals[v], direction);
                    if (facing > 0f) seen[i][v] = view.Visibility(w.Positions[v], w.Normals[v]);
                }
            }
            lock (gate)
                for (int i = 0; i < inputs.Count; i++)
                {
                    var w = world[i];
                    for (int v = 0; v < w.VertexCount; v++)
                    {
                        float facing = Vector3.Dot(w.Normals[v], direction);
                        if (facing <= 0f) continue;
                        skyWeight[i][v] += facing;
                        skyTotal[i][v] += facing * seen[i][v];
                    }
                }
        });
        var result = new BakedLight[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            var sky = new byte[world[i].VertexCount];
            for (int v = 0; v < sky.Length; v++)
                sky[v] = BakedLight.ToByte(skyWeight[i][v] > 0f ? skyTotal[i][v] / skyWeight[i][v] : 1f);
            result[i] = new BakedLight(levels[i], sunLight[i], sky);
        }
        return new BakeResult(result, ground);
    }

    private static DepthView View(Vector3 direction, Vector3 min, Vector3 max, float texel, Options o, MeshData[] world)
    {
        var view = new DepthView(direction, min, max, texel, o.MaxMapSize);
        foreach (var w in world) view.Draw(w, o.GroundLevel);
        return view;
    }

    /// <summary>How finely to cut each triangle: only those facing the sun with a shadow edge across their grid.</summary>
    private static ushort[] Levels(MeshData w, DepthView sunView, Vector3 sun, Options o)
    {
        var levels = new ushort[w.TriangleCount];
        var p = w.Positions;
        var idx = w.Indices;
        for (int t = 0; t < levels.Length; t++)
        {
            Vector3 a = p[idx[t * 3]], b = p[idx[t * 3 + 1]], c = p[idx[t * 3 + 2]];
            if (!Within(a, o.Reach) || !Within(b, o.Reach) || !Within(c, o.Reach)) continue; // beyond where shadows are seen closely
            var normal = Vector3.Cross(c - a, b - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, sun) <= 0.05f) continue;
            int n = FaceSplitter.LevelFor(a, b, c, o.Cell, o.MaxLevel);
            if (n <= 1 || !EdgeCrosses(a, b, c, normal, n, sunView)) continue;
            levels[t] = (ushort)n;
        }
        return levels;
    }

    private static bool Within(Vector3 p, float reach) => MathF.Abs(p.X) <= reach && MathF.Abs(p.Z) <= reach;

    private static bool EdgeCrosses(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, int n, DepthView sunView)
    {
        bool any = false, lit = false;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i + j <= n; i++)
            {
                bool here = sunView.Visibility(FaceSplitter.GridPoint(a, b, c, i, j, n), normal) > 0.5f;
                if (!any) { lit = here; any = true; }
                else if (here != lit) return true;
            }
        return false;
    }
}

/// <summary>What a bake makes: each mesh's light, and the sun at street level for what moves.</summary>
public sealed record BakeResult(BakedLight[] Lights, SunGrid Ground);
