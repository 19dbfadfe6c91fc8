/*
 * Assembles the map from coloured boxes gathered in BoxMeshBuilders and placed by one MapKit,
 * whose root is returned. Pieces that are just looked at go in as Scenery, solid ones as Prop with
 * a size, and the crane is split into a drawn mesh and separate leg blockers. One seeded generator
 * feeds the snow drifts first and the pines last, so a changed draw in the drifts moves the trees
 * as well.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>
/// The third sandbox map: a snowy harbour quay at dusk, walled by stacks of shipping containers,
/// with a gantry crane, bollards, lamp posts and snowy pines, the sea all round.
/// </summary>
public static class HarbourMap
{
    public static readonly Vector3[] Spawns = [new(0, 0.05f, -12f), new(-16f, 0.05f, 0f), new(16f, 0.05f, 0f)];

    public static readonly SandboxSky Sky = new(Color.FromHex("#F2B8A0"), Color.FromHex("#3B4C7A"), Color.FromHex("#FFC89A"), Color.FromHex("#8A8FB5"), 50f, 200f);

    private static readonly Color Quay = Color.FromHex("#9AA0A8"), QuayDark = Color.FromHex("#8A9099");
    private static readonly Color Snow = Color.FromHex("#F4F7FA"), Sea = Color.FromHex("#2C5D8A");
    private static readonly string[] Containers = ["#EB5757", "#2F80ED", "#27AE60", "#F2C94C", "#F2994A", "#8E9AAF"];

    public static SceneObject Build()
    {
        var kit = new MapKit("Map2");
        kit.Ground(40f, 4f, Quay, QuayDark, Color.FromHex("#5E6670"), Color.FromHex("#E6EBF0"));
        // The water's surface is at -1.6 + 0.2 = -1.4, below the quay.
        kit.Scenery("Sea", new BoxMeshBuilder().Box(new Vector3(0, -1.6f, 0), new Vector3(400, 0.4f, 400), Sea).Build("harbour-sea"), Vector3.Zero);
        var rng = new GameRandom(33);
        // snow drifts on the quay's edge
        var drifts = new BoxMeshBuilder();
        // Each drift takes five draws: the angle, one radius for X, another for Z, and two side
        // lengths. With separate radii the points scatter in a band rather than on circles. All
        // forty go into one mesh.
        for (int i = 0; i < 40; i++)
        {
            float a = rng.Range(0f, MathF.PI * 2f);
            var p = new Vector3(MathF.Cos(a) * rng.Range(30f, 38f), 0.03f, MathF.Sin(a) * rng.Range(30f, 38f));
            p.X = Math.Clamp(p.X, -38f, 38f);
            p.Z = Math.Clamp(p.Z, -38f, 38f);
            // Centred at 0.03 and 0.06 thick, a drift has its underside at height 0.
            drifts.Box(p, new Vector3(rng.Range(1.5f, 4f), 0.06f, rng.Range(1.5f, 4f)), Snow);
        }
        kit.Scenery("Snow", drifts.Build("harbour-snow"), Vector3.Zero);

        // container stacks along the north and east
        int n = 0;
        foreach (var (at, yaw, stack) in new[] { (new Vector3(-22f, 0, 28f), 0f, 3), (new Vector3(-8f, 0, 30f), 0f, 2), (new Vector3(12f, 0, 28f), 0f, 3), (new Vector3(28f, 0, 12f), 90f, 2), (new Vector3(28f, 0, -10f), 90f, 1), (new Vector3(-26f, 0, -24f), 30f, 2) })
        {
            var b = new BoxMeshBuilder();
            for (int level = 0; level < stack; level++)
            {
                // Each stack starts one colour further on than the last, and the index wraps: the
                // first uses 0, 1, 2, the second 1, 2, and the sixth 5 then 0.
                var c = Color.FromHex(Containers[(n + level) % Containers.Length]);
                // Levels are 2.6 apart but containers 2.5 high, so the first spans 0.05 to 2.55
                // and the next starts at 2.65; the snow strip sits in that gap.
                float y = 1.3f + level * 2.6f;
                b.Box(new Vector3(0, y, 0), new Vector3(12f, 2.5f, 2.5f), c);
                // Ten darker ribs from x -5.4 to 5.4, on the +Z side alone, standing 0.03 out from
                // the face at 1.25.
                for (int r = 0; r < 10; r++) b.Box(new Vector3(-5.4f + r * 1.2f, y, 1.26f), new Vector3(0.12f, 2.3f, 0.04f), Color.Lerp(c, Color.Black, 0.25f));
                b.Box(new Vector3(0, y + 1.27f, 0), new Vector3(12f, 0.06f, 2.5f), Snow);
            }
            // The height agrees with the top snow strip: three levels give 7.8, and the strip ends
            // at 6.5 + 1.3 = 7.8.
            kit.Prop("Containers", b, at, new Vector3(12f, stack * 2.6f, 2.5f), yaw);
            n++;
        }

        var crane = new BoxMeshBuilder();
        var yellow = Color.FromHex("#F2C94C");
        foreach (float x in new[] { -5f, 5f })
        {
            crane.Box(new Vector3(x, 6f, -1.5f), new Vector3(0.6f, 12f, 0.6f), yellow);
            crane.Box(new Vector3(x, 6f, 1.5f), new Vector3(0.6f, 12f, 0.6f), yellow);
        }
        // The boom runs from z -1 to -17, and the cable hangs from it at -14 down to 6, where it
        // enters the hook block.
        crane.Box(new Vector3(0, 12.3f, 0), new Vector3(11f, 0.8f, 3.6f), yellow)
            .Box(new Vector3(0, 12.3f, -9f), new Vector3(1.4f, 0.6f, 16f), yellow)
            .Box(new Vector3(0, 13.3f, 1f), new Vector3(3f, 1.4f, 2.4f), Color.FromHex("#4A4E57"))
            .Box(new Vector3(0, 9f, -14f), new Vector3(0.08f, 6f, 0.08f), Color.FromHex("#333333"))
            .Box(new Vector3(0, 5.8f, -14f), new Vector3(1.2f, 0.5f, 1.2f), Color.FromHex("#333333"));
        // drawn whole, but only its four legs stand in the way: the quay runs on under it
        var craneAt = new Vector3(-14f, 0, -6f);
        kit.Scenery("Crane", crane.Build("harbour-crane"), craneAt).Transform.Rotation = Mathx.Euler(0, 90f, 0);
        // The blockers get no rotation, so the crane's 90 degree turn is worked out by hand: local
        // (x, z) becomes (z, -x). The leg at (5, 1.5) lands at craneAt + (1.5, -5), which is
        // (-12.5, -11). A different crane yaw needs a different mapping here; the square footprint
        // is unchanged by a quarter turn.
        foreach (float x in new[] { -5f, 5f })
            foreach (float z in new[] { -1.5f, 1.5f })
                kit.Blocker("CraneLeg", craneAt + new Vector3(z, 0, -x), new Vector3(0.6f, 12f, 0.6f));

        var bollard = new BoxMeshBuilder().Box(new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, 0.5f), Color.FromHex("#333333")).Box(new Vector3(0, 0.85f, 0), new Vector3(0.7f, 0.12f, 0.7f), Color.FromHex("#4A4E57")).Box(new Vector3(0, 0.93f, 0), new Vector3(0.5f, 0.05f, 0.5f), Snow);
        // The seven bollards are identical, so one builder serves them all; they stand 9 apart
        // from x -27 to 27.
        for (int i = -3; i <= 3; i++) kit.Prop("Bollard", bollard, new Vector3(i * 9f, 0, -37f), new Vector3(0.6f, 1f, 0.6f));

        // The arm and light reach out along +Z. No yaw is passed for the lamps, and their size
        // covers just the post.
        var lamp = new BoxMeshBuilder().Box(new Vector3(0, 2.5f, 0), new Vector3(0.18f, 5f, 0.18f), Color.FromHex("#4A4E57")).Box(new Vector3(0, 5f, 0.4f), new Vector3(0.3f, 0.2f, 1f), Color.FromHex("#4A4E57")).Box(new Vector3(0, 4.86f, 0.75f), new Vector3(0.34f, 0.1f, 0.34f), Color.FromHex("#FFE9A8"));
        foreach (var p in new[] { new Vector3(-10f, 0, -20f), new Vector3(10f, 0, -20f), new Vector3(0f, 0, 18f), new Vector3(20f, 0, 22f) })
            kit.Prop("Lamp", lamp, p, new Vector3(0.3f, 5f, 0.3f));

        for (int i = 0; i < 10; i++)
        {
            // Keeps the pines in a strip along the west side. The draws run x, z, height, then yaw
            // in the Prop call.
            var p = new Vector3(rng.Range(-36f, -30f), 0, rng.Range(-10f, 24f));
            float h = rng.Range(3f, 4.5f);
            // The foliage scales with h but the trunk is fixed at 1.2 high. The lowest layer
            // starts at 0.25 h, at most 1.125 for h = 4.5, so the trunk still reaches it; above h
            // = 4.8 a gap would open.
            var pine = new BoxMeshBuilder()
                .Box(new Vector3(0, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.35f), Color.FromHex("#6B4A32"))
                .Box(new Vector3(0, h * 0.4f, 0), new Vector3(2f, h * 0.3f, 2f), Color.FromHex("#2F6B4A"))
                .Box(new Vector3(0, h * 0.62f, 0), new Vector3(1.4f, h * 0.25f, 1.4f), Color.FromHex("#357A54"))
                .Box(new Vector3(0, h * 0.82f, 0), new Vector3(0.8f, h * 0.2f, 0.8f), Color.FromHex("#3C8A5E"))
                .Box(new Vector3(0, h * 0.93f, 0), new Vector3(0.82f, 0.08f, 0.82f), Snow)
                .Box(new Vector3(0, h * 0.74f, 0), new Vector3(1.42f, 0.08f, 1.42f), Snow);
            // The 0.5 wide size follows the trunk, not the foliage, which is 2 wide at the bottom.
            kit.Prop("Pine", pine, p, new Vector3(0.5f, h, 0.5f), rng.Range(0f, 90f));
        }
        return kit.Root;
    }
}
