using System.Numerics;
using Platform.Physics;

namespace Zeph;

/// <summary>The thrown hammer: spins along the view, hurts and breaks what it strikes, and keeps bouncing until its time is up.</summary>
public sealed class ThrowHammer : Throw
{
    public float speed = 30f;
    public float damage = 20f;
    public Vector3 temp_Dir;

    public override void Init()
    {
        var look = Player.LookDir;
        temp_Dir = new Vector3(look.X, look.Y + 0.2f, look.Z);
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
            rigidbody.AddForce(temp_Dir * speed, ForceMode.VelocityChange);
            rigidbody.AddTorque(-5f * Transform.Right, ForceMode.VelocityChange);
        }
        base.Init();
    }

    protected override void Collide(in ShotContact hit)
    {
        hit.Collider.Object.GetComponent<HealthItem>()?.Hurt(damage);
        HitLookup.ContactDestruction(hit, minCollisionRelative, destructionRadius, useRelativeVelocity, useObjScale, destructionType);
    }
}
