using System.Numerics;
using Krumbel.VoxelModifications;
using Platform.Core;
using Platform.Physics;

namespace Krumbel.Tools;

/// <summary>Pushes every spawned fragment away from the point of the destruction that made it.</summary>
public sealed class Mod_DestructionForce : VoxModification
{
    public bool inverseDirection;
    public float destructionForce = 10f;
    public List<(Rigidbody body, Vector3 push)> cachedFragments = [];
    private Action<SceneObject>? handler;

    protected override void Start()
    {
        cachedFragments = [];
        var dyn = dyn_targetObj;
        if (dyn == null)
        {
            Log.Warning("No dynamicVoxelobject found!");
            return;
        }
        handler = OnFragmentSpawned;
        dyn.onFragmentSpawned += handler;
    }

    protected override void OnDestroy()
    {
        if (handler != null && dyn_targetObj is { } dyn) dyn.onFragmentSpawned -= handler;
    }

    public void OnFragmentSpawned(SceneObject obj)
    {
        var body = obj.GetComponent<Rigidbody>();
        var dyn = dyn_targetObj;
        if (body == null || dyn == null) return;
        // away from the hit that made this fragment, not from a later one
        var d = obj.Transform.Position - dyn.FragmentOrigin;
        if (inverseDirection) d = -d;
        float len = d.Length();
        d = len > 1e-5f ? d / len : Vector3.Zero;
        cachedFragments.Add((body, d * destructionForce));
    }

    protected override void FixedUpdate()
    {
        for (int i = cachedFragments.Count - 1; i >= 0; i--)
        {
            var (body, push) = cachedFragments[i];
            if (!SceneObject.Exists(body))
            {
                cachedFragments.RemoveAt(i);
                continue;
            }
            // a body still kinematic (its collider is being baked) gets its push later
            if (body.IsKinematic) continue;
            body.AddForce(push, ForceMode.VelocityChange);
            cachedFragments.RemoveAt(i);
        }
    }
}
