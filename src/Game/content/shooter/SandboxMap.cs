/*
 * Builds the sandbox island in code, from box meshes and hand-placed colliders. Build makes the
 * root object, stores its transform in the static root field, runs one method for each group of
 * objects and clears the field again, so those methods work only during Build. Most objects go
 * through Solid, which adds the mesh and, on request, a box collider and a navigation area.
 * Stairs, FirePit and the tower's legs make their own objects because their colliders differ from
 * their drawn shape. Sun is separate and can be called without Build.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// The sandbox island: a concrete plaza in grass floating in the sky, with crates, ramps, stairs,
/// a lookout tower, walls, trees and a fire pit. Falling off its edge drops into the void.
/// </summary>
public static class SandboxMap
{
    public static readonly Color Concrete = Color.FromHex("#B8B2A7");
    public static readonly Color ConcreteDark = Color.FromHex("#A9A398");
    public static readonly Color Grass = Color.FromHex("#6DBE4B");
    public static readonly Color GrassDark = Color.FromHex("#5AA83E");
    public static readonly Color Pavement = Color.FromHex("#9AA0A8");
    public static readonly Color Seam = Color.FromHex("#9A958B");
    public static readonly Color Asphalt = Color.FromHex("#4A4E57");
    public static readonly Color Cliff = Color.FromHex("#8A7A66");
    public static readonly Color Wood = Color.FromHex("#C98F6B");
    public static readonly Color Roof = Color.FromHex("#B5473A");

    /// <summary>
    /// Half the island's side, so it is 80 across. The tiles, the ground collider, the rock below
    /// and the ring of trees are all sized from it, while the props stand at fixed coordinates and
    /// do not move with it.
    /// </summary>
    public const float Half = 40f;

    /// <summary>Spawn points of the player, index 0 first.</summary>
    public static readonly Vector3[] Spawns = [new(0, 0.05f, -6f), new(-12f, 0.05f, 10f), new(14f, 0.05f, 8f)];

    /// <summary>Where the map's objects go (the map's root while it is built).</summary>
    private static Transform? root;

    /// <summary>The island under its own root object (the scene's sun is made apart).</summary>
    public static SceneObject Build()
    {
        var map = new SceneObject("Map0");
        root = map.Transform;
        Ground();
        Props();
        Tower(new Vector3(16, 0, 18));
        Stairs(new Vector3(-16, 0, -4));
        FirePit(new Vector3(8, 0, -10));
        Crates();
        Trees();
        // Cleared so that the static field does not hold on to this map after it is built.
        root = null;
        return map;
    }

    /// <summary>The scene's sun; the sandbox manager gives it the chosen map's sky.</summary>
    public static void Sun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(48f, -35f, 0f);
        // The fog distances equal the last two numbers of SandboxMaps.IslandSky.
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.FogStart = 70f;
            l.FogEnd = 240f;
        });
    }

    /// <summary>
    /// Without colliderSize the object is only drawn: it gets neither a collider nor a navigation
    /// area. The name matters, since exactly "Ground" makes the area walkable and any other name
    /// makes it an obstacle. The object is placed unrotated, so callers turn it afterwards. A null
    /// colliderCenter puts the box on the object's origin.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Vector3 at, Vector3? colliderSize = null, Vector3? colliderCenter = null, string tag = "Untagged", Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? root) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        if (colliderSize is { } size)
        {
            o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = colliderCenter ?? Vector3.Zero; });
            // the units walk the ground and round everything else that stands on it
            o.AddComponent<Platform.Navigation.NavSurfaceSource>(n => n.Area = name == "Ground" ? Platform.Navigation.NavAreas.Walkable : Platform.Navigation.NavAreas.NotWalkable);
        }
        return o;
    }

    /// <summary>
    /// One mesh holds everything drawn here, while the collider is a single flat box, so the road
    /// and its stripes add no bumps to walk over.
    /// </summary>
    private static void Ground()
    {
        // concrete plaza tiles in a grass ring, then a cliff skirt below
        var b = new BoxMeshBuilder();
        GroundTiles.Add(b, Half, 4f, Concrete, ConcreteDark, Grass, GrassDark, Seam);
        // a road across the plaza
        b.Box(new Vector3(0, 0.01f, 6f), new Vector3(Half * 2 - 8f, 0.02f, 6f), Asphalt);
        // Seventeen stripes from x = -32 to 32, each 2 long with a gap of 2. They span heights
        // 0.015 to 0.035 and the asphalt ends at 0.02, so they show above it without sharing a
        // face that would flicker.
        for (int i = -8; i <= 8; i++) b.Box(new Vector3(i * 4f, 0.025f, 6f), new Vector3(2f, 0.02f, 0.25f), Color.FromHex("#F2F2F2"));
        // the island's rock underneath
        b.Box(new Vector3(0, -3f, 0), new Vector3(Half * 2 - 1f, 5f, Half * 2 - 1f), Cliff);
        // The rock narrows downwards in three blocks, 79, 70 and 40 wide. Each starts a little
        // above the bottom of the one before (this one at -5, the first ends at -5.5), so no gap
        // shows between them.
        b.Box(new Vector3(0, -7f, 0), new Vector3(Half * 2 - 10f, 4f, Half * 2 - 10f), Color.FromHex("#76685A"));
        b.Box(new Vector3(0, -10f, 0), new Vector3(Half, 3f, Half), Color.FromHex("#66594C"));
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, the height
        // everything else on the island is placed from.
        var ground = Solid("Ground", b.Build("sandbox-ground"), Vector3.Zero, new Vector3(Half * 2, 1f, Half * 2), new Vector3(0, -0.5f, 0), ShooterLayers.ConcreteTag);
        ground.Layer = ShooterLayers.Default;
    }

    private static void Props()
    {
        // low walls to hide behind
        Wall(new Vector3(-6, 0, 14), new Vector3(8, 1.2f, 0.6f), 0f);
        Wall(new Vector3(6, 0, 20), new Vector3(6, 2.2f, 0.6f), 30f);
        Wall(new Vector3(-24, 0, 20), new Vector3(0.6f, 2.6f, 10f), 0f);
        Wall(new Vector3(26, 0, -18), new Vector3(10, 3f, 0.8f), -20f);
        // a ramp up to a platform
        var ramp = new BoxMeshBuilder().Box(Vector3.Zero, new Vector3(4, 0.4f, 9), Pavement).Build("ramp");
        var r = Solid("Ramp", ramp, new Vector3(-4, 1.2f, 26), new Vector3(4, 0.4f, 9));
        // The negative pitch lifts the far (+z) end. Half the length times sin 16 is about 1.24,
        // so the slab's upper face climbs from about 0.15 to 2.63 and meets the platform top at
        // 2.6. Length, height and angle have to be changed together.
        r.Transform.Rotation = Mathx.Euler(-16f, 0, 0);
        // The model's origin is at the top of the deck, not its foot: the block reaches from 0
        // down to -2.6, so placing it at y = 2.6 stands it on the ground.
        var deck = new BoxMeshBuilder().Box(new Vector3(0, -1.3f, 0), new Vector3(8, 2.6f, 6), Concrete).Box(new Vector3(0, 0.02f, 0), new Vector3(8, 0.04f, 6), ConcreteDark).Build("deck");
        Solid("Platform", deck, new Vector3(-4, 2.6f, 33), new Vector3(8, 2.6f, 6), new Vector3(0, -1.3f, 0), ShooterLayers.ConcreteTag);
        // a small house
        var house = new BoxMeshBuilder()
            .Box(new Vector3(0, 1.6f, 0), new Vector3(6, 3.2f, 5), Color.FromHex("#D9CBB6"))
            .Box(new Vector3(0, 3.45f, 0), new Vector3(6.6f, 0.5f, 5.6f), Roof)
            .Box(new Vector3(-1.5f, 1.8f, 2.51f), new Vector3(1.2f, 1f, 0.05f), Color.FromHex("#7FD3F7"))
            .Box(new Vector3(1.5f, 1.8f, 2.51f), new Vector3(1.2f, 1f, 0.05f), Color.FromHex("#7FD3F7"))
            .Box(new Vector3(0, 1f, 2.51f), new Vector3(1f, 2f, 0.05f), Wood)
            .Build("house");
        // The collider covers body and roof in height (3.2 + 0.5 = 3.7) but keeps the body's 6 by
        // 5 footprint, so the eaves, 0.3 wide on each side, are only drawn.
        Solid("House", house, new Vector3(-22, 0, -22), new Vector3(6, 3.7f, 5), new Vector3(0, 1.85f, 0), ShooterLayers.ConcreteTag);
        var shed = new BoxMeshBuilder()
            .Box(new Vector3(0, 1.3f, 0), new Vector3(4, 2.6f, 4), Color.FromHex("#A7B7C9"))
            .Box(new Vector3(0, 2.8f, 0), new Vector3(4.4f, 0.4f, 4.4f), Color.FromHex("#8E9AAF"))
            .Build("shed");
        Solid("Shed", shed, new Vector3(24, 0, 2), new Vector3(4, 3f, 4), new Vector3(0, 1.5f, 0));
        // barrels
        var barrel = new BoxMeshBuilder().Box(new Vector3(0, 0.5f, 0), new Vector3(0.8f, 1f, 0.8f), Color.FromHex("#EB5757")).Box(new Vector3(0, 0.75f, 0), new Vector3(0.84f, 0.08f, 0.84f), Color.FromHex("#F2C94C")).Build("barrel");
        foreach (var p in new[] { new Vector3(10, 0, 12), new Vector3(11, 0, 12.6f), new Vector3(-10, 0, -14), new Vector3(20, 0, -6) })
            Solid("Barrel", barrel, p, new Vector3(0.8f, 1f, 0.8f), new Vector3(0, 0.5f, 0));
    }

    /// <summary>
    /// The point is the foot of the wall, and size leaves out the 0.1 cap. A wall of height 1.2
    /// therefore gets a collider 1.3 high centred at 0.65, level with the top of the cap.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 size, float yaw)
    {
        var mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, size.Y / 2, 0), size, Color.FromHex("#C4BEB3"))
            .Box(new Vector3(0, size.Y + 0.05f, 0), new Vector3(size.X + 0.1f, 0.1f, size.Z + 0.1f), Pavement)
            .Build("wall");
        var w = Solid("Wall", mesh, at, new Vector3(size.X, size.Y + 0.1f, size.Z), new Vector3(0, (size.Y + 0.1f) / 2, 0), ShooterLayers.ConcreteTag);
        w.Transform.Rotation = Mathx.Euler(0, yaw, 0);
    }

    private static void Tower(Vector3 at)
    {
        // a lookout on four legs: reach it with the jetpack
        var legs = new BoxMeshBuilder();
        foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f) })
            legs.Box(new Vector3(x, 4f, z), new Vector3(0.5f, 8f, 0.5f), Wood);
        // The deck spans 8 to 8.4, resting on legs 8 high. The two rails close only the z sides;
        // the x sides stay open.
        legs.Box(new Vector3(0, 8.2f, 0), new Vector3(5.4f, 0.4f, 5.4f), Wood);
        legs.Box(new Vector3(0, 8.9f, 2.6f), new Vector3(5.4f, 1f, 0.2f), Wood);
        legs.Box(new Vector3(0, 8.9f, -2.6f), new Vector3(5.4f, 1f, 0.2f), Wood);
        legs.Box(new Vector3(0, 11.2f, 0), new Vector3(6f, 0.3f, 6f), Roof);
        // The tower's own collider is just the deck. Rails and roof have none, so the character
        // can pass through them.
        var t = Solid("Tower", legs.Build("tower"), at, new Vector3(5.4f, 0.4f, 5.4f), new Vector3(0, 8.2f, 0));
        // One box cannot fit four legs without filling the space between them, so each leg gets a
        // child object with its own collider. These offsets must stay the same as those used for
        // the mesh above, or the drawn and the solid legs part.
        foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f) })
        {
            var leg = new SceneObject("Leg", t.Transform);
            leg.Transform.LocalPosition = new Vector3(x, 4f, z);
            leg.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 8f, 0.5f));
        }
    }

    private static void Stairs(Vector3 at)
    {
        // steps of 0.25: the character walks up them
        var b = new BoxMeshBuilder();
        var stairs = new SceneObject("Stairs", root);
        stairs.Transform.Position = at;
        for (int i = 0; i < 8; i++)
        {
            // Each step is a full block from the ground up: step 0 is 0.25 high and step 7 is 2,
            // the height of the landing. Its centre is therefore at h / 2, both in the mesh and
            // for the collider.
            float h = 0.25f * (i + 1);
            var c = i % 2 == 0 ? Concrete : ConcreteDark;
            b.Box(new Vector3(0, h / 2, i * 0.6f), new Vector3(4, h, 0.6f), c);
            var step = new SceneObject("Step", stairs.Transform) { Tag = ShooterLayers.ConcreteTag };
            step.Transform.LocalPosition = new Vector3(0, h / 2, i * 0.6f);
            step.AddComponent<BoxCollider>(x => x.Size = new Vector3(4, h, 0.6f));
        }
        b.Box(new Vector3(0, 1f, 6.8f), new Vector3(4, 2f, 4f), Concrete);
        var top = new SceneObject("Landing", stairs.Transform) { Tag = ShooterLayers.ConcreteTag };
        top.Transform.LocalPosition = new Vector3(0, 1f, 6.8f);
        top.AddComponent<BoxCollider>(x => x.Size = new Vector3(4, 2f, 4f));
        // The visible stairs are one mesh on the parent, added once the loop has filled the
        // builder; the step objects carry only colliders and the concrete tag.
        stairs.AddComponent<MeshRenderer>().Mesh = b.Build("stairs");
    }

    private static void FirePit(Vector3 at)
    {
        var pit = new SceneObject("FirePit", root);
        pit.Transform.Position = at;
        pit.AddComponent<MeshRenderer>().Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.1f, 0), new Vector3(3.4f, 0.2f, 3.4f), Color.FromHex("#3A3A3A"))
            .Box(new Vector3(0, 0.15f, 1.8f), new Vector3(3.8f, 0.3f, 0.3f), Pavement)
            .Box(new Vector3(0, 0.15f, -1.8f), new Vector3(3.8f, 0.3f, 0.3f), Pavement)
            .Box(new Vector3(1.8f, 0.15f, 0), new Vector3(0.3f, 0.3f, 3.4f), Pavement)
            .Box(new Vector3(-1.8f, 0.15f, 0), new Vector3(0.3f, 0.3f, 3.4f), Pavement)
            .Build("pit");
        var flameMesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.7f, 0.5f), Color.FromHex("#FF8A00"))
            .Box(new Vector3(0, 0.55f, 0), new Vector3(0.3f, 0.6f, 0.3f), Color.FromHex("#FFD23F"))
            .Build("flame");
        var flames = new List<Transform>();
        // The fixed seed gives the same flames at every build. The values are drawn in sequence,
        // so adding or moving a Range call changes every flame after it.
        var rng = new GameRandom(7);
        for (int i = 0; i < 9; i++)
        {
            var f = new SceneObject("Flame", pit.Transform);
            f.Transform.LocalPosition = new Vector3(rng.Range(-1.2f, 1.2f), 0.15f, rng.Range(-1.2f, 1.2f));
            f.Transform.LocalRotation = Mathx.Euler(0, rng.Range(0f, 90f), 0);
            f.Transform.LocalScale = new Vector3(rng.Range(0.8f, 1.4f), 1f, rng.Range(0.8f, 1.4f));
            f.AddComponent<MeshRenderer>(r => { r.Mesh = flameMesh; r.CastShadows = false; });
            flames.Add(f.Transform);
        }
        // A trigger, so the character walks into the pit instead of being stopped by it. It
        // reaches from the ground to 1.6, higher than the flames, whose tops are at 1.0.
        pit.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3.2f, 1.6f, 3.2f); c.Center = new Vector3(0, 0.8f, 0); c.IsTrigger = true; });
        pit.AddComponent<FireZone>(z => z.flames = [.. flames]);
    }

    /// <summary>
    /// The crate's origin is its middle, so y = 0.5 rests on the ground. The third crate, at 1.5,
    /// lies across the first two, whose x of -8 and -7 it straddles at -7.5.
    /// </summary>
    private static void Crates()
    {
        // loose crates the character can shove around
        var crate = new BoxMeshBuilder()
            .Box(Vector3.Zero, new Vector3(1f, 1f, 1f), Wood)
            .Box(new Vector3(0, 0, 0.505f), new Vector3(0.8f, 0.12f, 0.01f), Color.FromHex("#8C5E3C"))
            .Box(new Vector3(0, 0, -0.505f), new Vector3(0.8f, 0.12f, 0.01f), Color.FromHex("#8C5E3C"))
            .Build("crate");
        var rng = new GameRandom(11);
        foreach (var p in new[] { new Vector3(-8, 0.5f, 2), new Vector3(-7, 0.5f, 2.2f), new Vector3(-7.5f, 1.5f, 2.1f), new Vector3(12, 0.5f, -2), new Vector3(4, 0.5f, 26), new Vector3(-14, 0.5f, 24) })
        {
            var o = Solid("Crate", crate, p, Vector3.One, null, ShooterLayers.ConcreteTag);
            o.Transform.Rotation = Mathx.Euler(0, rng.Range(-20f, 20f), 0);
            // The Rigidbody is what makes a crate movable; the other solids on the map have none
            // and stay put.
            o.AddComponent<Rigidbody>(r => { r.Mass = 8f; r.Drag = 0.2f; });
        }
    }

    private static void Trees()
    {
        var tree = new BoxMeshBuilder()
            .Box(new Vector3(0, 1f, 0), new Vector3(0.4f, 2f, 0.4f), Color.FromHex("#8C5E3C"))
            .Box(new Vector3(0, 2.6f, 0), new Vector3(2.2f, 1.6f, 2.2f), Color.FromHex("#4FA83D"))
            .Box(new Vector3(0, 3.7f, 0), new Vector3(1.4f, 1f, 1.4f), Color.FromHex("#62BE4C"))
            .Build("tree");
        var rng = new GameRandom(3);
        for (int i = 0; i < 28; i++)
        {
            // Spreads the 28 trees evenly over a full circle, about 12.9 degrees apart, at a
            // radius of 37.4 to 38.6.
            float a = i / 28f * MathF.PI * 2f;
            float r = Half - 2f + rng.Range(-0.6f, 0.6f);
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Pulls back trees that come too near the edge, where the circle touches the square
            // island. A tree at x = 38.4 is over 37.5 and moves to 37.8; even the largest crown,
            // scaled by 1.25 and turned, then stays within 40.
            if (MathF.Abs(p.X) > Half - 2.5f) p.X = MathF.Sign(p.X) * (Half - 2.2f);
            if (MathF.Abs(p.Z) > Half - 2.5f) p.Z = MathF.Sign(p.Z) * (Half - 2.2f);
            // The collider follows the trunk, 0.5 wide, so one can walk under the crown.
            var t = Solid("Tree", tree, p, new Vector3(0.5f, 4f, 0.5f), new Vector3(0, 2f, 0));
            t.Transform.Rotation = Mathx.Euler(0, rng.Range(0f, 90f), 0);
            float s = rng.Range(0.8f, 1.25f);
            t.Transform.LocalScale = new Vector3(s, s, s);
        }
    }
}
