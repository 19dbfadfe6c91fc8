/*
 * Assembles the map from coloured boxes: each piece is shaped in a BoxMeshBuilder around its own
 * origin, then handed to one MapKit, which places it and whose root is returned. Scenery takes a
 * mesh and a position, while Prop also takes a size. The layout comes from fixed tables and from
 * one random generator shared by the mesas and the cacti, so the order of its draws is part of the
 * map.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>
/// The second sandbox map: a sun-baked concrete yard in a desert basin, ringed by red mesas, with
/// an adobe hut, a water tower, rock piles and cacti.
/// </summary>
public static class DesertMap
{
    public static readonly Vector3[] Spawns = [new(0, 0.05f, -10f), new(-14f, 0.05f, 6f), new(14f, 0.05f, 6f)];

    public static readonly SandboxSky Sky = new(Color.FromHex("#F6D7A7"), Color.FromHex("#6FA8DC"), Color.FromHex("#FFE2B8"), Color.FromHex("#B89C86"), 60f, 230f);

    private static readonly Color Sand = Color.FromHex("#E0C08A"), SandDark = Color.FromHex("#D2B07A");
    private static readonly Color Slab = Color.FromHex("#C9B48F"), SlabDark = Color.FromHex("#BBA680");
    private static readonly Color Mesa = Color.FromHex("#C2703F"), MesaDark = Color.FromHex("#A85A32"), MesaTop = Color.FromHex("#D98E55");
    private static readonly Color Cactus = Color.FromHex("#4E9A45"), CactusDark = Color.FromHex("#3D7F37");
    private static readonly Color Adobe = Color.FromHex("#D9A877"), Wood = Color.FromHex("#8C5E3C");

    public static SceneObject Build()
    {
        var kit = new MapKit("Map1");
        kit.Ground(40f, 4f, Slab, SlabDark, Color.FromHex("#B5865A"), Sand);
        // The seed is fixed, so the layout repeats from build to build. Mesas take three draws
        // each and cacti three more each afterwards; an extra draw in the mesa loop would shift
        // all the cacti.
        var rng = new GameRandom(21);
        // mesas round the basin, beyond the yard
        for (int i = 0; i < 14; i++)
        {
            // Fourteen even steps of about 25.7 degrees, turned by 0.2 radians; the radius varies,
            // not the spacing.
            float a = i / 14f * MathF.PI * 2f + 0.2f;
            float r = rng.Range(62f, 80f);
            var b = new BoxMeshBuilder();
            float w = rng.Range(12f, 22f), h = rng.Range(10f, 26f);
            // The tiers overlap so that no gap shows. With h = 20 the base spans 0 to 14, the
            // middle 12 to 18 and the slightly wider cap 17.8 to 18.6.
            b.Box(new Vector3(0, h * 0.35f, 0), new Vector3(w, h * 0.7f, w * 0.8f), Mesa);
            b.Box(new Vector3(0, h * 0.75f, 0), new Vector3(w * 0.8f, h * 0.3f, w * 0.65f), MesaDark);
            b.Box(new Vector3(0, h * 0.91f, 0), new Vector3(w * 0.82f, h * 0.04f, w * 0.67f), MesaTop);
            // Set at -1, the base is buried 0.7 in the sand, whose top lies at -0.8 + 0.5 = -0.3.
            kit.Scenery("Mesa", b.Build("desert-mesa" + i), new Vector3(MathF.Cos(a) * r, -1f, MathF.Sin(a) * r));
        }
        // the desert floor out to the mesas
        kit.Scenery("Sand", new BoxMeshBuilder().Box(new Vector3(0, -0.8f, 0), new Vector3(240, 1f, 240), Sand).Build("desert-sand"), Vector3.Zero);

        // The door and window are centred at z 2.51, so they stand 0.035 proud of the wall face at
        // 2.5 and do not flicker against it.
        var hut = new BoxMeshBuilder()
            .Box(new Vector3(0, 1.5f, 0), new Vector3(6f, 3f, 5f), Adobe)
            .Box(new Vector3(0, 3.1f, 0), new Vector3(6.4f, 0.2f, 5.4f), Color.FromHex("#C49466"))
            .Box(new Vector3(0, 1f, 2.51f), new Vector3(1.2f, 2f, 0.05f), Wood)
            .Box(new Vector3(-1.8f, 1.9f, 2.51f), new Vector3(0.9f, 0.8f, 0.05f), Color.FromHex("#3A3A3A"));
        for (int i = 0; i < 5; i++) hut.Box(new Vector3(-2.4f + i * 1.2f, 2.8f, 2.7f), new Vector3(0.18f, 0.18f, 0.6f), Wood);
        // The size matches the walls and the roof's height of 3.2, leaving out the roof overhang
        // and beam ends.
        kit.Prop("Hut", hut, new Vector3(-20f, 0, -18f), new Vector3(6f, 3.2f, 5f), 25f);

        var tower = new BoxMeshBuilder();
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            tower.Box(new Vector3(x, 3f, z), new Vector3(0.3f, 6f, 0.3f), Wood);
        // The tank spans 5.9 to 8.5, so it sinks 0.1 into the legs, which end at 6.
        tower.Box(new Vector3(0, 7.2f, 0), new Vector3(3.6f, 2.6f, 3.6f), Color.FromHex("#8E9AAF"))
            .Box(new Vector3(0, 8.7f, 0), new Vector3(3f, 0.4f, 3f), Color.FromHex("#6C7889"))
            .Box(new Vector3(0, 7.2f, 1.81f), new Vector3(2.4f, 0.6f, 0.04f), Color.FromHex("#EB5757"));
        // This size covers the legs up to 6 and leaves out the tank above.
        kit.Prop("WaterTower", tower, new Vector3(22f, 0, 20f), new Vector3(3.2f, 6f, 3.2f));

        foreach (var (p, s) in new[] { (new Vector3(10f, 0, -16f), 1.2f), (new Vector3(-8f, 0, 22f), 1.5f), (new Vector3(26f, 0, -8f), 1f), (new Vector3(-28f, 0, 8f), 1.3f) })
        {
            // All lengths and offsets are multiplied by s, as is the size below, so they grow
            // together: at 1.5 the main block is 3.3 by 1.8 by 2.7.
            var rocks = new BoxMeshBuilder()
                .Box(new Vector3(0, 0.6f * s, 0), new Vector3(2.2f * s, 1.2f * s, 1.8f * s), Color.FromHex("#A88F78"), Mathx.Euler(0, 12f, 4f))
                .Box(new Vector3(1.1f * s, 0.4f * s, 0.7f * s), new Vector3(1.2f * s, 0.8f * s, 1.1f * s), Color.FromHex("#97806B"), Mathx.Euler(0, -20f, 0))
                .Box(new Vector3(-0.9f * s, 1.3f * s, -0.2f * s), new Vector3(1f * s, 0.6f * s, 1f * s), Color.FromHex("#B59D86"), Mathx.Euler(0, 35f, 0));
            kit.Prop("Rocks", rocks, p, new Vector3(3f * s, 1.8f * s, 2.6f * s));
        }

        for (int i = 0; i < 16; i++)
        {
            float a = i / 16f * MathF.PI * 2f;
            float r = rng.Range(33f, 37f);
            float h = rng.Range(1.8f, 3.2f);
            // Arm heights are fractions of h while thicknesses are fixed, so tall cacti do not
            // grow fatter.
            var cactus = new BoxMeshBuilder()
                .Box(new Vector3(0, h / 2, 0), new Vector3(0.5f, h, 0.5f), Cactus)
                .Box(new Vector3(0.45f, h * 0.55f, 0), new Vector3(0.4f, 0.3f, 0.35f), CactusDark)
                .Box(new Vector3(0.6f, h * 0.7f, 0), new Vector3(0.3f, h * 0.35f, 0.3f), Cactus)
                .Box(new Vector3(-0.4f, h * 0.4f, 0), new Vector3(0.35f, 0.25f, 0.3f), CactusDark)
                .Box(new Vector3(-0.52f, h * 0.52f, 0), new Vector3(0.26f, h * 0.25f, 0.26f), Cactus);
            // The size follows the trunk; the right arm reaches 0.75 out, well past its half width
            // of 0.3. The yaw is the third draw of the pass.
            kit.Prop("Cactus", cactus, new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), new Vector3(0.6f, h, 0.6f), rng.Range(0f, 90f));
        }
        // a low adobe wall across the yard's north side to fight round
        var wall = new BoxMeshBuilder().Box(new Vector3(0, 0.7f, 0), new Vector3(12f, 1.4f, 0.7f), Adobe).Box(new Vector3(0, 1.45f, 0), new Vector3(12.2f, 0.1f, 0.8f), Color.FromHex("#C49466"));
        // The height of 1.5 includes the coping, which tops out at 1.45 + 0.05.
        kit.Prop("Wall", wall, new Vector3(4f, 0, 16f), new Vector3(12f, 1.5f, 0.7f), -8f);
        return kit.Root;
    }
}
