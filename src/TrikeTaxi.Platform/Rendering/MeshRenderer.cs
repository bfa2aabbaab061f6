using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Platform.Rendering;

/// <summary>
/// Draws a shape at its object's transform: a primitive of unit size (scaled by the transform) or a mesh built in code.
/// <see cref="IsStatic"/> scenery never moves, so the desktop merges it into a few large meshes when the scene opens.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>The mesh for <see cref="PrimitiveShape.Custom"/>; shared between renderers that show the same thing.</summary>
    public MeshData? Mesh { get; set; }

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Whether it draws (its object must also be active in the hierarchy).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Scenery that never moves or changes after the scene opens.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Unlit (glowing) surfaces ignore the sun and fog, for markers and lamps.</summary>
    public bool Emissive { get; set; }

    public bool CastsShadow { get; set; } = true;

    public bool IsVisible => enabled && IsAttached && SceneObject.ActiveInHierarchy;
}
