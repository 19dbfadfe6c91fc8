using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

/// <summary>
/// Holds the camera behind and above the pitch pivot, pulled in when a wall is between them.
/// It is not a child of the character, so it keeps looking at the body when the character is
/// switched off at death.
/// </summary>
public sealed class CameraBoom : Component
{
    public Transform? pivot;

    /// <summary>The body's drawn position between physics steps, when it has one.</summary>
    public FixedStepSmoother? smoother;

    /// <summary>Camera position in the pivot's frame (over the right shoulder).</summary>
    public Vector3 offset = new(0.55f, 0.25f, -4.2f);

    public float minDistance = 0.6f;

    /// <summary>Turns the boom about the pivot (0 = behind; 180 = in front, looking back).</summary>
    public float yawOffset;
    public int layerMask = ~((1 << ShooterLayers.Character) | (1 << ShooterLayers.IgnoreRaycast) | (1 << ShooterLayers.GravyGunObject));

    private Vector3 lastPivot;
    private Quaternion lastRotation = Quaternion.Identity;
    private bool hasLast;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (pivot != null && pivot.Object.ActiveInHierarchy)
        {
            lastPivot = pivot.Position;
            if (smoother != null && smoother.IsActiveAndEnabled) lastPivot += smoother.SmoothedPosition - smoother.Transform.Position;
            // yaw about the world's up, then the pivot's pitch: the horizon stays level
            var e = Platform.Maths.Mathx.ToEuler(pivot.Rotation);
            lastRotation = Platform.Maths.Mathx.Euler(e.X, e.Y + yawOffset, 0f);
            hasLast = true;
        }
        if (!hasLast) return;
        var wanted = lastPivot + Vector3.Transform(offset, lastRotation);
        var dir = wanted - lastPivot;
        float len = dir.Length();
        if (len > 1e-4f && Platform.Physics.Physics.SphereCast(lastPivot, 0.2f, dir, out var hit, len, layerMask, QueryTriggerInteraction.Ignore))
        {
            wanted = lastPivot + dir / len * MathF.Max(minDistance, hit.Distance - 0.05f);
        }
        Transform.SetPositionAndRotation(wanted, lastRotation);
    }
}
