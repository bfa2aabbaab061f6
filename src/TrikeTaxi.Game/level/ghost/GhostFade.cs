using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Thins the ghost out as it comes near the taxi, so a ghost riding on the taxi or just behind it (between it and the
/// chase camera) does not hide the taxi or the road: from <see cref="Near"/> metres away it is drawn at
/// <see cref="NearShare"/> of its opacity, rising to all of it at <see cref="Far"/>. Its renderers are gathered once.
/// </summary>
public sealed class GhostFade
{
    public const float Near = 2f, Far = 8f, NearShare = 0.55f;

    private readonly MeshRenderer[] _renderers;
    private readonly Color4[] _colors;
    private float _share = 1f;

    public GhostFade(SceneObject model)
    {
        var found = new List<MeshRenderer>();
        Gather(model, found);
        _renderers = found.ToArray();
        _colors = new Color4[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++) _colors[i] = _renderers[i].Color;
    }

    /// <summary>Draws the ghost as a ghost <paramref name="distance"/> metres from the taxi should be.</summary>
    public void Apply(float distance)
    {
        float t = Math.Clamp((distance - Near) / (Far - Near), 0f, 1f);
        float share = NearShare + (1f - NearShare) * t * t * (3f - 2f * t);
        if (MathF.Abs(share - _share) < 0.005f) return;
        _share = share;
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Color = _colors[i].WithAlpha(_colors[i].A * share);
    }

    private static void Gather(SceneObject o, List<MeshRenderer> into)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r) into.Add(r);
        for (int i = 0; i < o.Transform.ChildCount; i++) Gather(o.Transform.GetChild(i).SceneObject, into);
    }
}
