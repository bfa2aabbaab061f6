using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Rendering.Baking;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Settings;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Desktop.Rendering;

/// <summary>
/// Draws every visible mesh renderer of the open scenes from the current camera, with our lit shader over a sky.
/// Static scenery goes through <see cref="StaticBatches"/>; moving things draw one by one with their object's transform.
/// <para>
/// Light: the scenery's occlusion is baked into its vertex colours when a scene opens (<see cref="SceneryBake"/>), and
/// its sun shadows into a depth picture from the sun (<see cref="SunMapTexture"/>), read per pixel only by the faces a
/// shadow's edge crosses, so the scenery keeps its vertex count. What moves adds its shadow by the quality read live
/// from the engine's preferences each frame: on high a <see cref="ShadowMap"/> of the moving things around the camera,
/// laid on the ground round them (<see cref="LiveShadowPatches"/>) and read by what moves near the eye; on low soft
/// patches (<see cref="BlobShadows"/>); auto starts low and lets <see cref="QualityChooser"/> decide.
/// </para>
/// <para>
/// Handedness: see <see cref="ViewProjection"/>.
/// </para>
/// </summary>
public sealed unsafe class Renderer3D : IDisposable, Hosting.ISceneDrawer
{
    /// <summary>The lit shader for each kind of face (<see cref="FaceDraw"/>).</summary>
    private readonly LitShader[] _flat;
    private LiveShadowPatches? _patches;
    /// <summary>On high, for what moves near the eye: reads the live shadow map, so a car shades itself.</summary>
    private LitShader? _near;
    /// <summary>What moves within this many metres of the eye shades itself on high.</summary>
    private const float NearReceiver = 14f;
    private Material _material;
    private readonly GpuMesh?[] _primitives = new GpuMesh?[(int)PrimitiveShape.Custom];
    private readonly Dictionary<MeshData, GpuMesh> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly StaticBatches _static = new();
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;
    private readonly SceneryBake _bake;
    private SunMapTexture? _sunMap;
    private ViewFrustum _view;
    private Vector3 _eye;
    /// <summary>What the live shadow map covers on the ground this frame; only casters there are drawn into it.</summary>
    private Vector3 _liveMin, _liveMax;
    private readonly BlobShadows _blobs = new();
    private readonly QualityChooser _chooser = new();
    private readonly Log _log;
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _translucent = new();
    private readonly List<MeshRenderer> _drawnMoving = new(256);

    /// <summary>The renderers drawn one by one in the last frame (those in view), for the frames benchmark to draw the same.</summary>
    public IReadOnlyList<MeshRenderer> DrawnMoving => _drawnMoving;

    /// <param name="log">Where the bake reports.</param>
    /// <param name="lightCache">The folder that keeps the scenery's baked light between starts; null bakes every start.</param>
    public Renderer3D(Log log, string? lightCache = null)
    {
        _log = log;
        // The release ships the light of its own city beside the executable: a first start reads it instead of baking.
        _bake = new SceneryBake(lightCache, log, shipped: AppContext.BaseDirectory);
        _flat = Shaders();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _flat[0].Shader;
    }

    public Lighting Light = Lighting.Day;

    public bool ShaderCompiled => Array.TrueForAll(_flat, s => s.IsValid);

    private static LitShader[] Shaders()
    {
        var shaders = new LitShader[SceneryParts.Kinds];
        for (int k = 0; k < shaders.Length; k++) shaders[k] = new LitShader((FaceDraw)k);
        return shaders;
    }

    /// <summary>The quality the last frame was drawn at (auto resolved).</summary>
    public GraphicsQuality Quality { get; private set; } = GraphicsQuality.Low;

    /// <summary>Whether the last frame drew live shadows from a shadow map (high quality); otherwise soft patches.</summary>
    public bool LiveShadows => Quality == GraphicsQuality.High && _shadowMap is not null;

    public SceneryBake Bake => _bake;

    /// <summary>Draw calls of the last frame, for the benchmark and diagnostics.</summary>
    public int DrawCalls { get; private set; }

