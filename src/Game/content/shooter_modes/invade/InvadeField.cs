/*
 * Builds the static scenery of the Invade match under one root object, at the height
 * InvadeRules.LayoutY. Build calls Half twice for the two tiled floors, which carry the colliders,
 * tags and navigation surfaces, then adds the cliff, the valley floor and the rocks as plain
 * meshes. The halves meet at z = -2.5, where the red line lies. That line is handed back through
 * blocker so that the caller can pass it on and have it shown or hidden.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.ShooterModes.Content;

/// <summary>
/// The Invade field: a grass plateau high over the valley, the opposing army's half in darker
/// tiles (not placeable) and the player's half tagged "Ground", a red line between them shown
/// while placing, and rocks round the rim to frame the view.
/// </summary>
public static class InvadeField
{
    public const float Top = InvadeRules.LayoutY;
    public static readonly Vector3 Centre = new(-5f, 0f, -2.5f);
    public const float HalfX = 20f, HalfZ = 20f;

    public static SceneObject Build(out SceneObject blocker)
    {
        var root = new SceneObject("InvadeField");
        var grassA = Color.FromHex("#7CC85A");
        var grassB = Color.FromHex("#6DBE4B");
        var enemyA = Color.FromHex("#9C8C6E");
        var enemyB = Color.FromHex("#8E7F63");
        // A centre of 8.75 and a half depth of 11.25 cover z -2.5 to 20; the enemy half below
        // covers -22.5 to -2.5. Change them together, with the red line, or a gap or overlap
        // appears.
        Half(root, "Ground", new Vector3(Centre.X, Top, 8.75f), 11.25f, grassA, grassB, "Ground");
        Half(root, "EnemyGround", new Vector3(Centre.X, Top, -12.5f), 10f, enemyA, enemyB, ShooterLayers.ConcreteTag);
        // The cliff reaches from 18.5 to 0.5 below Top, where it meets the underside of the tiles.
        // The valley slab overlaps its foot by half a unit, so no gap shows.
        var cliff = new BoxMeshBuilder()
            .Box(new Vector3(Centre.X, Top - 9.5f, Centre.Z), new Vector3(HalfX * 2, 18f, HalfZ * 2), Color.FromHex("#8A7A66"))
            .Box(new Vector3(Centre.X, Top - 19f, Centre.Z), new Vector3(HalfX * 2 + 30f, 2f, HalfZ * 2 + 30f), Color.FromHex("#5AA83E"))
            .Build("invade-cliff");
        var c = new SceneObject("Cliff", root.Transform);
        c.AddComponent<MeshRenderer>(r => r.Mesh = cliff);
        // A fixed seed repeats the same ring of rocks on each build. An extra or reordered Range
        // call changes the rocks that come after it.
        var rng = new GameRandom(17);
        var rocks = new BoxMeshBuilder();
        for (int i = 0; i < 28; i++)
        {
            float t = i / 28f * MathF.Tau;
            // Rocks stand 6 to 12 units outside the plateau's half size and start 1 unit below the
            // slab's surface, so their feet are buried. The slab ends 15 units out, which leaves
            // room for the widest rock.
            var at = new Vector3(Centre.X + MathF.Cos(t) * (HalfX + 6f + rng.Range(0f, 6f)), Top - 19f, Centre.Z + MathF.Sin(t) * (HalfZ + 6f + rng.Range(0f, 6f)));
            float h = rng.Range(3f, 12f), w = rng.Range(2f, 5f);
            rocks.Box(at + new Vector3(0, h / 2, 0), new Vector3(w, h, w * 0.8f), Color.Lerp(Color.FromHex("#8E9AAF"), Color.FromHex("#A7B7C9"), rng.Range(0f, 1f)));
        }
        var rk = new SceneObject("Rocks", root.Transform);
        rk.AddComponent<MeshRenderer>(r => r.Mesh = rocks.Build("invade-rocks"));
        blocker = new SceneObject("Blocker", root.Transform);
        blocker.AddComponent<MeshRenderer>(r =>
        {
            // The box spans 0.01 to 0.11 above Top, which keeps its underside from flickering
            // against the tiles.
            r.Mesh = new BoxMeshBuilder().Box(new Vector3(Centre.X, Top + 0.06f, -2.5f), new Vector3(HalfX * 2, 0.1f, 0.4f), Color.FromHex("#EB5757")).Build("invade-line");
            r.CastShadows = false;
        });
        return root;
    }

    /// <summary>
    /// Tiles are 2.5 wide, so twice halfZ should be a multiple of 2.5: 11.25 gives 9 rows and 10
    /// gives 8. With 11 the ninth row would stick out half a unit past the collider.
    /// </summary>
    private static void Half(SceneObject root, string name, Vector3 at, float halfZ, Color a, Color b, string tag)
    {
        var mesh = new BoxMeshBuilder();
        for (float x = -HalfX; x < HalfX - 0.01f; x += 2.5f)
        {
            for (float z = -halfZ; z < halfZ - 0.01f; z += 2.5f)
            {
                // Column plus row decides the colour: the corner tile has sum 0 and gets b, its
                // neighbours have sum 1 and get a.
                bool odd = ((int)MathF.Round((x + HalfX) / 2.5f) + (int)MathF.Round((z + halfZ) / 2.5f)) % 2 == 1;
                mesh.Box(new Vector3(x + 1.25f, -0.25f, z + 1.25f), new Vector3(2.5f, 0.5f, 2.5f), odd ? a : b);
            }
        }
        var o = new SceneObject(name, root.Transform) { Tag = tag, Layer = ShooterLayers.Ground };
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh.Build("invade-" + name));
        // The collider is 1 thick and centred at -0.5, so its top is level with the tile tops at
        // the object's own height.
        o.AddComponent<BoxCollider>(col => { col.Size = new Vector3(HalfX * 2, 1f, halfZ * 2); col.Center = new Vector3(0, -0.5f, 0); });
        o.AddComponent<NavSurfaceSource>(s => s.Area = NavAreas.Walkable);
    }
}
