using System.Numerics;
using System.Runtime.CompilerServices;
using TrikeTaxi.Platform.Audio;
using TrikeTaxi.Platform.Rendering;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>
/// The ghost taxi: the chosen taxi's model, see-through and pale, built like the real one (the body's origin at ride
/// height, the steering on its pivot) so a recorded pose fits it. It carries no collider, no body and no tag, its
/// parts are renamed so nothing looking for the taxi's doors or steering finds them, its passengers stay home and its
/// engine is silent, and it casts no shadow.
/// </summary>
public static class GhostTaxi
{
    public const string Name = "GhostTaxi";

    /// <summary>How much of the ghost's own colours give way to its pale blue, so even the black canopy reads as a ghost.</summary>
    private const float Wash = 0.6f;
    private static readonly Color4 Pale = new(0.72f, 0.9f, 1f);

    /// <summary>How opaque the ghost is drawn.</summary>
    public const float Opacity = 0.45f;

    private static readonly ConditionalWeakTable<MeshData, MeshData> s_washed = new();

    public static (SceneObject Root, SceneObject Model) Build(SceneObject parent, bool deluxe)
    {
        var root = parent.AddChild(new SceneObject(Name));
        var model = root.AddChild(TrikeModel.Build(Name + "Model", deluxe));
        model.Transform.LocalPosition = new Vector3(0f, -TaxiChassis.RideHeight, 0f);
        TaxiBuilder.AddSteerPivot(model.FindChild(TrikeModel.Steering)!);
        foreach (var seat in TrikeModel.SeatedFigures) model.FindChild(seat)?.SetActive(false);
        Fade(model);
        return (root, model);
    }

    private static void Fade(SceneObject o)
    {
        o.Tag = "Untagged";
        if (o.Name is Tags.Door1 or Tags.Door2) o.Name = Name + o.Name;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r:
                    if (r.Mesh is not null) r.Mesh = s_washed.GetValue(r.Mesh, Washed);
                    r.Color = (r.Mesh is null ? Pale : Color4.White).WithAlpha(Opacity);
                    r.CastsShadow = false;
                    break;
                case ShadowBlob blob:
                    blob.Size = Vector2.Zero; // a ghost casts no shadow
                    break;
                case AudioSource a:
                    a.PlayOnEnable = false;
                    a.Volume = 0f;
                    break;
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Fade(o.Transform.GetChild(i).SceneObject);
    }

    private static MeshData Washed(MeshData mesh)
    {
        var copy = new MeshData();
        copy.Append(mesh, Matrix4x4.Identity, Color4.White);
        for (int i = 0; i < copy.Colors.Count; i++) copy.Colors[i] = Color4.Lerp(copy.Colors[i], Pale, Wash) with { A = 1f };
        return copy;
    }
}
