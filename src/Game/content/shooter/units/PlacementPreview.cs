/*
 * Decides anew in each LateUpdate whether a placement preview may show, and poses it. Start builds
 * the hidden ring; LateUpdate then checks the player and sandbox state, gets the template name
 * from Selected and its see-through copy from Ghost, and moves copy and ring together to the point
 * the tool reports. The copies hold only mesh renderers, none of the unit's behaviour, and are
 * kept for reuse. The field shown names the active copy or is null, so it and the active flags
 * have to change together.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// While the placement gun is held, a see-through copy of the chosen unit stands where the
/// crosshair meets flat concrete, on a ring in its side's colour: what a click would place, and
/// where. Nothing shows where the gun cannot place.
/// </summary>
public sealed class PlacementPreview : Component
{
    /// <summary>
    /// Finished copies by template name, each built on first use and then only switched on and off.
    /// A failed build is not stored, so the next frame tries again.
    /// </summary>
    private readonly Dictionary<string, SceneObject> ghosts = new(StringComparer.Ordinal);
    private SceneObject? shown;
    private SceneObject? ring;
    private MeshRenderer? ringRenderer;

    protected override void Start()
    {
        ring = new SceneObject("PreviewRing", Transform);
        ringRenderer = ring.AddComponent<MeshRenderer>(r => { r.Mesh = RingMesh(); r.Material = "transparent-unlit"; r.CastShadows = false; });
        ring.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var c = Character.Instance;
        var mgr = SandboxMgr.Instance;
        string? template = null;
        // The order of the tests matters: mgr must be known to exist before Selected reads it, and
        // template is assigned inside the condition. When show is true, c, gravyTool and template
        // are all non-null, which the null-forgiving marks below depend on.
        bool show = c != null && mgr != null && !c.Dead && Character.CurrentWeapon == c.gravyWeapon && c.gravyWeapon != null
            && SandboxCatalogue.Instance is not { IsOpen: true } && c.gravyTool != null && c.gravyMovement?.target == null
            && (template = Selected(mgr)) != null && c.gravyTool.CanGravy();
        if (!show)
        {
            Hide();
            return;
        }
        var ghost = Ghost(template!);
        // Active flags are touched only when the choice changes. Ghost may return null; the old
        // copy is then hidden, shown becomes null, and the ring still marks the spot alone.
        if (ghost != shown)
        {
            shown?.SetActive(false);
            shown = ghost;
            shown?.SetActive(true);
        }
        // The ring's boxes start at height 0 in their own space, so without this lift of 0.02
        // their undersides would lie exactly in the ground's plane.
        var at = c!.gravyTool!.GravyPos() + new Vector3(0, 0.02f, 0);
        var yaw = c.Transform.Rotation;
        if (shown != null) shown.Transform.SetPositionAndRotation(at, yaw);
        if (ring != null)
        {
            ring.SetActive(true);
            ring.Transform.SetPositionAndRotation(at, yaw);
            if (ringRenderer != null) ringRenderer.Tint = SideColour(DataMgr.ItemType);
        }
    }

    private void Hide()
    {
        // Clearing shown is needed as well as hiding: if it kept the old copy, choosing the same
        // unit again would compare equal in LateUpdate and the copy would stay inactive.
        shown?.SetActive(false);
        shown = null;
        ring?.SetActive(false);
    }

    private static string? Selected(SandboxMgr mgr)
    {
        var list = DataMgr.ItemType switch
        {
            ITEM_TYPE.PAPER => mgr.papers,
            ITEM_TYPE.ENEMIES => mgr.enemies,
            ITEM_TYPE.ALLIES => mgr.allies,
            ITEM_TYPE.CONSTRUCTION => mgr.construction,
            _ => null,
        };
        int i = DataMgr.ItemIndex;
        // The cast to uint rejects both bad ends with one comparison: an index of -1 becomes
        // 4294967295, which is past the end of the list just as Length itself is.
        return list != null && (uint)i < (uint)list.Length ? list[i] : null;
    }

    private static Color SideColour(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.ALLIES => Color.FromHex("#27AE60").WithAlpha(0.8f),
        ITEM_TYPE.ENEMIES => Color.FromHex("#EB5757").WithAlpha(0.8f),
        ITEM_TYPE.PAPER => Color.FromHex("#F4F1E8").WithAlpha(0.85f),
        _ => Color.FromHex("#F2994A").WithAlpha(0.8f),
    };

    /// <summary>The see-through copy of a template, made once from a pooled copy's meshes.</summary>
    private SceneObject? Ghost(string template)
    {
        if (ghosts.TryGetValue(template, out var g)) return g;
        // The pooled unit is only borrowed to read its meshes, far below the ground at y = -500,
        // and goes back with Push once the parts are copied.
        var copy = PoolMgr.Instance.Get(template, new Vector3(0, -500, 0));
        if (copy == null) return null;
        g = new SceneObject("Preview_" + template, Transform);
        var holder = new SceneObject("Scaled", g.Transform);
        // The unit's own root scale goes on this inner holder, leaving the outer object for
        // LateUpdate to place by position and rotation alone.
        holder.Transform.LocalScale = copy.Transform.LocalScale;
        foreach (var part in UnitPictures.PartsOf(copy))
        {
            // A matrix that cannot be split into scale, rotation and position drops just that
            // part; the rest of the copy is still built.
            if (!Matrix4x4.Decompose(part.ToModel, out var scale, out var rotation, out var position)) continue;
            var o = new SceneObject("Part", holder.Transform);
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = rotation;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = part.Mesh;
                r.Material = "transparent";
                r.Tint = new Color(1f, 1f, 1f, 0.5f);
                r.CastShadows = false;
            });
        }
        PoolMgr.Instance.Push(copy);
        g.SetActive(false);
        ghosts[template] = g;
        return g;
    }

    /// <summary>A flat ring of short segments round the foot point, white (the renderer tints it).</summary>
    private static Mesh RingMesh()
    {
        var b = new BoxMeshBuilder();
        const int n = 32;
        const float r = 0.75f;
        for (int i = 0; i < n; i++)
        {
            // The angle runs clockwise from +z in steps of 11.25 degrees: i = 8 gives a = 90
            // degrees and the centre (0.75, 0.01, 0). Centres lie about 0.147 apart along the
            // circle and the boxes are 0.16 wide across the radius, so neighbours overlap and
            // leave no gaps.
            float a = i * MathF.PI * 2f / n;
            var p = new Vector3(MathF.Sin(a) * r, 0.01f, MathF.Cos(a) * r);
            b.Box(p, new Vector3(0.16f, 0.02f, 2f * MathF.PI * r / n + 0.02f), Color.White, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        // an arrow at the front: the way the unit will face
        b.Box(new Vector3(0, 0.01f, r + 0.25f), new Vector3(0.14f, 0.02f, 0.4f), Color.White);
        // Turning by -0.7 radians, about 40 degrees, leans the front end inwards to about x =
        // 0.03, z = 1.21, just beyond the shaft's end at 1.2. The next box mirrors it, and the two
        // form the arrow's head.
        b.Box(new Vector3(0.1f, 0.01f, r + 0.38f), new Vector3(0.1f, 0.02f, 0.22f), Color.White, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f));
        b.Box(new Vector3(-0.1f, 0.01f, r + 0.38f), new Vector3(0.1f, 0.02f, 0.22f), Color.White, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        return b.Build("placement-ring");
    }
}
