/*
 * Drives a four-wheeled car on a flat road to test suspension, motor, brakes and steering. Car
 * builds the body and its wheels; each test first lets the car settle on its springs, then sets
 * torque or steering on the wheels and checks the body's movement. Forward is +Z and a positive
 * steering angle turns towards +X.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class WheelColliderTests
{
    private static (PhysicsFixture f, Rigidbody car, WheelCollider[] wheels) Car()
    {
        var f = new PhysicsFixture();
        f.Box("road", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var o = new SceneObject("car");
        o.Transform.Position = new Vector3(0, 1f, 0);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 0.5f, 4f); c.Center = new Vector3(0, 0.3f, 0); });
        var rb = o.AddComponent<Rigidbody>(r => { r.Mass = 1000f; r.CenterOfMass = new Vector3(0, -0.2f, 0); });
        var wheels = new WheelCollider[4];
        int i = 0;
        // The order matters: wheels 0 and 1 are the front pair at z = 1.4, and the steering test
        // turns just those two.
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = new SceneObject("wheel", o.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            wheels[i++] = w.AddComponent<WheelCollider>(c => { c.Radius = 0.35f; c.SuspensionDistance = 0.3f; });
        }
        return (f, rb, wheels);
    }

    [Fact]
    public void SuspensionHoldsTheBodyOffTheGround()
    {
        var (f, car, wheels) = Car();
        f.Steps(150);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // The box centre is 0.3 above the body's origin and its half height is 0.25, so the
        // underside is 0.05 above the origin.
        float underside = car.Transform.Position.Y + 0.3f - 0.25f;
        Assert.True(underside > 0.15f, $"body underside at {underside}");
    }

    [Fact]
    public void MotorDrivesForwardAndBrakesStop()
    {
        var (f, car, wheels) = Car();
        f.Steps(100);
        foreach (var w in wheels) w.MotorTorque = 900f;
        f.Steps(150);
        Assert.True(car.Velocity.Z > 3f, $"speed {car.Velocity}");
        Assert.True(MathF.Abs(car.Velocity.X) < 0.5f, "sideways grip keeps it straight");
        // A wheel of radius 0.35 covers about 2.2 per turn, so rolling at 3 per second means
        // roughly 80 turns a minute.
        Assert.True(wheels[0].Rpm > 50f);
        // The motor torque is cleared so that the brakes do not work against it.
        foreach (var w in wheels) { w.MotorTorque = 0; w.BrakeTorque = 3000f; }
        f.Steps(200);
        Assert.True(car.Velocity.Length() < 0.3f, $"still moving at {car.Velocity}");
    }

    [Fact]
    public void SteeringTurnsTheCar()
    {
        var (f, car, wheels) = Car();
        f.Steps(100);
        foreach (var w in wheels) w.MotorTorque = 900f;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 25f;
        f.Steps(200);
        Assert.True(car.Transform.Position.X > 1f, $"at {car.Transform.Position}");
    }
}
