using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>Which axes a body may not move along or turn about.</summary>
[Flags]
public enum FreezeAxes
{
    None = 0,
    RotationX = 1,
    RotationY = 2,
    RotationZ = 4,
    Rotation = RotationX | RotationY | RotationZ,
    PositionX = 8,
    PositionY = 16,
    PositionZ = 32,
    Position = PositionX | PositionY | PositionZ,
    All = Rotation | Position,
}

public enum ForceMode
{
    Force,
    Impulse,
    Acceleration,
    VelocityChange,
}

/// <summary>
/// A moving body. Colliders on its object and children move with it; the physics world steps it
/// and writes its pose back to the transform. Kinematic bodies follow their transform and push
/// dynamic ones.
/// </summary>
public class Rigidbody : Component
{
    private float mass = 1f, drag, angularDrag = 0.05f, sleepDelay = 1f;
    private bool useGravity = true, isKinematic;
    private FreezeAxes freeze;
    private Vector3 centerOfMass, velocity, angularVelocity;

    internal PhysicsBody? Body { get; set; }

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody '{Name}': mass {value} is not a positive number, kept {mass}");
                return;
            }
            mass = value;
            Apply();
        }
    }

    public bool UseGravity { get => useGravity; set { useGravity = value; Apply(); } }
    public bool IsKinematic { get => isKinematic; set { isKinematic = value; Apply(); } }
    public float Drag { get => drag; set { drag = value; Apply(); } }
    public float AngularDrag { get => angularDrag; set { angularDrag = value; Apply(); } }
    public FreezeAxes Freeze { get => freeze; set { freeze = value; Apply(); } }

    /// <summary>
    /// Seconds a body (with everything touching it) must stay almost still before it sleeps
    /// (1 by default). Debris that has landed sleeps sooner and stops costing the solver.
    /// </summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Rigidbody '{Name}': sleep delay {value} is not a number of seconds, kept {sleepDelay}");
                return;
            }
            sleepDelay = value;
            Apply();
        }
    }

    /// <summary>Centre of mass in local space.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (Body != null) Rebuild();
        }
    }

    private bool Live => Body != null && Body.InWorld;

    public virtual Vector3 Velocity
    {
        get => Live ? Body!.JBody.Velocity.V() : velocity;
        set
        {
            velocity = value;
            if (Live && Body!.Kind != BodyKind.Static && JConv.IsFinite(value))
            {
                Body.JBody.Velocity = value.J();
                Body.JBody.SetActivationState(true);
            }
        }
    }

    public virtual Vector3 AngularVelocity
    {
        get => Live ? Body!.JBody.AngularVelocity.V() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Live && Body!.Kind != BodyKind.Static && JConv.IsFinite(value))
            {
                Body.JBody.AngularVelocity = value.J();
                Body.JBody.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Live ? Body!.JBody.Position.V() : Transform.TransformPoint(centerOfMass);

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public virtual void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JConv.IsFinite(force)) return;
        if (!Live || Body!.Kind != BodyKind.Dynamic)
        {
            if (!isKinematic) velocity += DeltaV(force, mode);
            return;
        }
        var jb = Body.JBody;
        switch (mode)
        {
            case ForceMode.Force: jb.AddForce(force.J(), true); break;
            case ForceMode.Acceleration: jb.AddForce((force * mass).J(), true); break;
            case ForceMode.Impulse: jb.ApplyImpulse(force.J(), true); break;
            default: jb.Velocity = (jb.Velocity.V() + force).J(); jb.SetActivationState(true); break;
        }
    }

    private Vector3 DeltaV(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Impulse => force / mass,
        ForceMode.VelocityChange => force,
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        _ => force / mass * Time.FixedDeltaTime,
    };

    /// <summary>A force (or impulse) at a world point, which also turns the body.</summary>
    public virtual void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JConv.IsFinite(force) || !JConv.IsFinite(position)) return;
        if (!Live || Body!.Kind != BodyKind.Dynamic)
        {
            AddForce(force, mode);
            return;
        }
        var jb = Body.JBody;
        switch (mode)
        {
            case ForceMode.Force: jb.AddForce(force.J(), position.J(), true); break;
            case ForceMode.Acceleration: jb.AddForce((force * mass).J(), position.J(), true); break;
            case ForceMode.Impulse: jb.ApplyImpulse(force.J(), position.J(), true); break;
            default: jb.ApplyImpulse((force * mass).J(), position.J(), true); break;
        }
    }

    public virtual void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Live || Body!.Kind != BodyKind.Dynamic || !JConv.IsFinite(torque)) return;
        var jb = Body.JBody;
        if (mode is ForceMode.Force or ForceMode.Acceleration) jb.Torque = (jb.Torque.V() + torque).J();
        else AngularVelocity += torque;
        jb.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/>, fading linearly to nothing at
    /// <paramref name="radius"/> (measured to the centre of mass); the upwards modifier lifts the
    /// push as if the explosion were that far below.
    /// </summary>
    public virtual void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !JConv.IsFinite(center)) return;
        var com = WorldCenterOfMass;
        var from = center - Vector3.UnitY * upwardsModifier;
        var d = com - from;
        float dist = (com - center).Length();
        if (radius > 0 && dist > radius) return;
        float len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector3.UnitY;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        AddForce(dir * force * falloff, mode);
    }

    /// <summary>
    /// Moves the body to a position by the next physics step. A kinematic body travels there
    /// with a velocity, so bodies it touches are pushed or carried; others are placed there.
    /// </summary>
    public virtual void MovePosition(Vector3 position)
    {
        if (!JConv.IsFinite(position)) return;
        if (Live && Body!.Kind == BodyKind.Kinematic)
        {
            Body.MoveTarget = position;
            Body.HasMoveTarget = true;
        }
        else Transform.Position = position;
    }

    public virtual void MoveRotation(Quaternion rotation)
    {
        if (!JConv.IsFinite(rotation)) return;
        if (Live && Body!.Kind == BodyKind.Kinematic)
        {
            Body.TurnTarget = Quaternion.Normalize(rotation);
            Body.HasTurnTarget = true;
        }
        else Transform.Rotation = rotation;
    }

    public virtual bool IsSleeping => Live && Body!.Kind == BodyKind.Dynamic && !Body.JBody.IsActive;

    public virtual void WakeUp()
    {
        if (Live) Body!.JBody.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Live) Body!.JBody.SetActivationState(false);
    }

    protected override void OnEnable()
    {
        var w = PhysicsWorld.Of(Object.Engine);
        w.RegisterBody(this);
        if (Live && velocity != Vector3.Zero) Velocity = velocity;
        if (Live && angularVelocity != Vector3.Zero) AngularVelocity = angularVelocity;
    }

    protected override void OnDisable()
    {
        if (Body == null) return;
        velocity = Body.JBody.Velocity.V();
        angularVelocity = Body.JBody.AngularVelocity.V();
        PhysicsWorld.Of(Object.Engine).UnregisterBody(this);
    }

    protected override void OnCloned(Component original) => Body = null;

    private void Apply()
    {
        if (Body != null && IsAlive) PhysicsWorld.Of(Object.Engine).ApplySettings(Body);
    }

    private void Rebuild()
    {
        var w = PhysicsWorld.Of(Object.Engine);
        var v = Velocity;
        w.UnregisterBody(this);
        w.RegisterBody(this);
        Velocity = v;
    }
}
