using System.Numerics;
using Platform.Maths;

namespace Platform.Physics;

/// <summary>
/// A raycast wheel on a rigid body: a spring along the object's down axis, motor and brake
/// torque along the wheel's forward direction, steering about the up axis and sideways grip.
/// The body it belongs to drives it every physics step.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float Radius { get; set; } = 0.4f;
    public float SuspensionDistance { get; set; } = 0.3f;
    public float SpringStrength { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;

    /// <summary>Newton-metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the up axis; positive steers right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>How strongly sideways sliding is cancelled (0..1 of the load per step).</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Sideways grip against the sideways slip speed; a far extremum lets the wheel slide.</summary>
    public WheelFrictionCurve SidewaysFrictionCurve { get; set; } = WheelFrictionCurve.Default;
    public float ForwardFriction { get; set; } = 1f;

    public bool IsGrounded { get; private set; }
    public RaycastHit GroundHit { get; private set; }

    /// <summary>Revolutions per minute from the ground speed.</summary>
    public float Rpm { get; private set; }

    /// <summary>Spin of the wheel mesh in degrees, for drawing.</summary>
    public float SpinAngle { get; private set; }

    public override Bounds Bounds => new(Transform.TransformPoint(Center), new Vector3(2 * Radius));

    protected override void OnEnable() => PhysicsWorld.Of(Object.Engine).AddWheel(this);

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Object.Engine).RemoveWheel(this);
        IsGrounded = false;
    }

    /// <summary>One step of suspension and tyre forces.</summary>
    internal void Simulate(PhysicsWorld world, float dt)
    {
        var rb = AttachedRigidbody;
        if (rb == null || rb.Body == null || !rb.Body.InWorld || rb.Body.Kind != BodyKind.Dynamic)
        {
            IsGrounded = false;
            return;
        }
        var t = Transform;
        var up = t.Up;
        var origin = t.TransformPoint(Center);
        float reach = SuspensionDistance + Radius;
        IsGrounded = world.RaycastExcluding(origin, -up, out var hit, reach, Physics.CollisionMaskOf(Object.Layer), QueryTriggerInteraction.Ignore, rb.Body);
        GroundHit = hit;
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Mathx.Deg2Rad);
        var forward = Vector3.Transform(t.Forward, steer);
        var right = Vector3.Transform(t.Right, steer);
        var vel = PointVelocity(rb, origin);
        float forwardSpeed = Vector3.Dot(vel, forward);
        Rpm = forwardSpeed / (2 * MathF.PI * MathF.Max(Radius, 1e-3f)) * 60f;
        SpinAngle = (SpinAngle + Rpm * 6f * dt) % 360f;
        if (!IsGrounded) return;
        float compression = reach - hit.Distance;
        float springVel = Vector3.Dot(vel, up);
        float load = MathF.Max(0f, SpringStrength * compression - Damper * springVel);
        var contact = hit.Point;
        rb.AddForceAtPosition(hit.Normal * load, contact);
        // tyre: drive and brake along forward, grip against sideways slip, both capped by load
        float drive = MotorTorque / MathF.Max(Radius, 1e-3f) * ForwardFriction;
        float brake = BrakeTorque / MathF.Max(Radius, 1e-3f);
        if (brake > 0) drive -= MathF.Sign(forwardSpeed) * MathF.Min(brake, MathF.Abs(forwardSpeed) * rb.Mass / dt);
        float slip = Vector3.Dot(vel, right);
        float side = -slip * rb.Mass / dt * 0.25f * SidewaysFriction;
        float cap = load * 1.2f;
        // the curve decides how much of the load holds the wheel against this much slip
        float sideCap = cap * SidewaysFrictionCurve.Evaluate(slip);
        var tyre = forward * Math.Clamp(drive, -cap, cap) + right * Math.Clamp(side, -sideCap, sideCap);
        rb.AddForceAtPosition(tyre, contact);
    }

    private static Vector3 PointVelocity(Rigidbody rb, Vector3 point) =>
        rb.Velocity + Vector3.Cross(rb.AngularVelocity, point - rb.WorldCenterOfMass);
}
