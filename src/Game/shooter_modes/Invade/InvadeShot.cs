using System.Numerics;
using Game.Shell;
using Platform.Core;

namespace Game.ShooterModes;

/// <summary>The visible shot of a ranged Invade unit: it flies to its mark and goes back to the pool. It deals no damage itself.</summary>
public sealed class InvadeShot : Component
{
    private Transform? mark;
    private float speed, life;

    public void Fly(Transform to, float metresPerSecond)
    {
        mark = to;
        speed = metresPerSecond;
        life = 2f;
    }

    protected override void Update()
    {
        if (mark == null) return;
        var aim = mark.Position + new Vector3(0, 1f, 0);
        var d = aim - Transform.Position;
        float step = speed * Time.DeltaTime, len = d.Length();
        life -= Time.DeltaTime;
        if (len <= step || life <= 0f || !mark.Object.ActiveInHierarchy)
        {
            mark = null;
            PoolMgr.Instance.Push(Object);
            return;
        }
        Transform.Position += d * (step / len);
    }
}
