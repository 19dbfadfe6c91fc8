using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with a material by name and a tint.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Material name ("lit" by default; the backend maps names to shaders).</summary>
    public string Material { get; set; } = "lit";

    public Color Tint { get; set; } = Color.White;

    public bool CastShadows { get; set; } = true;

    /// <summary>World bounds of the drawn mesh (for culling).</summary>
    public Bounds WorldBounds => Mesh == null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable() => RenderRegistry.Of(Object.Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Object.Engine).Remove(this);
}