    public StaticBatches Static => _static;

    /// <summary>Paints the sky and the scene into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        var asked = engine.Preferences.Quality;
        bool measuring = _chooser.Measuring(asked) && engine.Cameras.Current is not null;
        if (measuring) _chooser.BeginFrame();
        UseQuality(_chooser.Resolve(asked));
        var camera = engine.Cameras.Current;
        if (camera is null)
        {
            Raylib.ClearBackground(SkyPainter.ToColor(Light.FogColor));
            return;
        }
        var t = camera.Transform;
        var eye = t.Position;
        _eye = eye;
        var forward = t.Forward;

        _opaque.Clear();
        _translucent.Clear();
        _drawnMoving.Clear();
        _blobs.Clear();
        Collect(engine.Scenes.Current);
        Collect(engine.Scenes.Persistent);
        _static.Refresh();

        bool live = LiveShadows;
        _view = new ViewFrustum(eye, forward, t.Up, t.Right, camera.FieldOfView, width / (float)Math.Max(1, height),
            Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
        if (live) DrawShadowMap(_shadowMap!, eye, forward);

        SkyPainter.Paint(Light, forward, camera.FieldOfView, width, height);
        Begin3D(camera, eye, forward, t.Up, width, height);
        for (int k = 0; k < _flat.Length; k++) _flat[k].SetFrame(Light, eye);
        if (live) _near!.SetFrame(Light, eye);
        _static.Draw(this, _view);
        for (int i = 0; i < _opaque.Count; i++) DrawOne(_opaque[i]);
        int calls = DrawCalls;
        if (live) _patches!.Draw(ref _material, _shadowMap!, _sunMap?.Map ?? SunMap.Open, Light, eye, ref calls);
        else
        {
            UseFor(emissive: true);
            _blobs.Draw(_material, _flat[0], _bake.InScenes ? _bake.Ground : SunGrid.Open, Light, eye, ref calls);
        }
        DrawCalls = calls;
        if (_translucent.Count > 0) DrawTranslucent(eye);
        End3D();
        if (!measuring) return;
        _chooser.EndFrame();
        if (_chooser.Chosen is { } chosen)
            _log.Info($"Picture quality on auto: {(chosen == GraphicsQuality.High ? "high" : "low")} ({(_chooser.MedianMs > 0 ? $"the world drew in {_chooser.MedianMs:F1} ms a frame" : "its frame time could not be measured")}).");
    }

    /// <summary>Switches shaders (and makes the shadow map on first use) when the quality changes; at once, between frames.</summary>
    private void UseQuality(GraphicsQuality quality)
    {
        if (quality == GraphicsQuality.High && _shadowMap is null && !_shadowMapFailed)
        {
            _shadowMap = new ShadowMap();
            _patches = new LiveShadowPatches();
            _near = new LitShader(FaceDraw.Plain, live: true);
            if (!_shadowMap.IsValid || !_patches.IsValid || !_near.IsValid)
            {
                Raylib.UnloadShader(_near.Shader);
                _near = null;
                _shadowMap.Dispose();
                _shadowMap = null;
                _patches.Dispose();
                _patches = null;
                _shadowMapFailed = true;
            }
        }
        Quality = quality == GraphicsQuality.High && _shadowMap is not null ? GraphicsQuality.High : GraphicsQuality.Low;
    }

    /// <summary>The shader for a draw of what needs <paramref name="draw"/> per pixel.</summary>
    private LitShader UseFor(bool emissive, bool merged = false, FaceDraw draw = FaceDraw.Plain, bool near = false)
    {
        var shader = near && !emissive && LiveShadows ? _near! : _flat[(int)draw];
        if (_material.Shader.Id != shader.Shader.Id) _material.Shader = shader.Shader;
        shader.SetEmissive(emissive);
        shader.SetSunClassed(merged && !emissive);
        return shader;
    }

