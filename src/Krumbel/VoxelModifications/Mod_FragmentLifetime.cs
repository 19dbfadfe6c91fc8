using Krumbel.Interfaces;
using Platform.Core;

namespace Krumbel.VoxelModifications;

/// <summary>Returns a fragment to the pool after its time: its cells are released and the object waits for reuse.</summary>
public sealed class Mod_FragmentLifetime : VoxModification
{
    public float lifeTime = 6f;
    /// <summary>Random extra seconds, so a volley's fragments do not vanish all at once.</summary>
    public float spread = 2f;
    private float left = -1f;

    protected override void OnEnable() => left = lifeTime + Rand.Range(0f, spread);

    protected override void Update()
    {
        if (left < 0f) return;
        left -= Time.DeltaTime;
        if (left >= 0f) return;
        var vox = targetObj;
        float cell = vox?.GetSingleVoxelSize() ?? 0f;
        // out of the world first, so that emptying the collider does not rebuild a live shape
        VoxelGameHooks.Pool.Push(Object);
        vox?.OnRecycle();
        // a box left at size zero would be an empty shape when the copy comes back: keep one cell
        if (vox?.targetCollider is Platform.Physics.BoxCollider box && cell > 0f) box.Size = new System.Numerics.Vector3(cell);
    }
}
