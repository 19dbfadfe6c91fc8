/*
 * Listens to the destruction requests of its voxel object while that object has few active cells.
 * Each request may be blocked by chance through the event arguments, and the body is pushed away
 * from the request's start point.
 */
using System.Numerics;
using Krumbel.Data.Args;
using Platform.Core;
using Platform.Physics;

namespace Krumbel.VoxelModifications;

/// <summary>Small fragments resist destruction now and then and jump away from the hit instead.</summary>
public sealed class Mod_SmallFragment : VoxModification
{
    public int thresholdVoxelCount = 10;
    public float destructionPercentage = 0.5f;
    public float destructionForce = 10f;
    internal bool isSmallFragment;
    private EventHandler<VoxDestructionEventArgs>? handler;

    protected override void Start()
    {
        var dyn = dyn_targetObj;
        if (dyn == null) return;
        // The comparison is strict: with a threshold of 10, nine cells count as small and ten do
        // not.
        isSmallFragment = dyn.ActiveVoxelCount < thresholdVoxelCount;
        handler = OnVoxelDestruction;
        dyn.onVoxelDestruction += handler;
        // a pooled fragment gets new cells every time it is reused
        dyn.onVoxelDataLoaded += _ => isSmallFragment = dyn.ActiveVoxelCount < thresholdVoxelCount;
    }

    protected override void OnDestroy()
    {
        if (handler != null && dyn_targetObj is { } dyn) dyn.onVoxelDestruction -= handler;
    }

    public void OnVoxelDestruction(object? sender, VoxDestructionEventArgs e)
    {
        if (!isSmallFragment) return;
        // A higher destructionPercentage blocks fewer requests; the push below follows whether or
        // not this one was blocked.
        if (Rand.Value > destructionPercentage) e.BlockDestruction = true;
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        var d = Transform.Position - e.DestructionDate.start;
        float len = d.Length();
        // A hit almost at the object's position has no usable direction, so it gives no push
        // instead of dividing by zero.
        d = len > 1e-5f ? d / len : Vector3.Zero;
        body.AddForce(d * destructionForce, ForceMode.VelocityChange);
    }
}
