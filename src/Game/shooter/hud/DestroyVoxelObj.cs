using System.Collections;
using Game.Shell;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>Pooled voxel debris: goes back to the pool a random 1 to <see cref="destroyTime"/> seconds after it is shown.</summary>
public sealed class DestroyVoxelObj : Component
{
    public float destroyTime = 2f;
    public SceneObject? voxelObj;

    protected override void OnEnable() => StartRoutine(Back());

    private IEnumerator Back()
    {
        float hi = float.IsFinite(destroyTime) ? MathF.Max(1f, destroyTime) : 1f;
        yield return Wait.Seconds(Rand.Range(1f, hi));
        PoolMgr.Instance.Push(Object);
    }
}
