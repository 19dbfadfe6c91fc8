using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// The driving camera: orbits the car by the look input (degrees per second at full input,
/// per axis), swings back behind the car when recentering is on, and comes in front of a wall
/// that stands between it and the car.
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

    /// <summary>What the camera does not look through: buildings and the ground.</summary>
    public const int ViewBlockers = (1 << CityLayers.Buildings) | (1 << CityLayers.Ground);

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
        var wanted = target - Vector3.Transform(Vector3.UnitZ, look) * distance + Vector3.UnitY * (height - 1.2f);
        // a wall or the ground between the car and the camera pulls the camera in front of it
        var back = wanted - target;
        float reach = back.Length();
        if (reach > 1e-3f && Physics.Raycast(target, back / reach, out var hit, reach, ViewBlockers, QueryTriggerInteraction.Ignore))
            wanted = target + back / reach * MathF.Max(hit.Distance - 0.4f, 0.5f);
        Transform.Position = wanted;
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
