using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>Which rotation axes a body may turn about.</summary>
[Flags]
public enum FreezeAxes
{
    None = 0,
    RotationX = 1,
    RotationY = 2,
    RotationZ = 4,
    Rotation = RotationX | RotationY | RotationZ,
}

public enum ForceMode
{
    Force,
    Impulse,
    Acceleration,
    VelocityChange,
}

/// <summary>
/// A moving body. The physics layer owns the simulation; this component carries the settings
/// and, once the layer is running, reads and writes its state.
/// </summary>
public class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public FreezeAxes Freeze { get; set; }

    /// <summary>Centre of mass in local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    public virtual Vector3 Velocity { get; set; }
    public virtual Vector3 AngularVelocity { get; set; }

    public virtual void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        Velocity += mode switch
        {
            ForceMode.Impulse => force / MathF.Max(Mass, 1e-6f),
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * Time.FixedDeltaTime,
            _ => force / MathF.Max(Mass, 1e-6f) * Time.FixedDeltaTime,
        };

    public virtual void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => AddForce(force, mode);

    public virtual void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var d = Transform.Position - center;
        float dist = d.Length();
        if (radius > 0 && dist > radius) return;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        dir.Y += upwardsModifier;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        AddForce(Vector3.Normalize(dir) * force * falloff, mode);
    }

    public virtual void MovePosition(Vector3 position) => Transform.Position = position;
    public virtual void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
    public virtual bool IsSleeping => false;
    public virtual void WakeUp() { }
}
