using System.Numerics;
using Platform.Core;

namespace Game.Shooter.Content;

/// <summary>Grows a bullet's streak from its muzzle to full length, so it never pokes back through the gun.</summary>
public sealed class TracerStretch : Component
{
    public Transform? tracer;
    public float length = 2.5f;
    private Bullet? bullet;

    protected override void Awake() => bullet = GetComponent<Bullet>();

    protected override void LateUpdate()
    {
        if (tracer == null || bullet == null) return;
        float travelled = Vector3.Distance(Transform.Position, bullet.initPos);
        tracer.LocalScale = new Vector3(1f, 1f, MathF.Max(0.05f, MathF.Min(length, travelled)));
    }
}
