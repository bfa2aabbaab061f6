using System.Numerics;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// Fades the guidance arrow's <see cref="shape"/> to see-through while it stands between the camera that draws and
/// a traffic car: from behind and above the taxi the arrow lies over the road just ahead, right where a car waiting
/// 4-8 m ahead shows, and a player who cannot see that car runs into it. Rays from the camera through the arrow's
/// outline that meet a body tagged "AI" first (past <see cref="taxi"/>) fade it; once none does it comes back. The
/// fade runs in scaled time, so a paused frame keeps what the live one showed.
/// </summary>
public sealed class ArrowClearOfTraffic : Behaviour
{
    /// <summary>How opaque the arrow is drawn while it covers a car: enough to see where it points, not to hide the car.</summary>
    public const float CoveringAlpha = 0.25f;

    /// <summary>Metres from the camera within which a car behind the arrow counts.</summary>
    public const float Reach = 45f;

    /// <summary>Seconds the fade takes either way.</summary>
    public const float FadeSeconds = 0.15f;

    public SceneObject? shape;

    /// <summary>The taxi the arrow rides on, whose own body the rays pass through.</summary>
    public SceneObject? taxi;

    /// <summary>Points of the arrow's outline and inside it, in the shape's frame (see <see cref="Scenes.GuidanceArrowModel"/>).</summary>
    private static readonly Vector3[] Outline =
    {
        new(0f, 0f, 1.25f), new(-0.7f, 0f, 0.2f), new(0.7f, 0f, 0.2f), new(-0.35f, 0f, 0.2f), new(0.35f, 0f, 0.2f),
        new(0f, 0f, 0.6f), new(0f, 0f, 0f), new(-0.25f, 0f, -0.6f), new(0.25f, 0f, -0.6f), new(-0.25f, 0f, -1.25f), new(0.25f, 0f, -1.25f),
    };

    private MeshRenderer? _renderer;
    private float _alpha = 1f;

    /// <summary>Whether the last frame found a car behind the arrow.</summary>
    public bool Covering { get; private set; }

    protected override void LateUpdate()
    {
        if (shape is null) return;
        _renderer ??= shape.GetComponent<MeshRenderer>();
        if (_renderer is null) return;
        Covering = shape.ActiveInHierarchy && Game.Cameras.Current is { } camera && CoversCar(camera.Transform.Position);
        float target = Covering ? CoveringAlpha : 1f;
        float step = FadeSeconds > 0f ? Clock.DeltaTime / FadeSeconds * (1f - CoveringAlpha) : 1f;
        _alpha = _alpha < target ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        var colour = _renderer.Color;
        if (colour.A != _alpha) _renderer.Color = colour with { A = _alpha };
    }

    private bool CoversCar(Vector3 eye)
    {
        var world = shape!.Transform.LocalToWorld;
        for (int i = 0; i < Outline.Length; i++)
        {
            var through = Vector3.Transform(Outline[i], world) - eye;
            float length = through.Length();
            if (length < 1e-3f) continue;
            if (Game.Physics.Raycast(eye, through / length, Reach, out var hit, taxi) && hit.distance > length && hit.sceneObject is { } met && IsTraffic(met)) return true;
        }
        return false;
    }

    /// <summary>The hit object or one it belongs to is tagged "AI" (a car's collider sits on its root).</summary>
    private static bool IsTraffic(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.CompareTag(Tags.Traffic)) return true;
        return false;
    }
}
