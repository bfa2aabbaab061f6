using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game.Scenes;

/// <summary>
/// A pair of meshes for each kind of stop, built the first time a model of that kind is asked for and shared by every
/// one after it. Levels may be built off the main thread, so the build runs under a lock and only once a kind.
/// </summary>
internal sealed class StopKindMeshes
{
    private readonly Action<StopKind, MeshBuilder, MeshBuilder> _build;
    private readonly MeshData?[] _first = new MeshData?[3];
    private readonly MeshData?[] _second = new MeshData?[3];
    private readonly object _lock = new();

    /// <param name="build">Fills the two builders for a kind; it runs once a kind.</param>
    public StopKindMeshes(Action<StopKind, MeshBuilder, MeshBuilder> build) => _build = build;

    public (MeshData First, MeshData Second) Of(StopKind kind)
    {
        int k = (int)kind;
        lock (_lock)
        {
            if (_first[k] is { } a && _second[k] is { } b) return (a, b);
            var first = new MeshBuilder();
            var second = new MeshBuilder();
            _build(kind, first, second);
            _first[k] = first.Mesh;
            _second[k] = second.Mesh;
            return (first.Mesh, second.Mesh);
        }
    }
}
