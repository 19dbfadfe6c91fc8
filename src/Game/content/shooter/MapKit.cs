using System.Numerics;
using Game.Shooter;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// What the desert and harbour maps are built from: a flat concrete ground the placement gun and
/// the units' agents use, and solid props the units walk round.
/// </summary>
internal sealed class MapKit(string name)
{
    public readonly SceneObject Root = new(name);

    /// <summary>A square ground of tiles in two colours, one collider tagged "Concrete", walkable.</summary>
    public void Ground(float half, float tile, Color a, Color b, Color skirt, Color? border = null)
    {
        var mesh = new BoxMeshBuilder();
        GroundTiles.Add(mesh, half, tile, a, b, border, border, Color.Lerp(a, Color.Black, 0.2f));
        mesh.Box(new Vector3(0, -3f, 0), new Vector3(half * 2 - 1f, 5f, half * 2 - 1f), skirt);
        var g = Solid("Ground", mesh.Build(name + "-ground"), Vector3.Zero, new Vector3(half * 2, 1f, half * 2), new Vector3(0, -0.5f, 0), walkable: true);
        g.Tag = ShooterLayers.ConcreteTag;
    }

    /// <summary>A drawn object with a box collider that blocks the walkable ground (or is walkable itself).</summary>
    public SceneObject Solid(string objName, Mesh mesh, Vector3 at, Vector3 size, Vector3 centre, bool walkable = false, float yaw = 0f)
    {
        var o = new SceneObject(objName, Root.Transform);
        o.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; });
        o.AddComponent<NavSurfaceSource>(s => s.Area = walkable ? NavAreas.Walkable : NavAreas.NotWalkable);
        return o;
    }

    /// <summary>A prop whose model is one box mesh standing on the ground: the collider is its footprint box.</summary>
    public SceneObject Prop(string objName, BoxMeshBuilder model, Vector3 at, Vector3 size, float yaw = 0f) =>
        Solid(objName, model.Build(name + "-" + objName), at, size, new Vector3(0, size.Y / 2, 0), false, yaw);

    /// <summary>An invisible block the units walk round (the legs of something drawn whole).</summary>
    public void Blocker(string objName, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(objName, Root.Transform);
        o.Transform.Position = at + new Vector3(0, size.Y / 2, 0);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<NavSurfaceSource>(s => s.Area = NavAreas.NotWalkable);
    }

    /// <summary>Only drawn (far scenery, water, decals).</summary>
    public SceneObject Scenery(string objName, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(objName, Root.Transform);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.CastShadows = false; });
        return o;
    }
}