    /// <summary>Whether a world box overlaps the ground the live shadow map covers this frame.</summary>
    private bool Reaches(Vector3 min, Vector3 max) =>
        min.X <= _liveMax.X && max.X >= _liveMin.X && min.Z <= _liveMax.Z && max.Z >= _liveMin.Z;

    /// <summary>
    /// The shadow pass: solid moving things as seen from the sun. Scenery stays out: its shadows are baked, and moving
    /// things take the baked sun of where they stand, so the map only adds what moves.
    /// </summary>
    private void DrawShadowMap(ShadowMap map, Vector3 eye, Vector3 forward)
    {
        map.Begin(Light.SunDirection, eye, forward);
        map.GroundReach(Light.SunDirection, out _liveMin, out _liveMax);
        var depth = map.DepthMaterial;
        _patches!.Clear();
        // How far a caster's shadow can fall from it: what moves is a few metres tall at most.
        var sun = Vector3.Normalize(Light.SunDirection);
        float fall = 4f / MathF.Max(sun.Y, 0.2f);
        var shadowReach = new Vector3(fall, 0f, fall);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i];
            if (!r.CastsShadow || MeshFor(r) is not { } mesh) continue;
            // A caster off the map's ground, or whose shadow is out of view, shades nothing seen, and its vertices cost
            // as much as one that does.
            var world = r.Transform.LocalToWorld;
            ViewFrustum.WorldBox(mesh.LocalMin, mesh.LocalMax, world, out var min, out var max);
            if (!Reaches(min, max) || !_view.MayShow(min - shadowReach, max + shadowReach)) continue;
            _patches!.Add(min, max, Light.SunDirection);
            mesh.Draw(depth, Matrix4x4.Transpose(world));
            DrawCalls += mesh.ChunkCount;
        }
        map.End();
        _material.Maps[(int)LiveShadowPatches.ShadowMapSlot].Texture = map.Depth;
        _near!.SetLightViewProjection(map.LightViewProjection);
    }

    public void SceneOpened(Engine engine)
    {
        var scenes = new[] { engine.Scenes.Current, engine.Scenes.Persistent };
        _bake.Prepare(scenes, Light.SunDirection);
        // The map belongs to the scenery it was baked for: scenes without it (the menu's showroom) get no shadows from it.
        var sun = _bake.InScenes ? _bake.Sun : SunMap.Open;
        if (!ReferenceEquals(_sunMap?.Map, sun)) UseSunMap(sun);
        _static.Collect(scenes);
        // Meshes the new scenes share with the old (every level's taxis and cars) stay on the card; the rest go.
        _uploaded.Clear();
        foreach (var scene in scenes)
            if (scene is not null)
                foreach (var root in scene.Roots) Upload(root);
        _gone.Clear();
        foreach (var mesh in _custom.Keys)
            if (!_uploaded.Contains(mesh)) _gone.Add(mesh);
        foreach (var mesh in _gone)
        {
            _custom[mesh].Dispose();
            _custom.Remove(mesh);
        }
        _gone.Clear();
        _uploaded.Clear();
    }

    private readonly HashSet<MeshData> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _gone = new();

    private void UseSunMap(SunMap map)
    {
        _sunMap?.Dispose();
        _sunMap = new SunMapTexture(map);
        _material.Maps[(int)LitShader.SunMapSlot].Texture = _sunMap.Texture;
        foreach (var shader in _flat) shader.SetSunMap(map);
    }

    /// <summary>
    /// Puts the moving meshes of <paramref name="obj"/> and its children on the graphics card now, switched off or not:
    /// uploaded at first sight instead, the passengers and the next stop's beacon would allocate in the middle of play.
    /// </summary>
    private void Upload(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { IsStatic: false } r)
            {
                MeshFor(r);
                if (r.Shape == PrimitiveShape.Custom && r.Mesh is not null) _uploaded.Add(r.Mesh);
            }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Upload(t.GetChild(i).SceneObject);
    }

    private static void Begin3D(Camera camera, Vector3 eye, Vector3 forward, Vector3 up, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewProjection.Projection(camera, width, height));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewProjection.View(eye, forward, up));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void Collect(Scene? scene)
    {
        if (scene is null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ShadowBlob blob) { _blobs.Add(blob); continue; }
            if (comps[i] is not MeshRenderer { enabled: true } r) continue;
            if (r.IsStatic && _static.MarkSeen(r)) continue;
            (r.Color.A < 0.999f ? _translucent : _opaque).Add(r);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    /// <summary>
    /// See-through renderers (a colour alpha under 1) draw after everything solid, farthest first, blended over what is
    /// behind them and writing no depth, so every part of a see-through model shows through the others.
    /// </summary>
    private void DrawTranslucent(Vector3 eye)
    {
        var list = _translucent;
        for (int i = 1; i < list.Count; i++)
        {
            var r = list[i];
            float d = Vector3.DistanceSquared(r.Transform.Position, eye);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(list[j].Transform.Position, eye) < d) { list[j + 1] = list[j]; j--; }
            list[j + 1] = r;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Count; i++) DrawOne(list[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws one renderer on its own, unless its mesh's box lies wholly out of view.</summary>
    private void DrawOne(MeshRenderer r)
    {
        var mesh = MeshFor(r);
        if (mesh is null) return;
        var world = r.Transform.LocalToWorld;
        ViewFrustum.WorldBox(mesh.LocalMin, mesh.LocalMax, world, out var min, out var max);
        if (!_view.MayShow(min, max)) return;
        _drawnMoving.Add(r);
        // What moves is lit as the ground it stands on: see the shader.
        var shader = UseFor(r.Emissive, near: Vector3.DistanceSquared((min + max) * 0.5f, _eye) < NearReceiver * NearReceiver);
        shader.SetSunSeen(_bake.InScenes ? _bake.Ground.At((min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f) : 1f);
        SetColor(r.Color);
        // Our matrices are System.Numerics (row vectors); raylib's are the transpose.
        mesh.Draw(_material, Matrix4x4.Transpose(world));
        DrawCalls += mesh.ChunkCount;
    }

    /// <param name="draw">What its faces need worked out per pixel.</param>
    internal void DrawMerged(GpuMesh mesh, bool emissive, FaceDraw draw)
    {
        UseFor(emissive, merged: true, draw).SetSunSeen(1f);
        SetColor(Color4.White);
        mesh.Draw(_material, Matrix4x4.Identity);
        DrawCalls += mesh.ChunkCount;
    }

    private void SetColor(Color4 c) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = GpuMesh.ToColor(c);

    private GpuMesh? MeshFor(MeshRenderer r)
    {
        if (r.Shape != PrimitiveShape.Custom) return _primitives[(int)r.Shape] ??= new GpuMesh(Primitives.Get(r.Shape));
        if (r.Mesh is null) return null;
        if (!_custom.TryGetValue(r.Mesh, out var m))
        {
            m = new GpuMesh(r.Mesh);
            _custom[r.Mesh] = m;
        }
        return m;
    }

    public void Dispose()
    {
        _static.Dispose();
        foreach (var m in _custom.Values) m.Dispose();
        _custom.Clear();
        for (int i = 0; i < _primitives.Length; i++) { _primitives[i]?.Dispose(); _primitives[i] = null; }
        _blobs.Dispose();
        _material.Maps[(int)LitShader.SunMapSlot].Texture = default;
        _sunMap?.Dispose();
        _material.Maps[(int)LiveShadowPatches.ShadowMapSlot].Texture = default; // the shadow map unloads its own texture
        _shadowMap?.Dispose();
        // The material unloads the shader it holds; the others are ours to unload.
        foreach (var shader in _flat)
            if (shader.Shader.Id != _material.Shader.Id) Raylib.UnloadShader(shader.Shader);
        _patches?.Dispose();
        if (_near is not null && _near.Shader.Id != _material.Shader.Id) Raylib.UnloadShader(_near.Shader);
        Raylib.UnloadMaterial(_material);
    }
}
