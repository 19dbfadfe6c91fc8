/*
 * Builds a blocky humanoid as a tree of scene objects, with joints as transforms and coloured
 * boxes as meshes. Build gets the eight meshes of a palette from Meshes, hangs each part under its
 * parent joint, then lists the eleven joint transforms in FigureBone order to form the Rig. Mesh
 * sets are shared through a static cache, one per palette, while the scene objects, rig and flame
 * belong to a single figure.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>Bone indices of a <see cref="BoxFigure"/> rig.</summary>
public static class FigureBone
{
    /// <summary>
    /// These numbers are positions in the transform array that Build hands to Rig, and also in
    /// UpperBody. Inserting or reordering a bone means changing all three together, otherwise a
    /// clip would turn the wrong joint. Count is one past the last index, ShinR at 10.
    /// </summary>
    public const int Hips = 0, Spine = 1, Head = 2, ArmL = 3, ForearmL = 4, ArmR = 5, ForearmR = 6,
        LegL = 7, ShinL = 8, LegR = 9, ShinR = 10, Count = 11;

    /// <summary>Spine, head and arms: the bones upper-body layers (aim, fire, holster) drive.</summary>
    public static readonly bool[] UpperBody = [false, true, true, true, true, true, true, false, false, false, false];
}

/// <summary>Colours of a box figure.</summary>
public readonly record struct FigureColors(Color Body, Color Legs, Color Skin, Color Dark, Color Accent)
{
    /// <summary>The player's blue.</summary>
    public static FigureColors Player => new(Color.FromHex("#2F80ED"), Color.FromHex("#1F4E9A"), Color.FromHex("#F3C9A1"), Color.FromHex("#333333"), Color.FromHex("#F2994A"));
    /// <summary>
    /// Shares Skin and Dark with Player and Accent with Enemy, but the whole palette is the cache
    /// key, so it still gets its own meshes.
    /// </summary>
    public static FigureColors Ally => new(Color.FromHex("#27AE60"), Color.FromHex("#1C7A44"), Color.FromHex("#F3C9A1"), Color.FromHex("#333333"), Color.FromHex("#F2C94C"));
    public static FigureColors Enemy => new(Color.FromHex("#EB5757"), Color.FromHex("#9E3434"), Color.FromHex("#F3C9A1"), Color.FromHex("#333333"), Color.FromHex("#F2C94C"));
}

/// <summary>The parts of a built figure.</summary>
public sealed class BoxFigureParts(SceneObject root, Rig rig, Transform hand, SceneObject jetFlame)
{
    /// <summary>
    /// Not one of the rig's bones, so it can be moved or turned to place the figure without
    /// disturbing the pose, which starts at the hips.
    /// </summary>
    public SceneObject Root { get; } = root;
    public Rig Rig { get; } = rig;

    /// <summary>Where a held weapon goes (the right hand).</summary>
    public Transform Hand { get; } = hand;

    /// <summary>The jetpack's flame, shown while thrusting.</summary>
    public SceneObject JetFlame { get; } = jetFlame;
}

/// <summary>
/// A humanoid of boxes about 1.8 units tall with a big head (a quarter of the height), pivots at
/// the joints and a jetpack on its back. Feet at the root's origin, facing +Z.
/// </summary>
public static class BoxFigure
{
    /// <summary>
    /// Build places the parts by its own numbers, not from this one. At rest the hair tops out at
    /// 0.72 + 0.04 + 0.58 + 0.47 = 1.81.
    /// </summary>
    public const float Height = 1.8f;
    /// <summary>
    /// Keyed by the five colours together. Nothing removes entries, so it grows by eight meshes for
    /// each distinct palette.
    /// </summary>
    private static readonly Dictionary<FigureColors, Mesh[]> Cache = [];

    public static BoxFigureParts Build(string name, FigureColors colors, Transform? parent = null)
    {
        var meshes = Meshes(colors);
        var root = new SceneObject(name, parent);
        // Positions are relative to the parent joint, so a part follows whatever turns above it. A
        // negative mesh index makes a bare pivot without a renderer.
        SceneObject Part(string n, Transform p, Vector3 at, int mesh)
        {
            var o = new SceneObject(n, p);
            o.Transform.LocalPosition = at;
            if (mesh >= 0) o.AddComponent<MeshRenderer>().Mesh = meshes[mesh];
            return o;
        }
        var hips = Part("Hips", root.Transform, new Vector3(0, 0.72f, 0), 0);
        var spine = Part("Spine", hips.Transform, new Vector3(0, 0.04f, 0), 1);
        var head = Part("Head", spine.Transform, new Vector3(0, 0.58f, 0), 2);
        var armL = Part("ArmL", spine.Transform, new Vector3(-0.33f, 0.5f, 0), 3);
        var foreL = Part("ForearmL", armL.Transform, new Vector3(0, -0.28f, 0), 4);
        // Left and right limbs can use the same mesh because its boxes are centred on x = 0; only
        // the pivot is mirrored.
        var armR = Part("ArmR", spine.Transform, new Vector3(0.33f, 0.5f, 0), 3);
        var foreR = Part("ForearmR", armR.Transform, new Vector3(0, -0.28f, 0), 4);
        var legL = Part("LegL", hips.Transform, new Vector3(-0.13f, 0, 0), 5);
        // The leg lengths add up so the feet meet the root's origin: the knee is at 0.72 - 0.36 =
        // 0.36, and the boot's underside lies 0.31 + 0.05 = 0.36 below it. Change one and the
        // others must follow.
        var shinL = Part("ShinL", legL.Transform, new Vector3(0, -0.36f, 0), 6);
        var legR = Part("LegR", hips.Transform, new Vector3(0.13f, 0, 0), 5);
        var shinR = Part("ShinR", legR.Transform, new Vector3(0, -0.36f, 0), 6);
        // Matches the skin-coloured box at y -0.27 in the forearm mesh. It is left out of the rig,
        // so it only follows the forearm.
        var hand = Part("Hand", foreR.Transform, new Vector3(0, -0.27f, 0.02f), -1);
        var flame = Part("JetFlame", spine.Transform, new Vector3(0, 0.05f, -0.27f), 7);
        // Starts hidden; whoever drives the thrust switches it on through JetFlame.
        flame.SetActive(false);
        var rig = new Rig([hips.Transform, spine.Transform, head.Transform, armL.Transform, foreL.Transform, armR.Transform,
            foreR.Transform, legL.Transform, shinL.Transform, legR.Transform, shinR.Transform]);
        return new BoxFigureParts(root, rig, hand.Transform, flame);
    }

    private static Mesh[] Meshes(FigureColors c)
    {
        // The lock spans lookup, building and storing, so two threads asking for a new palette
        // can't both build it. The returned array is the cached one: editing a mesh shows on all
        // figures sharing that palette.
        lock (Cache)
        {
            if (Cache.TryGetValue(c, out var m)) return m;
            var jet = Color.FromHex("#8E9AAF");
            // The slot numbers are the mesh arguments used in Build. Boxes are laid out around the
            // part's own pivot, so limbs have negative y and hang from their joint.
            m =
            [
                // 0 hips: a belt
                new BoxMeshBuilder().Box(new Vector3(0, 0.02f, 0), new Vector3(0.46f, 0.14f, 0.26f), c.Legs).Box(new Vector3(0, 0.06f, 0.135f), new Vector3(0.1f, 0.06f, 0.02f), c.Accent).Build("fig-hips"),
                // 1 torso with a jetpack on the back
                new BoxMeshBuilder()
                    .Box(new Vector3(0, 0.28f, 0), new Vector3(0.5f, 0.5f, 0.28f), c.Body)
                    .Box(new Vector3(0, 0.44f, 0.145f), new Vector3(0.3f, 0.1f, 0.02f), c.Accent)
                    .Box(new Vector3(0, 0.3f, -0.2f), new Vector3(0.36f, 0.42f, 0.14f), jet)
                    .Box(new Vector3(-0.1f, 0.06f, -0.22f), new Vector3(0.1f, 0.1f, 0.1f), c.Dark)
                    .Box(new Vector3(0.1f, 0.06f, -0.22f), new Vector3(0.1f, 0.1f, 0.1f), c.Dark)
                    .Build("fig-torso"),
                // 2 head: a big cube with eyes and hair
                new BoxMeshBuilder()
                    .Box(new Vector3(0, 0.22f, 0), new Vector3(0.44f, 0.44f, 0.42f), c.Skin)
                    .Box(new Vector3(0, 0.43f, -0.02f), new Vector3(0.46f, 0.08f, 0.44f), c.Dark)
                    .Box(new Vector3(0, 0.34f, -0.2f), new Vector3(0.46f, 0.2f, 0.06f), c.Dark)
                    .Box(new Vector3(-0.1f, 0.24f, 0.215f), new Vector3(0.07f, 0.09f, 0.02f), c.Dark)
                    .Box(new Vector3(0.1f, 0.24f, 0.215f), new Vector3(0.07f, 0.09f, 0.02f), c.Dark)
                    .Box(new Vector3(0, 0.12f, 0.215f), new Vector3(0.12f, 0.03f, 0.02f), Color.FromHex("#C0705A"))
                    .Build("fig-head"),
                // 3 upper arm (sleeve)
                new BoxMeshBuilder().Box(new Vector3(0, -0.13f, 0), new Vector3(0.15f, 0.3f, 0.16f), c.Body).Build("fig-arm"),
                // 4 forearm and hand
                new BoxMeshBuilder().Box(new Vector3(0, -0.12f, 0), new Vector3(0.13f, 0.26f, 0.14f), c.Body).Box(new Vector3(0, -0.27f, 0), new Vector3(0.12f, 0.1f, 0.12f), c.Skin).Build("fig-forearm"),
                // 5 thigh
                new BoxMeshBuilder().Box(new Vector3(0, -0.17f, 0), new Vector3(0.19f, 0.36f, 0.21f), c.Legs).Build("fig-thigh"),
                // 6 shin and boot
                new BoxMeshBuilder().Box(new Vector3(0, -0.15f, 0), new Vector3(0.17f, 0.3f, 0.19f), c.Legs).Box(new Vector3(0, -0.31f, 0.04f), new Vector3(0.19f, 0.1f, 0.28f), c.Dark).Build("fig-shin"),
                // 7 jet flame
                new BoxMeshBuilder()
                    .Box(new Vector3(-0.1f, -0.12f, 0), new Vector3(0.08f, 0.22f, 0.08f), Color.FromHex("#FF8A00"))
                    .Box(new Vector3(0.1f, -0.12f, 0), new Vector3(0.08f, 0.22f, 0.08f), Color.FromHex("#FF8A00"))
                    .Box(new Vector3(-0.1f, -0.05f, 0), new Vector3(0.05f, 0.12f, 0.05f), Color.FromHex("#FFD23F"))
                    .Box(new Vector3(0.1f, -0.05f, 0), new Vector3(0.05f, 0.12f, 0.05f), Color.FromHex("#FFD23F"))
                    .Build("fig-flame"),
            ];
            Cache[c] = m;
            return m;
        }
    }
}
