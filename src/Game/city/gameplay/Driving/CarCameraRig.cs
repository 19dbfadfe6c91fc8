using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph;

/// <summary>
/// The driving camera: orbits the car by the look input (degrees per second at full input,
/// per axis) and swings back behind the car when recentering is on.
/// </summary>
public sealed class CarCameraRig : Component
{
    public Transform? car;
    public float distance = 9f;
    public float height = 3.2f;
    public float maxSpeedX = 400f;
    public float maxSpeedY = 15f;
    public float inputX, inputY;
    public bool recenterHeading, recenterVertical;
    public float yaw, pitch = 12f;

    protected override void LateUpdate()
    {
        if (car == null) return;
        float dt = Time.DeltaTime;
        yaw += inputX * maxSpeedX * dt;
        pitch = Math.Clamp(pitch - inputY * maxSpeedY * dt * 4f, -5f, 45f);
        // back behind the car (a few seconds' worth of swing)
        if (recenterHeading) yaw = Mathx.Lerp(yaw, 0f, Math.Min(1f, dt * 2.5f));
        if (recenterVertical) pitch = Mathx.Lerp(pitch, 12f, Math.Min(1f, dt * 2.5f));
        var carFwd = car.Forward;
        float carYaw = MathF.Atan2(carFwd.X, carFwd.Z) * Mathx.Rad2Deg;
        var look = Mathx.Euler(pitch, carYaw + yaw, 0f);
        var target = car.Position + Vector3.UnitY * 1.2f;
        Transform.Position = target - Vector3.Transform(Vector3.UnitZ, look) * distance + Vector3.UnitY * (height - 1.2f);
        Transform.Rotation = look;
    }

    /// <summary>Straight behind the car (a fresh drive starts there).</summary>
    public void Snap()
    {
        yaw = 0f;
        pitch = 12f;
        inputX = inputY = 0f;
    }
}
