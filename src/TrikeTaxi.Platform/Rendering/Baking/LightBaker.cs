using System.Numerics;

namespace TrikeTaxi.Platform.Rendering.Baking;

/// <summary>
/// Works out the sun's shadows and the sky's occlusion for static scenery from depth pictures drawn on the processor:
/// one from the sun, fine enough for the shadow of a lamp post, kept whole as the <see cref="SunMap"/> the shader
/// reads per pixel; and a ring of coarser ones from across the sky for the occlusion, per vertex of the mesh as built.
/// </summary>
public static class LightBaker
{
    public sealed record Options
    {
        /// <summary>Only this far (metres, either way on x and z) from the origin can shadows fall where they are seen.</summary>
        public float Reach { get; init; } = 240f;
        public float SunTexel { get; init; } = 0.2f;
        public float SkyTexel { get; init; } = 0.4f;
        /// <summary>Surfaces wholly below this height (the ground, roads, their markings) shade nothing worth a texel, so the maps skip them.</summary>
        public float GroundLevel { get; init; } = 0.05f;
        /// <summary>Most texels a side of the sun's map: it is kept, on disk and on the graphics card (2 bytes a texel).</summary>
        public int MaxMapSize { get; init; } = 2048;
        /// <summary>Most texels a side of each sky map: several are drawn at once, and the occlusion they give is soft.</summary>
        public int MaxSkyMapSize { get; init; } = 1280;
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
            // Read where it stands: the city's meshes are built in the world's own frame and need no copy (some megabytes each).
            if (inputs[i].LocalToWorld.IsIdentity) world[i] = inputs[i].Mesh;
            else
            {
                world[i] = new MeshData();
                world[i].Append(inputs[i].Mesh, inputs[i].LocalToWorld, Color4.White);
            }
            foreach (var p in world[i].Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        }
        if (inputs.Count == 0) return new BakeResult([], SunGrid.Open, SunMap.Open);
        var reach = new Vector3(o.Reach, float.MaxValue, o.Reach);
        min = Vector3.Max(min, -reach);
        max = Vector3.Min(max, reach);

        var sunView = View(sun, min, max, o.SunTexel, o.MaxMapSize, world, o);
        var skyTotal = new float[inputs.Count][];
        var skyWeight = new float[inputs.Count][];
        for (int i = 0; i < inputs.Count; i++)
        {
            skyTotal[i] = new float[world[i].VertexCount];
            skyWeight[i] = new float[world[i].VertexCount];
        }
        var ground = SunGrid.From(sunView, o.Reach, o.GroundCell);

        // A few directions at a time, each worker with its own map and sums, reused from direction to direction:
        // a map is megabytes, the machine is shared, and sixteen maps' worth of garbage was the bake's peak memory.
        var gate = new object();
        Parallel.ForEach(s_sky, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 3) },
            () => new SkyWorker(world),
            (direction, _, worker) =>
            {
                var view = new DepthView(direction, min, max, o.SkyTexel, o.MaxSkyMapSize, worker.Map);
                foreach (var w in world) view.Draw(w, o.GroundLevel);
                worker.Map = view.Buffer;
                for (int i = 0; i < world.Length; i++)
                {
                    var w = world[i];
                    for (int v = 0; v < w.VertexCount; v++)
                    {
                        float facing = Vector3.Dot(w.Normals[v], direction);
                        if (facing <= 0f) continue;
                        worker.Weight[i][v] += facing;
                        worker.Total[i][v] += facing * view.Visibility(w.Positions[v], w.Normals[v]);
                    }
                }
                return worker;
            },
            worker =>
            {
                lock (gate)
                    for (int i = 0; i < world.Length; i++)
                        for (int v = 0; v < world[i].VertexCount; v++)
                        {
                            skyWeight[i][v] += worker.Weight[i][v];
                            skyTotal[i][v] += worker.Total[i][v];
                        }
            });
        var sunMap = sunView.ToSunMap();
        var classes = new byte[inputs.Count][];
        Parallel.For(0, inputs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) },
            i => classes[i] = SunClasses.Of(world[i], sunMap, sun));
        var result = new BakedLight[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            var sky = new byte[world[i].VertexCount];
            for (int v = 0; v < sky.Length; v++)
                sky[v] = BakedLight.ToByte(skyWeight[i][v] > 0f ? skyTotal[i][v] / skyWeight[i][v] : 1f);
            result[i] = new BakedLight(sky, classes[i]);
        }
        return new BakeResult(result, ground, sunMap);
    }

    /// <summary>One sky worker's map buffer and its sums of facing and of facing × seen, per vertex.</summary>
    private sealed class SkyWorker
    {
        public float[]? Map;
        public readonly float[][] Total, Weight;

        public SkyWorker(MeshData[] world)
        {
            Total = new float[world.Length][];
            Weight = new float[world.Length][];
            for (int i = 0; i < world.Length; i++)
            {
                Total[i] = new float[world[i].VertexCount];
                Weight[i] = new float[world[i].VertexCount];
            }
        }
    }

    private static DepthView View(Vector3 direction, Vector3 min, Vector3 max, float texel, int maxSize, MeshData[] world, Options o)
    {
        var view = new DepthView(direction, min, max, texel, maxSize);
        foreach (var w in world) view.Draw(w, o.GroundLevel);
        return view;
    }
}

/// <summary>What a bake makes: each mesh's occlusion, the sun at street level for what moves, and the sun's depth picture for drawing.</summary>
public sealed record BakeResult(BakedLight[] Lights, SunGrid Ground, SunMap Sun);
