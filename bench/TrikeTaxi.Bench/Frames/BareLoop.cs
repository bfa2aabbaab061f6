using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Rendering;
using TrikeTaxi.Desktop.Ui;
using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Bench.Frames;

/// <summary>
/// What raylib alone does with the frames the game drew, with raylib's plain vertex-colour shader through
/// <c>BeginMode3D</c>, and the canvas as plain rectangles and text in the same font. Two kinds:
/// <list type="bullet">
/// <item>plain: the static scenery as one merged mesh, all of it every frame (cut in chunks of 16-bit indices), and
/// every moving mesh;</item>
/// <item>cells (the honest one): exactly the scenery cells the game drew that frame (its own merged meshes, the city's
/// vertices as built), the moving meshes it drew (those in view), and the minimap's street texture where the game put
/// it.</item>
/// </list>
/// <para>Raylib's camera is right-handed and ours left-handed: the bare loop mirrors the world in X, and the picture
/// matches ours (our renderer mirrors X in its projection instead); triangle order is kept, which keeps faces out.</para>
/// </summary>
public sealed class BareLoop : IDisposable
{
    public static readonly Vector3 Mirror = new(-1f, 1f, 1f);
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(Mirror);

    private readonly GpuMesh? _scenery;
    private readonly Material _material = Raylib.LoadMaterialDefault();
    private readonly UiFont _font;
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Color _sky;

    /// <param name="scenery">The whole scenery, mirrored (<see cref="FrameRecord.MirroredScenery"/>); null draws the cells the game drew.</param>
    public BareLoop(MeshData? scenery, UiFont font, Color sky)
    {
        _scenery = scenery is null ? null : new GpuMesh(scenery);
        _font = font;
        _sky = sky;
    }

    /// <summary>When set, the next frame drawn is also saved there as a PNG.</summary>
    public string? ShotPath { get; set; }

    public bool Cells => _scenery is null;
    public int SceneryChunks => _scenery?.ChunkCount ?? 0;

    /// <summary>Uploads the moving meshes of <paramref name="record"/> it has not seen, so that drawing them uploads nothing.</summary>
    public void Prepare(FrameRecord record)
    {
        foreach (var d in record.Draws)
            if (!_meshes.ContainsKey(d.Mesh)) _meshes[d.Mesh] = new GpuMesh(d.Mesh);
    }

    /// <summary>Draws every frame of <paramref name="record"/>, writing each one's duration in ms.</summary>
    public unsafe void Replay(FrameRecord record, Span<double> times)
    {
        Prepare(record);
        var clock = new Stopwatch();
        var mirror = Matrix4x4.Transpose(MirrorX);
        for (int i = 0; i < times.Length; i++)
        {
            var f = record.Frames[i];
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_sky);
            var v = f.View;
            Raylib.BeginMode3D(new Camera3D(v.Eye * Mirror, (v.Eye + v.Forward) * Mirror, v.Up * Mirror, v.FieldOfView, CameraProjection.Perspective));
            SetColor(Color.White);
            if (_scenery is not null) _scenery.Draw(_material, Matrix4x4.Identity);
            else
                for (int c = f.FirstCell; c < f.FirstCell + f.Cells; c++) record.Cells[c].Draw(_material, mirror);
            for (int d = f.FirstDraw; d < f.FirstDraw + f.Draws; d++)
            {
                var draw = record.Draws[d];
                if (Cells && !draw.Drawn) continue;
                SetColor(GpuMesh.ToColor(draw.Color));
                _meshes[draw.Mesh].Draw(_material, Matrix4x4.Transpose(draw.World * MirrorX));
            }
            Raylib.EndMode3D();
            if (Cells && f.Map is { } map)
            {
                Raylib.BeginScissorMode((int)map.Clip.X, (int)map.Clip.Y, (int)map.Clip.Width, (int)map.Clip.Height);
                Raylib.DrawTexturePro(map.Texture, map.Source, map.Dest, map.Origin, map.Turn, Color.White);
                Raylib.EndScissorMode();
            }
            for (int b = f.FirstBox; b < f.FirstBox + f.Boxes; b++) Raylib.DrawRectangleRec(record.Boxes[b].Rect, record.Boxes[b].Color);
            for (int l = f.FirstLine; l < f.FirstLine + f.Lines; l++)
            {
                var line = record.Lines[l];
                fixed (byte* p = line.Text) Raylib.DrawTextEx(_font.Font, (sbyte*)p, line.At, line.Size, line.Spacing, line.Color);
            }
            if (ShotPath is not null) { Desktop.Hosting.Screenshot.Save(ShotPath); ShotPath = null; }
            Raylib.EndDrawing();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
    }

    private void SetColor(Color c)
    {
        unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = c; }
    }

    public void Dispose()
    {
        _scenery?.Dispose();
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        Raylib.UnloadMaterial(_material);
    }
}
