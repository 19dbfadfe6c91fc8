/*
 * Drives the saloon in a live city scene: a test sets pad or key state, or calls a screen button's
 * callbacks, runs frames so that the game reads it, and checks the car, the player and the shared
 * GameInput. WalkUpToSaloon has to come first, because it makes the saloon the player's current
 * vehicle, which the West button or InVehicle then enters. Driving leaves the player's object
 * inactive, and getting out must bring it back without a parent.
 */
using System.Numerics;
using Game.Tests.City.Arsenal;
using Platform.Input;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Driving;

/// <summary>Driving by hand: the gamepad through the input layer, the keys, and getting in and out with one button.</summary>
public sealed class DrivingControlsTests : ArsenalSceneFixture
{
    private InputState Pad => engine.Input;

    /// <summary>
    /// Lets the scene run for 30 frames, then puts the player 2.2 m to the car's right and waits
    /// until the car has become the current vehicle. Uninitialised saloons are passed over.
    /// </summary>
    private VehicleCar WalkUpToSaloon()
    {
        var car = Platform.Core.SceneObject.FindAll<VehicleCar>().First(c => c.vehicleName == "Saloon" && c.inited);
        Frames(30);
        P.Transform.Position = car.Transform.Position + car.Transform.Right * 2.2f;
        Frames(5);
        Assert.Same(car, P.currVehicle);
        return car;
    }

    /// <summary>
    /// The second frame runs with the button up, so the next call counts as a new push.
    /// </summary>
    private void Press(PadButton b)
    {
        Pad.SetPadButton(b, true);
        Frames(1);
        Pad.SetPadButton(b, false);
        Frames(1);
    }

    [Fact]
    public void TheGamepadGetsInDrivesSteersLooksAndGetsOut()
    {
        Pad.SetGamepadConnected(true);
        var car = WalkUpToSaloon();
        // west gets in, and the same press does not get straight out again
        Press(PadButton.West);
        Assert.True(car.driving);
        Assert.False(P.Object.ActiveInHierarchy);

        Pad.SetPadAxis(PadAxis.RightTrigger, 1f);
        Seconds(2f);
        Assert.True(car.carSpeed > 10f, $"speed {car.carSpeed} km/h");
        // The throttle stays down while steering, so both axes have to work together.
        Pad.SetPadAxis(PadAxis.LeftX, 1f);
        Seconds(0.5f);
        Assert.True(car.steeringAxis > 0.9f, $"steering {car.steeringAxis}");
        Pad.SetPadAxis(PadAxis.RightTrigger, 0f);
        Pad.SetPadAxis(PadAxis.LeftX, 0f);

        // The yaw is compared with its value before the stick moved, since the camera may already
        // have turned during the drive.
        float yaw = car.cameraFreeLook!.yaw;
        Pad.SetPadAxis(PadAxis.RightX, 1f);
        Seconds(0.5f);
        Pad.SetPadAxis(PadAxis.RightX, 0f);
        Assert.True(car.cameraFreeLook.yaw > yaw + 30f, $"camera turned {car.cameraFreeLook.yaw - yaw} degrees");

        // Held over two frames instead of tapped, because the traction lock is checked while the
        // button is down.
        Pad.SetPadButton(PadButton.South, true);
        Frames(2);
        Assert.True(car.isTractionLocked);
        Pad.SetPadButton(PadButton.South, false);

        Press(PadButton.West);
        Assert.False(car.driving);
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.Transform.Parent);
        // the pedals are let go with the driver
        Assert.False(Zeph.Driving.GameInput.Instance!.Accelerate);
    }

    [Fact]
    public void TheLeftTriggerBrakesAndThenReverses()
    {
        Pad.SetGamepadConnected(true);
        var car = WalkUpToSaloon();
        Press(PadButton.West);
        Pad.SetPadAxis(PadAxis.LeftTrigger, 1f);
        Seconds(2f);
        Pad.SetPadAxis(PadAxis.LeftTrigger, 0f);
        // Starting from rest, two seconds of full trigger must bring the axis near -1 and the
        // car's own forward speed below zero.
        Assert.True(car.throttleAxis < -0.9f);
        Assert.True(car.localVelocityZ < -1f, $"backwards {car.localVelocityZ} m/s");
    }

    [Theory]
    [InlineData(Key.W, true, false)]
    [InlineData(Key.S, false, true)]
    public void TheKeysHoldThePedalsWhileHeld(Key key, bool accelerate, bool brake)
    {
        var car = WalkUpToSaloon();
        // Entering by a direct call leaves the pedal key as the one input under test.
        P.InVehicle();
        Pad.SetKey(key, true);
        Frames(3);
        var input = Zeph.Driving.GameInput.Instance!;
        Assert.Equal(accelerate, input.Accelerate);
        Assert.Equal(brake, input.Brake);
        Pad.SetKey(key, false);
        Frames(2);
        Assert.False(input.Accelerate || input.Brake);
        // Letting go of a pedal must not end the drive.
        Assert.True(car.driving);
    }

    [Fact]
    public void TheCarCameraComesInFrontOfAWallBehindTheCar()
    {
        var building = MeshedBuilding();
        var car = WalkUpToSaloon();
        P.InVehicle();
        var b = building.targetFilter!.WorldBounds;
        // the car's back to the wall, three metres off it, pointing away
        float side = b.Center.X > 0 ? -1f : 1f;
        car.Transform.Position = new Vector3(b.Center.X + side * (b.Extents.X + 3f), CityStreets.Curb + 0.6f, b.Center.Z);
        // A quarter turn about Y carries +Z to +X, so with side at 1 the nose points to +X, away
        // from the wall.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side > 0 ? MathF.PI / 2f : -MathF.PI / 2f);
        Frames(3);
        var rig = car.cameraFreeLook!;
        float d = Vector3.Distance(rig.Transform.Position, car.Transform.Position);
        Assert.True(d < rig.distance - 2f, $"camera {d} m from the car (rig distance {rig.distance})");
        // and the camera is still on the street side of the wall
        Assert.True(side * (rig.Transform.Position.X - (b.Center.X + side * b.Extents.X)) > 0f, $"camera at x {rig.Transform.Position.X}");
    }

    [Theory]
    [InlineData("GasBtn")]
    [InlineData("BrakeBtn")]
    [InlineData("SteerLeftBtn")]
    [InlineData("SteerRightBtn")]
    [InlineData("HandbrakeBtn")]
    public void TheDrivingButtonsHoldTheirPedalUntilLetGoOrTheDriverGetsOut(string button)
    {
        var car = WalkUpToSaloon();
        P.InVehicle();
        // The buttons are looked up after a frame of driving, because Single accepts exactly one
        // active button of that name.
        Frames(1);
        var hold = Platform.Core.SceneObject.FindAll<PressHold>().Single(h => h.Object.Name == button && h.Object.ActiveInHierarchy);
        var input = Zeph.Driving.GameInput.Instance!;
        // Reads the input afresh on every call, so the same check serves after each step.
        bool Held() => button switch
        {
            "GasBtn" => input.Accelerate,
            "BrakeBtn" => input.Brake,
            "SteerLeftBtn" => input.TurnLeft,
            "SteerRightBtn" => input.TurnRight,
            _ => input.Handbrake,
        };
        hold.down!();
        Frames(3);
        Assert.True(Held());
        hold.up!();
        // No frame runs in between: the release callback itself has to clear the pedal.
        Assert.False(Held());
        hold.down!();
        // The button is still held here, so getting out has to clear the pedal without any release
        // callback.
        P.OutVehicle();
        Frames(1);
        Assert.False(Held());
        Assert.False(car.driving);
    }
}
