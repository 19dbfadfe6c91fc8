/*
 * Turns the GameInput pedals, steering and look into wheel torque, steer angles, tyre slip and
 * camera input once a frame, with the sums left to CarRules. Init has to run before Update does
 * anything, and it also resets a car that comes back from the pool. Enter and Leave switch the
 * driver's side on and off, while Take and Put suspend the car when it is grabbed. Coasting and
 * grip recovery also run on timers outside Update, so the stop helpers cancel them before a pedal,
 * the handbrake or the pool takes over.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// A car the player drives: throttle that builds up and cuts out at the speed limit, steering
/// that straightens by itself, coasting to rest, and a handbrake drift that loosens the
/// tyres' sideways grip and gives it back slowly.
/// </summary>
public sealed class VehicleCar : Vehicle
{
    public bool isDrifting;
    public bool isTractionLocked;
    public float carSpeed;
    public int maxSpeed = 90;
    public int maxReverseSpeed = 45;
    public int accelerationMultiplier = 2;
    public int maxSteeringAngle = 35;
    public float steeringSpeed = 0.5f;
    public int brakeForce = 350;
    public int decelerationMultiplier = 2;
    public int handbrakeDriftMultiplier = 5;
    public Vector3 bodyMassCenter;
    public Transform? frontLeftMesh, frontRightMesh, rearLeftMesh, rearRightMesh;
    public WheelCollider? frontLeftCollider, frontRightCollider, rearLeftCollider, rearRightCollider;
    public SoundPlayer? engineSound;
    public SceneObject? collider;
    public SceneObject? checkHolder;
    public SceneObject? cameraHolder;
    public CarCameraRig? cameraFreeLook;
    public Rigidbody? carRigidbody;
    public float steeringAxis, throttleAxis, driftingAxis;
    public float localVelocityZ, localVelocityX;
    /// <summary>
    /// Stays true after the car has coasted to rest, so Update does not start the timer again; a
    /// pedal, the handbrake or Init clears it.
    /// </summary>
    public bool deceleratingCar;
    public WheelFrictionCurve FLwheelFriction, FRwheelFriction, RLwheelFriction, RRwheelFriction;
    /// <summary>
    /// Each wheel's sideways slip as first read by SetUp. Zero means not read yet; afterwards it is
    /// the base that drifting scales and recovery returns to.
    /// </summary>
    public float FLWextremumSlip, FRWextremumSlip, RLWextremumSlip, RRWextremumSlip;

    /// <summary>Seconds between coasting ticks.</summary>
    public const float CoastTick = 0.1f;

    /// <summary>
    /// Kept in fields so that scheduling and cancelling use the same delegate; both are null until
    /// Awake has run.
    /// </summary>
    private Action? decelerate, recover;
    private bool recovering;

    protected override void Awake()
    {
        carRigidbody = GetComponent<Rigidbody>();
        if (carRigidbody != null) carRigidbody.CenterOfMass = bodyMassCenter;
        if (cameraFreeLook != null && Driving.GameInput.Instance is { } gi)
        {
            cameraFreeLook.maxSpeedX = gi.VehicleAxisX;
            cameraFreeLook.maxSpeedY = gi.VehicleAxisY;
        }
        decelerate = DecelerateCar;
        recover = RecoverTraction;
    }

    private CarWheels Wheels() => new(frontLeftCollider, frontRightCollider, rearLeftCollider, rearRightCollider);

    /// <summary>
    /// The timers are cancelled along with the axes, or a tick left from earlier use would go on
    /// slowing the car or rewriting its tyre slip.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (collider != null)
        {
            collider.Tag = "Untagged";
            collider.Layer = CityLayers.VehicleObj;
        }
        if (engineSound != null) engineSound.Enabled = false;
        checkHolder?.SetActive(true);
        cameraHolder?.SetActive(false);
        // a car back from the pool starts from the scene's tyres and pedals, not the last driver's
        steeringAxis = throttleAxis = driftingAxis = 0f;
        deceleratingCar = isDrifting = isTractionLocked = false;
        StopCoasting();
        StopRecovering();
        foreach (var w in Wheels())
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0f;
            w.SteerAngle = 0f;
        }
        FLwheelFriction = SetUp(frontLeftCollider, ref FLWextremumSlip);
        FRwheelFriction = SetUp(frontRightCollider, ref FRWextremumSlip);
        RLwheelFriction = SetUp(rearLeftCollider, ref RLWextremumSlip);
        RRwheelFriction = SetUp(rearRightCollider, ref RRWextremumSlip);
    }

    // the first set-up is the scene's; later ones put the wheel back to it
    private static WheelFrictionCurve SetUp(WheelCollider? w, ref float setUpSlip)
    {
        if (w == null) return WheelFrictionCurve.Default;
        var curve = w.SidewaysFrictionCurve;
        // Example: a first Init reads 0.2 from the wheel and stores it. If the car is recycled in
        // mid-drift with 0.8 on the wheel, the next Init keeps 0.2 and writes that back.
        if (setUpSlip <= 0f) setUpSlip = curve.ExtremumSlip;
        curve.ExtremumSlip = setUpSlip;
        w.SidewaysFrictionCurve = curve;
        return curve;
    }

    public override void Enter()
    {
        // The sound setting is read on getting in. With it off the source stays disabled, and Rev
        // then returns early for the whole drive.
        if (engineSound != null && NewDataMgr.Sound)
        {
            engineSound.Enabled = true;
            engineSound.Play();
        }
        checkHolder?.SetActive(false);
        cameraHolder?.SetActive(true);
        cameraFreeLook?.Snap();
        if (collider != null)
        {
            collider.Tag = "Player";
            collider.Layer = CityLayers.Player;
        }
        // the new driver starts with the pedals up, whatever the last one held
        Driving.GameInput.Instance?.Release();
        base.Enter();
    }

    /// <summary>
    /// Sets driving itself instead of calling the base. A coasting timer already running is not
    /// cancelled, so the empty car goes on slowing until DecelerateCar stops it.
    /// </summary>
    public override void Leave()
    {
        if (collider != null)
        {
            collider.Layer = CityLayers.VehicleObj;
            collider.Tag = "Untagged";
        }
        if (engineSound != null) engineSound.Enabled = false;
        cameraHolder?.SetActive(false);
        checkHolder?.SetActive(true);
        Driving.GameInput.Instance?.Release();
        driving = false;
    }

    /// <summary>
    /// Withdraws the offer of this car, then sets taking, which halts Update and makes Enterable
    /// false until Put.
    /// </summary>
    public override void Take()
    {
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, null);
        foreach (var w in Wheels()) w.Enabled = false;
        checkHolder?.SetActive(false);
        taking = true;
    }

    public override void Put()
    {
        foreach (var w in Wheels()) w.Enabled = true;
        checkHolder?.SetActive(true);
        taking = false;
    }

    /// <summary>
    /// The timers go first, because the base call hands the object to the pool.
    /// </summary>
    public override void Recycle()
    {
        StopCoasting();
        StopRecovering();
        base.Recycle();
    }

    /// <summary>
    /// The torque stays on the wheels until Drive runs with a pulling motor or Init clears it;
    /// ThrottleOff does not release it.
    /// </summary>
    public void Brakes()
    {
        foreach (var w in Wheels()) w.BrakeTorque = brakeForce;
    }

    protected override void Update()
    {
        if (!inited || taking) return;
        float dt = Time.DeltaTime;
        // Speed comes from the front left wheel's turning, not from the body's movement, so a
        // spinning or sliding wheel changes it.
        if (frontLeftCollider != null) carSpeed = CarRules.SpeedKmh(frontLeftCollider.Radius, frontLeftCollider.Rpm);
        if (carRigidbody != null)
        {
            var v = carRigidbody.Velocity;
            // Projecting the world velocity on the car's own axes splits it into sideways and
            // forward parts: 10 straight ahead gives X 0 and Z 10.
            localVelocityX = Vector3.Dot(v, Transform.Right);
            localVelocityZ = Vector3.Dot(v, Transform.Forward);
        }
        var input = Driving.GameInput.Instance;
        if (driving && input != null)
        {
            bool pedal = input.Accelerate || input.Brake;
            // With both pedals held the accelerator wins, just as left wins over right below.
            if (input.Accelerate)
            {
                StopCoasting();
                GoForward(dt);
            }
            else if (input.Brake)
            {
                StopCoasting();
                GoReverse(dt);
            }
            if (input.TurnLeft) Turn(dt, -1);
            else if (input.TurnRight) Turn(dt, 1);
            if (input.Handbrake)
            {
                StopCoasting();
                Handbrake(dt);
            }
            else RecoverTraction();
            if (!pedal) ThrottleOff();
            if (!pedal && !input.Handbrake && !deceleratingCar)
            {
                // The first coasting tick runs at once and the timer repeats it every 0.1 seconds.
                // For a car already at rest, the first timed tick finds no speed and cancels the
                // timer.
                DecelerateCar();
                InvokeRepeating(decelerate!, CoastTick, CoastTick);
                deceleratingCar = true;
            }
            if (!input.TurnLeft && !input.TurnRight && steeringAxis != 0f) ResetSteeringAngle(dt);
            if (cameraFreeLook != null) (cameraFreeLook.inputX, cameraFreeLook.inputY) = LookInput(input);
            Rev();
        }
        else
        {
            ThrottleOff();
            if (steeringAxis != 0f) ResetSteeringAngle(dt);
        }
        // Comes last so that the meshes show the steer angles set in this frame.
        PoseWheels();
    }

    // the engine note rises with the revs: speed against the limit, and the pedal
    private void Rev()
    {
        if (engineSound == null || !engineSound.Enabled) return;
        engineSound.Pitch = CarRules.EnginePitch(carSpeed, maxSpeed, throttleAxis);
        engineSound.Volume = CarRules.EngineVolume(throttleAxis);
    }

    /// <summary>
    /// The first active source wins: a drag on the look pad, then the gamepad stick, then the
    /// mouse.
    /// </summary>
    private static (float, float) LookInput(Driving.GameInput input)
    {
        var look = input.VehicleLook;
        if (look != null && look.IsAlive && look.drag) return (look.input.X, look.input.Y);
        // a gamepad's right stick (a full push swings the camera round in a couple of seconds)
        var pad = input.PadLook;
        if (pad != Vector2.Zero) return (pad.X * 0.4f, pad.Y);
        // the desktop: the mouse turns the car camera (scaled down to the rig's per-second speeds)
        var d = Platform.Input.GameInput.MouseDelta;
        float dt = MathF.Max(Time.DeltaTime, 1e-3f);
        // Dividing by the frame time makes a per-frame mouse step a rate: 10 across in 0.02
        // seconds gives 1.25, and so does 5 in 0.01. The floor on dt prevents division by zero.
        return (d.X * 0.0025f / dt, d.Y * 0.01f / dt);
    }

    /// <summary>
    /// Update stores the look input after the pedals are handled, so this sees the previous frame's
    /// values.
    /// </summary>
    private bool LookIdle() => cameraFreeLook == null || (cameraFreeLook.inputX == 0f && cameraFreeLook.inputY == 0f);

    private void Recenter(bool on)
    {
        if (cameraFreeLook == null) return;
        cameraFreeLook.recenterHeading = on;
        cameraFreeLook.recenterVertical = on;
    }

    public void GoForward(float dt)
    {
        deceleratingCar = false;
        isDrifting = CarRules.Drifting(localVelocityX);
        throttleAxis = CarRules.ThrottleUp(throttleAxis, dt);
        Drive(CarRules.MotorPulls(carSpeed, maxSpeed));
        Recenter(LookIdle());
    }

    /// <summary>
    /// The brake pedal puts no brake torque on the wheels; it steps the throttle axis down, and
    /// Drive turns that into motor torque.
    /// </summary>
    public void GoReverse(float dt)
    {
        deceleratingCar = false;
        isDrifting = CarRules.Drifting(localVelocityX);
        throttleAxis = CarRules.ThrottleDown(throttleAxis, dt);
        Drive(CarRules.MotorPulls(carSpeed, maxReverseSpeed));
        Recenter(LookIdle());
    }

    /// <summary>
    /// At the speed limit the motor torque drops to zero but any brake torque is left as it was;
    /// only a pulling motor releases the brakes.
    /// </summary>
    private void Drive(bool pulls)
    {
        float torque = pulls ? CarRules.MotorTorque(accelerationMultiplier, throttleAxis) : 0f;
        foreach (var w in Wheels())
        {
            if (pulls) w.BrakeTorque = 0f;
            w.MotorTorque = torque;
        }
    }

    private void Turn(float dt, int direction)
    {
        steeringAxis = CarRules.Steer(steeringAxis, dt, steeringSpeed, direction);
        SteerFrontWheels();
    }

    public void TurnLeft(float dt) => Turn(dt, -1);

    public void TurnRight(float dt) => Turn(dt, 1);

    public void ResetSteeringAngle(float dt)
    {
        steeringAxis = CarRules.Straighten(steeringAxis, dt, steeringSpeed, frontLeftCollider?.SteerAngle ?? 0f);
        SteerFrontWheels();
    }

    private void SteerFrontWheels()
    {
        if (frontLeftCollider != null) frontLeftCollider.SteerAngle = CarRules.WheelAngle(frontLeftCollider.SteerAngle, steeringAxis, maxSteeringAngle, steeringSpeed);
        if (frontRightCollider != null) frontRightCollider.SteerAngle = CarRules.WheelAngle(frontRightCollider.SteerAngle, steeringAxis, maxSteeringAngle, steeringSpeed);
    }

    /// <summary>
    /// Leaves throttleAxis alone; the coasting ticks change that.
    /// </summary>
    public void ThrottleOff()
    {
        foreach (var w in Wheels()) w.MotorTorque = 0f;
        Recenter(false);
    }

    public void DecelerateCar()
    {
        isDrifting = CarRules.Drifting(localVelocityX);
        throttleAxis = CarRules.CoastThrottle(throttleAxis, Time.DeltaTime);
        foreach (var w in Wheels()) w.MotorTorque = 0f;
        if (carRigidbody == null) return;
        var v = carRigidbody.Velocity * CarRules.CoastFactor(decelerationMultiplier);
        // A slowed speed of 0.24 becomes a full stop, while 0.25 coasts on. The flag is kept so
        // that Update does not restart the timer for a car at rest.
        if (v.Length() < 0.25f)
        {
            carRigidbody.Velocity = Vector3.Zero;
            StopCoasting(keepFlag: true);
            return;
        }
        carRigidbody.Velocity = v;
    }

    public void Handbrake(float dt)
    {
        // A pending recovery would rewrite the slip while the handbrake is loosening it.
        StopRecovering();
        driftingAxis = CarRules.HandbrakeAxis(driftingAxis, dt, handbrakeDriftMultiplier, FLWextremumSlip);
        isDrifting = CarRules.Drifting(localVelocityX);
        if (driftingAxis < 1f) SetDriftExtremum(driftingAxis);
        isTractionLocked = true;
    }

    public void RecoverTraction()
    {
        recovering = false;
        isTractionLocked = false;
        driftingAxis = CarRules.RecoverAxis(driftingAxis, Time.DeltaTime);
        // The front left wheel decides for all four. With a set-up slip of 0.2, a current 0.5 is
        // recalculated and another pass scheduled; a current 0.15 has overshot, so all wheels snap
        // back to their set-up values; exactly 0.2 needs nothing.
        if (FLwheelFriction.ExtremumSlip > FLWextremumSlip)
        {
            SetDriftExtremum(driftingAxis);
            recovering = true;
            Invoke(recover!, Time.DeltaTime);
        }
        else if (FLwheelFriction.ExtremumSlip < FLWextremumSlip)
        {
            SetDriftExtremum(-1f);
            driftingAxis = 0f;
        }
    }

    // the drift's extremum on every wheel; a negative axis puts the set-up values back
    private void SetDriftExtremum(float axis)
    {
        Apply(frontLeftCollider, ref FLwheelFriction, FLWextremumSlip, axis);
        Apply(frontRightCollider, ref FRwheelFriction, FRWextremumSlip, axis);
        Apply(rearLeftCollider, ref RLwheelFriction, RLWextremumSlip, axis);
        Apply(rearRightCollider, ref RRwheelFriction, RRWextremumSlip, axis);
    }

    private void Apply(WheelCollider? w, ref WheelFrictionCurve curve, float setUp, float axis)
    {
        // The stored curve changes even without a collider, since RecoverTraction compares the
        // stored value and not the wheel's.
        curve.ExtremumSlip = axis < 0f ? setUp : CarRules.DriftExtremum(setUp, handbrakeDriftMultiplier, axis);
        if (w != null) w.SidewaysFrictionCurve = curve;
    }

    private void StopCoasting(bool keepFlag = false)
    {
        if (decelerate != null && IsAlive) CancelInvoke(decelerate);
        if (!keepFlag) deceleratingCar = false;
    }

    private void StopRecovering()
    {
        if (recovering && recover != null && IsAlive) CancelInvoke(recover);
        recovering = false;
    }

    private void PoseWheels()
    {
        Pose(frontLeftCollider, frontLeftMesh);
        Pose(frontRightCollider, frontRightMesh);
        Pose(rearLeftCollider, rearLeftMesh);
        Pose(rearRightCollider, rearRightMesh);
    }

    private static void Pose(WheelCollider? w, Transform? mesh)
    {
        if (w == null || mesh == null) return;
        try
        {
            var t = w.Transform;
            mesh.Position = t.TransformPoint(w.Center);
            // The rightmost rotation applies first: the wheel spins about its axle, then steers,
            // then follows the car. Swapping spin and steer would make the steering axis roll with
            // the wheel.
            mesh.Rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * Platform.Maths.Mathx.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * Platform.Maths.Mathx.Deg2Rad);
        }
        catch (InvalidOperationException e)
        {
            // Catching here lets the other wheels still be posed when one fails.
            Log.Warning($"wheel pose: {e.Message}");
        }
    }
}
