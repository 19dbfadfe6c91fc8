namespace Zeph;

/// <summary>The driving model's numbers, apart from the scene so they can be checked alone.</summary>
public static class CarRules
{
    /// <summary>Km/h from a wheel's radius and revolutions per minute.</summary>
    public static float SpeedKmh(float radius, float rpm) => 2f * MathF.PI * radius * rpm * 60f / 1000f;

    /// <summary>The motor pulls while the speed, rounded half to even, is below the limit.</summary>
    public static bool MotorPulls(float carSpeed, int limit) => MathF.Abs(MathF.Round(carSpeed, MidpointRounding.ToEven)) < limit;

    public static float MotorTorque(int accelerationMultiplier, float throttleAxis) => accelerationMultiplier * 50f * throttleAxis;

    public static float ThrottleUp(float axis, float dt) => MathF.Min(axis + dt * 3f, 1f);

    public static float ThrottleDown(float axis, float dt) => MathF.Max(axis - dt * 3f, -1f);

    /// <summary>The steering axis one frame of turning further (left is negative).</summary>
    public static float Steer(float axis, float dt, float steeringSpeed, int direction) =>
        direction < 0 ? MathF.Max(axis - dt * 10f * steeringSpeed, -1f) : MathF.Min(axis + dt * 10f * steeringSpeed, 1f);

    /// <summary>The steering axis one frame back toward straight; it settles once the wheel is under a degree.</summary>
    public static float Straighten(float axis, float dt, float steeringSpeed, float wheelAngle)
    {
        float step = dt * 10f * steeringSpeed;
        axis = axis < 0f ? axis + step : axis > 0f ? axis - step : 0f;
        return MathF.Abs(wheelAngle) < 1f ? 0f : axis;
    }

    /// <summary>A front wheel's angle one frame toward the axis's target.</summary>
    public static float WheelAngle(float current, float axis, int maxSteeringAngle, float steeringSpeed) =>
        current + (axis * maxSteeringAngle - current) * Math.Clamp(steeringSpeed, 0f, 1f);

    /// <summary>The factor one coasting tick keeps of the velocity.</summary>
    public static float CoastFactor(int decelerationMultiplier) => 1f / (1f + 0.025f * decelerationMultiplier);

    /// <summary>The throttle one coasting tick closer to rest; it snaps to zero under 0.15.</summary>
    public static float CoastThrottle(float axis, float dt)
    {
        if (axis == 0f) return 0f;
        axis = axis > 0f ? MathF.Max(0f, axis - dt * 10f) : MathF.Min(0f, axis + dt * 10f);
        return MathF.Abs(axis) < 0.15f ? 0f : axis;
    }

    /// <summary>The drift axis while the handbrake is held: a drift starts at once at 1/multiplier.</summary>
    public static float HandbrakeAxis(float axis, float dt, int handbrakeDriftMultiplier, float extremumSlip)
    {
        axis += dt;
        if (axis * extremumSlip * handbrakeDriftMultiplier < extremumSlip) axis = 1f / handbrakeDriftMultiplier;
        return MathF.Min(axis, 1f);
    }

    /// <summary>The drift axis one frame after the handbrake is let go.</summary>
    public static float RecoverAxis(float axis, float dt) => MathF.Max(axis - dt / 1.5f, 0f);

    /// <summary>A wheel's sideways extremum during a drift.</summary>
    public static float DriftExtremum(float setUp, int handbrakeDriftMultiplier, float driftingAxis) => setUp * handbrakeDriftMultiplier * driftingAxis;

    /// <summary>Sliding sideways faster than this is a drift.</summary>
    public static bool Drifting(float localVelocityX) => MathF.Abs(localVelocityX) > 2.5f;

    /// <summary>The engine's pitch: idle at 0.7, up to about 1.9 at the limit with the pedal down.</summary>
    public static float EnginePitch(float carSpeed, int maxSpeed, float throttleAxis) =>
        0.7f + 0.9f * Math.Clamp(MathF.Abs(carSpeed) / MathF.Max(maxSpeed, 1), 0f, 1f) + 0.3f * MathF.Min(MathF.Abs(throttleAxis), 1f);

    /// <summary>The engine's loudness: a murmur at idle, full with the pedal down.</summary>
    public static float EngineVolume(float throttleAxis) => 0.45f + 0.55f * MathF.Min(MathF.Abs(throttleAxis), 1f);
}
