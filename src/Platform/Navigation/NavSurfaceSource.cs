using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Navigation;

/// <summary>
/// Marks static geometry the surface is baked from: the object's box collider, else its mesh
/// collider's mesh, else its renderer's mesh (or <see cref="Mesh"/> when set). Walkable tops
/// get <see cref="Area"/>; <see cref="NavAreas.NotWalkable"/> only blocks.
/// </summary>
public sealed class NavSurfaceSource : Component
{
    private Bounds bakedBounds;
    private bool registered;

    /// <summary>Area id 0..31 of the walkable tops of this geometry.</summary>
    public int Area { get; set; } = NavAreas.Walkable;

    /// <summary>A mesh to bake instead of the object's colliders and renderer.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Tells the surface this geometry moved or changed: its old and new place are baked again.</summary>
    public void MarkChanged()
    {
        if (!registered) return;
        var sys = NavSystem.Of(Object.Engine);
        sys.SourceChanged(bakedBounds);
        if (TryDescribe(out var now)) sys.SourceChanged(now.WorldBounds);
    }

    /// <summary>The geometry as the baker reads it; false when the object has nothing to bake.</summary>
    public bool TryDescribe(out NavBuildSource source)
    {
        var m = Transform.LocalToWorld;
        int area = Area is >= 0 and < 32 ? Area : NavAreas.Walkable;
        if (Mesh != null)
        {
            source = NavBuildSource.Triangles(m, Mesh, area);
            return source.IsUsable;
        }
        var box = GetComponent<BoxCollider>();
        if (box != null && box.Enabled)
        {
            source = NavBuildSource.Box(m, box.Center, box.Size, area);
            return source.IsUsable;
        }
        var meshCollider = GetComponent<MeshCollider>();
        if (meshCollider?.Mesh != null && meshCollider.Enabled)
        {
            source = NavBuildSource.Triangles(m, meshCollider.Mesh, area);
            return source.IsUsable;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh != null)
        {
            source = NavBuildSource.Triangles(m, renderer.Mesh, area);
            return source.IsUsable;
        }
        source = default;
        return false;
    }

    internal void Baked(Bounds b) => bakedBounds = b;

    protected override void OnEnable()
    {
        registered = true;
        var sys = NavSystem.Of(Object.Engine);
        sys.AddSource(this);
        if (TryDescribe(out var s)) bakedBounds = s.WorldBounds;
        else bakedBounds = new Bounds(Transform.Position, Vector3.Zero);
    }

    protected override void OnDisable()
    {
        registered = false;
        NavSystem.Of(Object.Engine).RemoveSource(this, bakedBounds);
    }
}
