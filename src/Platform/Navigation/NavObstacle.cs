using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Navigation;

/// <summary>
/// A box that agents keep out of. A carving obstacle cuts its footprint (widened by the agent
/// radius) out of the surface, so paths go round it; with <see cref="CarveOnlyStationary"/> it
/// carves only after standing still for <see cref="StationaryTime"/> and is steered round while
/// it moves. Size and centre are in the object's local space.
/// </summary>
public sealed class NavObstacle : Component
{
    internal readonly NavCarve carve = new();
    internal Vector3 anchorPosition, carvedCenter, carvedSize;
    internal Quaternion anchorRotation = Quaternion.Identity;
    internal float stillFor;
    internal bool registered;
    internal Vector3 lastFramePosition;

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Cut the surface (true) or only be steered round (false).</summary>
    public bool Carve { get; set; } = true;

    /// <summary>Carve only after standing still; while moving, agents steer round it.</summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Moving farther than this (metres) counts as moving.</summary>
    public float MoveThreshold { get; set; } = 0.1f;

    /// <summary>Seconds of standing still before a stationary-only obstacle carves.</summary>
    public float StationaryTime { get; set; } = 0.5f;

    /// <summary>True while its footprint is cut out of the surface.</summary>
    public bool IsCarving => carve.IsApplied;

    /// <summary>Cells carved now.</summary>
    public int CarvedCells => carve.CellCount;

    /// <summary>Fits the box to bounds in the object's local space (e.g. a building's new mesh bounds).</summary>
    public void FitToBounds(Bounds localBounds)
    {
        if (!Mathx.IsFinite(localBounds.Center) || !Mathx.IsFinite(localBounds.Extents))
        {
            Log.Warning($"NavObstacle '{Object.Name}': bounds {localBounds} are not finite; kept the old box");
            return;
        }
        Center = localBounds.Center;
        Size = localBounds.Size;
    }

    /// <summary>The box in world space as it carves.</summary>
    public NavCarveBox WorldBox => NavCarveBox.From(Transform.LocalToWorld, Center, Size);

    protected override void OnEnable() => NavSystem.Of(Object.Engine).AddObstacle(this);
    protected override void OnDisable() => NavSystem.Of(Object.Engine).RemoveObstacle(this);
}
