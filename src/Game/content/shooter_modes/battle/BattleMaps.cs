/*
 * Lays out the two battle maps, with their spawn points, scenery and skies. Build is the way in
 * and calls Field and Canyon for both maps each time. Each of them first has Points create the
 * spawn markers under the map's root, and returns there when its map is not the shown one. The
 * shown map goes on to its ground, two camps through Camp and a run of cover pieces through Cover.
 * One generator is shared between the caller's loop and Cover, so the order of draws decides the
 * layout.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.ShooterModes.Content;

/// <summary>
/// The two battle maps: a concrete yard with the two sides' camps at either end and crates,
/// sandbags and walls to fight round; and a long night arena between lit stone stands with the
/// camps at its ends. Only the shown one is built; the other gives its points alone.
/// </summary>
public static class BattleMaps
{
    /// <summary>
    /// Camp0, at the negative z end, takes the first tint and Camp1, at the positive z end, the
    /// second, which matches team 0 and team 1 in Points.
    /// </summary>
    public static readonly Color HumanArea = Color.FromHex("#5B8DEF"), PaperArea = Color.FromHex("#F4F1E8");

    /// <summary>
    /// Pairs the points with the sky, so a caller picks both with one map index.
    /// </summary>
    public sealed record Built(BattleMap_Info Info, SandboxSky Sky);

    /// <summary>
    /// The position in the returned array is the map index: BattleScenes uses it for the sky, the
    /// player's start and the weapon holders, and copies the array in this order into
    /// BattleMgr.maps. Reordering the entries means changing the shown == n tests with them. A
    /// value other than 0 or 1 would build no scenery for either map.
    /// </summary>
    public static Built[] Build(int shown)
    {
        // The maps borrow the skies of recipes 0 and 2, so the recipe list must hold at least
        // three entries.
        var skies = StarMaps.Recipes;
        return
        [
            new(Field(shown == 0), skies[0].Sky),
            new(Canyon(shown == 1, Vector3.Zero), skies[2].Sky),
        ];
    }

    private static BattleMap_Info Field(bool build)
    {
        var kit = new MapKit("BattleMap0");
        // The points come before the early return because the hidden map needs them too. Team 0
        // gathers at z = -24 and team 1 at z = 24, inside the camps that are centred on z = -40
        // and 40.
        var info = Points(kit.Root, Vector3.Zero, new Vector3(0, 0, -24f), new Vector3(0, 0, 24f));
        if (!build) return info;
        kit.Ground(50f, 10f, Color.FromHex("#B4B8BE"), Color.FromHex("#A8ACB2"), Color.FromHex("#7D7F84"), Color.FromHex("#E0B84A"));
        Camp(kit, "Camp0", new Vector3(0, 0, -40f), HumanArea, 0f);
        Camp(kit, "Camp1", new Vector3(0, 0, 40f), PaperArea, 180f);
        // The fixed start number gives the same yard on each build. One more draw before or inside
        // the loop would move each piece that comes after it.
        var rng = new GameRandom(17);
        for (int i = 0; i < 34; i++)
        {
            // Cover centres stay within z = ±30. The longest piece reaches about 2 units from its
            // centre at any angle, so it ends near 32, short of the camp floors, which begin at
            // 34.
            var at = new Vector3(rng.Range(-44f, 44f), 0, rng.Range(-30f, 30f));
            Cover(kit, at, rng, i);
        }
        // a low wall across the middle with gaps to run through
        for (int k = -2; k <= 2; k++)
        {
            // Each piece is 10 wide and the centres lie 18 apart, so 8 units stay open between
            // neighbours, for example from x = 5 to x = 13. The size given to Prop is that of the
            // lower block and leaves out the slightly wider cap.
            var wall = new BoxMeshBuilder().Box(new Vector3(0, 0.7f, 0), new Vector3(10f, 1.4f, 0.8f), Color.FromHex("#B5473A"))
                .Box(new Vector3(0, 1.48f, 0), new Vector3(10.2f, 0.16f, 1f), Color.FromHex("#D9CBB6"));
            kit.Prop("MidWall" + (k + 2), wall, new Vector3(k * 18f, 0, 0), new Vector3(10f, 1.4f, 0.8f));
        }
        return info;
    }

    private static BattleMap_Info Canyon(bool build, Vector3 o)
    {
        var kit = new MapKit("BattleMap1");
        kit.Root.Transform.Position = Vector3.Zero;
        var info = Points(kit.Root, o, o + new Vector3(0, 0, -34f), o + new Vector3(0, 0, 34f));
        if (!build) return info;
        // The scenery hangs on a second root placed at o, so its positions below are written
        // without o, while the points get o added by hand. Build passes zero, which makes the two
        // agree.
        var ground = new MapKit("BattleMap1Ground");
        ground.Root.Transform.SetParent(kit.Root.Transform, false);
        ground.Root.Transform.Position = o;
        ground.Ground(54f, 9f, Color.FromHex("#5E6479"), Color.FromHex("#565B6E"), Color.FromHex("#2E3140"), Color.FromHex("#56CCF2"));
        var rock = Color.FromHex("#3E4456");
        var rockTop = Color.FromHex("#56CCF2");
        // the canyon's walls: solid rock from x = ±25 outwards
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < 11; k++)
            {
                // Integer arithmetic gives uneven heights without a random draw: k = 0 to 4 yields
                // 7, 9, 11, 8 and 10, and then the pattern repeats.
                float h = 7f + (k * 37 % 5);
                var b = new BoxMeshBuilder().Box(new Vector3(0, h / 2, 0), new Vector3(28f, h, 10f), rock)
                    .Box(new Vector3(-side * 12f, h + 0.4f, 0), new Vector3(4f, 0.8f, 9f), rockTop);
                // A block 28 wide centred on x = ±39 has its inner face at 25. Eleven blocks, each
                // 10 deep and 10 apart, join without gaps from z = -55 to 55. The bright strip is
                // shifted by -side so that it runs along the inner edge on both sides.
                ground.Prop("Wall" + side + "_" + k, b, new Vector3(side * 39f, 0, -50f + k * 10f), new Vector3(28f, h, 10f));
            }
        }
        Camp(ground, "Camp0", new Vector3(0, 0, -42f), HumanArea, 0f);
        Camp(ground, "Camp1", new Vector3(0, 0, 42f), PaperArea, 180f);
        var rng = new GameRandom(29);
        for (int i = 0; i < 24; i++)
        {
            // The limit of 20 in x keeps even the longest piece, about 2 units from centre to
            // corner, clear of the walls at 25.
            var at = new Vector3(rng.Range(-20f, 20f), 0, rng.Range(-26f, 26f));
            Cover(ground, at, rng, i);
        }
        return info;
    }

    /// <summary>The map's centre, the two team areas and the player's starts (facing the other side).</summary>
    private static BattleMap_Info Points(SceneObject root, Vector3 centre, Vector3 team0, Vector3 team1)
    {
        // Points are lifted by 0.05 so that they start just above the ground instead of level with
        // it.
        Transform Point(string name, Vector3 at, float yaw)
        {
            var p = new SceneObject(name, root.Transform);
            p.Transform.SetPositionAndRotation(at + new Vector3(0, 0.05f, 0), Mathx.Euler(0, yaw, 0));
            return p.Transform;
        }
        // A player starts 6 units behind the team's area, away from the centre: with team 0 at z =
        // -24 that is z = -30. The 180 degree yaw turns side 1 round towards side 0.
        return new BattleMap_Info
        {
            obj = root,
            spawn_Center = Point("SpawnCenter", centre, 0f),
            spawn_Team0 = Point("SpawnTeam0", team0, 0f),
            spawn_Team1 = Point("SpawnTeam1", team1, 180f),
            spawn_Player0 = Point("SpawnPlayer0", team0 + new Vector3(0, 0, -6f), 0f),
            spawn_Player1 = Point("SpawnPlayer1", team1 + new Vector3(0, 0, 6f), 180f),
        };
    }

    /// <summary>A side's camp: a tinted yard with two tents and a flag.</summary>
    private static void Camp(MapKit kit, string name, Vector3 at, Color tint, float yaw)
    {
        var cloth = Color.Lerp(tint, Color.Black, 0.15f);
        var floor = new BoxMeshBuilder().Box(new Vector3(0, 0.02f, 0), new Vector3(30f, 0.04f, 12f), tint.WithAlpha(1f));
        kit.Scenery(name + "Floor", floor.Build(kit.Root.Name + "-" + name + "-floor"), at);
        foreach (float x in new[] { -10f, 10f })
        {
            // The dark door is a thin plate centred at z = 1.72, just outside the tent's front
            // face at 1.7, so it is not buried in the cloth. The yaw of 180 given to Camp1 turns
            // its doors towards the field.
            var tent = new BoxMeshBuilder().Box(new Vector3(0, 1.1f, 0), new Vector3(4f, 2.2f, 3.4f), cloth)
                .Box(new Vector3(0, 2.4f, 0), new Vector3(4.4f, 0.4f, 3.8f), tint)
                .Box(new Vector3(0, 0.7f, 1.72f), new Vector3(1.2f, 1.4f, 0.04f), Color.FromHex("#333333"));
            kit.Prop(name + "Tent" + x, tent, at + new Vector3(x, 0, 0), new Vector3(4f, 2.2f, 3.4f), yaw);
        }
        var flag = new BoxMeshBuilder().Box(new Vector3(0, 2.5f, 0), new Vector3(0.16f, 5f, 0.16f), Color.FromHex("#4A4E57"))
            .Box(new Vector3(0.8f, 4.4f, 0), new Vector3(1.6f, 1f, 0.06f), tint);
        kit.Prop(name + "Flag", flag, at + new Vector3(0, 0, -3f), new Vector3(0.3f, 5f, 0.3f), yaw);
    }

    /// <summary>Crates, a sandbag ring or a wall piece: cover to hide behind.</summary>
    private static void Cover(MapKit kit, Vector3 at, GameRandom rng, int i)
    {
        // The yaw is drawn before the switch, so each piece uses one draw here whatever its kind,
        // and changing one kind leaves the others in place.
        float yaw = rng.Range(0f, 90f);
        // The kinds take turns by index instead of by chance, so the mix is fixed: 24 pieces give
        // eight of each.
        switch (i % 3)
        {
            case 0:
                var crate = Color.FromHex("#C98F6B");
                var c = new BoxMeshBuilder().Box(new Vector3(0, 0.7f, 0), new Vector3(1.4f, 1.4f, 1.4f), crate)
                    .Box(new Vector3(1.5f, 0.55f, 0.1f), new Vector3(1.1f, 1.1f, 1.1f), Color.Lerp(crate, Color.Black, 0.25f));
                kit.Prop("Crates" + i, c, at, new Vector3(2.8f, 1.4f, 1.5f), yaw);
                break;
            case 1:
                var sand = Color.FromHex("#C9B48F");
                var s = new BoxMeshBuilder().Box(new Vector3(0, 0.35f, 0), new Vector3(4f, 0.7f, 0.9f), sand)
                    .Box(new Vector3(0, 0.9f, 0), new Vector3(3.6f, 0.45f, 0.8f), Color.Lerp(sand, Color.White, 0.15f));
                kit.Prop("Sandbags" + i, s, at, new Vector3(4f, 1.1f, 0.9f), yaw);
                break;
            default:
                var stone = Color.FromHex("#8E9AAF");
                var w = new BoxMeshBuilder().Box(new Vector3(0, 1.2f, 0), new Vector3(3f, 2.4f, 0.7f), stone)
                    .Box(new Vector3(0, 2.5f, 0), new Vector3(3.2f, 0.2f, 0.9f), Color.FromHex("#A7B7C9"));
                kit.Prop("Wall" + i, w, at, new Vector3(3f, 2.4f, 0.7f), yaw);
                break;
        }
    }
}
