using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// How a unit's blows and shots mark the city: a shot shows its tracer and cuts a channel into
/// the first building it passes through, a heavy blow knocks a hole into a wall in front of
/// the unit. All units together cut at most <see cref="CutsPerFrame"/> times a frame.
/// </summary>
public sealed class SandboxStrike
{
    public const int CutsPerFrame = 3;

    /// <summary>What shots and blows can break: the voxel buildings and props.</summary>
    public const int CutMask = (1 << CityLayers.Buildings) | (1 << CityLayers.Props);

    /// <summary>Where shots leave the unit.</summary>
    public Transform? muzzle;

    /// <summary>Template of the tracer a shot shows; empty for none.</summary>
    public string tracer = "";

    /// <summary>Template of the effect where a shot or blow breaks a wall; empty for none.</summary>
    public string hit = "";

    /// <summary>Radius in cells cut out by one shot or blow; 0 leaves buildings whole.</summary>
    public float cut;

    /// <summary>How far in front of the unit a blow reaches a wall.</summary>
    public float reach = 1.6f;

    private static int frame = -1, cutsThisFrame;
    private static Engine? frameOf;
    private static readonly List<Collider> Near = new(8);

    /// <summary>Cuts handed to buildings since the start (all units).</summary>
    public static int CutsMade { get; private set; }

    public void Shot(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        if (!string.IsNullOrEmpty(tracer))
            Game.Shell.PoolMgr.Instance.Get(tracer, from)?.GetComponent<SandboxShot>()?.Init(from, to);
        if (cut <= 0f || !Physics.Raycast(from, dir, out var h, len, CutMask, QueryTriggerInteraction.Ignore)) return;
        var vox = HitLookup.Voxel(h.Collider);
        if (vox == null || !CanCut()) return;
        // a channel two cells deep per cell of radius, along the shot
        float depth = MathF.Max(0.5f, cut * vox.GetSingleVoxelSize() * 2f);
        if (vox.AddDestruction_Line(h.Point, h.Point + dir * depth, cut)) Cut();
        Effect(h.Point);
    }

    public void Blow(Vector3 feet, Vector3 forward)
    {
        if (cut <= 0f) return;
        var at = feet + forward * reach + new Vector3(0f, 1f, 0f);
        Physics.OverlapSphereNonAlloc(at, reach * 0.6f, Near, CutMask, QueryTriggerInteraction.Ignore);
        DynamicVoxelObj? vox = null;
        for (int i = 0; i < Near.Count && vox == null; i++) vox = HitLookup.Voxel(Near[i]);
        Near.Clear();
        if (vox == null || !CanCut()) return;
        if (vox.AddDestruction_Sphere(at, cut)) Cut();
        Effect(at);
    }

    private void Effect(Vector3 at)
    {
        if (!string.IsNullOrEmpty(hit)) Game.Shell.PoolMgr.Instance.Get(hit, at)?.GetComponent<ExplosionItem>()?.Init(true);
    }

    /// <summary>Whether this frame's cuts are not spent yet.</summary>
    private static bool CanCut()
    {
        var engine = Engine.Current;
        if (frame != Time.FrameCount || frameOf != engine)
        {
            frame = Time.FrameCount;
            frameOf = engine;
            cutsThisFrame = 0;
        }
        return cutsThisFrame < CutsPerFrame;
    }

    private static void Cut()
    {
        cutsThisFrame++;
        CutsMade++;
    }
}
