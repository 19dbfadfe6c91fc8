/*
 * Runs the City's cars through real frames and reads their state afterwards. Cars finds the active
 * ones; several tests enter one through EnterNearest, set flags on the shared input object, let
 * time pass with Frames or Seconds, and then check the car's fields. A flag stays set while time
 * passes, so a test that checks what happens on release clears it first. The impact test at the
 * end calls a static formula and drives nothing.
 */
using System.Numerics;
using Game.Tests.City.Arsenal;
using Zeph;

namespace Game.Tests.City.Driving;

/// <summary>The City's cars driven by the player: entry zones, driving, leaving and cars back from the pool.</summary>
public sealed class VehicleSceneTests : ArsenalSceneFixture
{
    /// <summary>
    /// Searches the scene anew at each call and leaves out cars whose object is inactive in the
    /// hierarchy, so the result follows cars that come and go.
    /// </summary>
    private static List<VehicleCar> Cars() => Platform.Core.SceneObject.FindAll<VehicleCar>().Where(c => c.Object.ActiveInHierarchy).ToList();

    private Zeph.Driving.GameInput In => Zeph.Driving.GameInput.Instance!;

    /// <summary>
    /// Offers the nearest car by sending the message directly, without moving P into its entry
    /// zone, then has P.InVehicle take the offered car. The message must come before InVehicle.
    /// With no active car, First throws.
    /// </summary>
    private VehicleCar EnterNearest()
    {
        var car = Cars().OrderBy(c => Vector3.Distance(c.Transform.Position, P.Transform.Position)).First();
        Frames(30);
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, car);
        P.InVehicle();
        return car;
    }

    [Fact]
    public void TheCityHasThreeDifferentCarsReadyToDrive()
    {
        var cars = Cars();
        Assert.True(cars.Count >= 3, $"{cars.Count} cars");
        Assert.All(cars, c => Assert.True(c.inited && !c.driving));
        Assert.True(cars.Select(c => c.carRigidbody!.Mass).Distinct().Count() >= 3);
    }

    [Fact]
    public void WalkingIntoACarsZoneOffersItAndEnteringDrivesIt()
    {
        var car = Cars().First(c => c.vehicleName == "Saloon");
        Frames(30);
        // An offset of 2.2 along the car's own right axis lands beside it whichever way it faces;
        // the frames that follow let the zone make its offer.
        P.Transform.Position = car.Transform.Position + car.Transform.Right * 2.2f;
        Frames(5);
        Assert.Same(car, P.currVehicle);
        P.InVehicle();
        Assert.True(car.driving);
        Assert.False(P.Object.ActiveInHierarchy);
        In.accelerate = true;
        Seconds(3f);
        Assert.True(car.carSpeed > 10f, $"speed {car.carSpeed} km/h");
        Assert.True(car.localVelocityZ > 3f, $"forward {car.localVelocityZ} m/s");
        In.accelerate = false;
        P.OutVehicle();
        Assert.False(car.driving);
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.True(car.checkHolder!.ActiveSelf);
    }

    [Fact]
    public void SteeringTurnsTheCarAndLettingGoStraightensTheWheels()
    {
        var car = EnterNearest();
        In.accelerate = true;
        In.turnRight = true;
        Seconds(2f);
        Assert.Equal(1f, car.steeringAxis, 3);
        Assert.True(car.frontLeftCollider!.SteerAngle > car.maxSteeringAngle - 1f);
        In.turnRight = false;
        Seconds(1f);
        Assert.Equal(0f, car.steeringAxis);
        Assert.True(MathF.Abs(car.frontLeftCollider.SteerAngle) < 1f);
        In.accelerate = false;
    }

    [Fact]
    public void TheHandbrakeLoosensEveryTyreAndLettingGoGivesTheGripBack()
    {
        var car = EnterNearest();
        // Read before the handbrake is pulled, because this value is the yardstick for both the
        // loosened tyre and the restored one.
        float setUp = car.FLWextremumSlip;
        In.handbrake = true;
        Frames(1);
        Assert.Equal(1f / car.handbrakeDriftMultiplier, car.driftingAxis, 2);
        Seconds(0.3f);
        Assert.True(car.isTractionLocked);
        Assert.True(car.rearRightCollider!.SidewaysFrictionCurve.ExtremumSlip > setUp * 1.5f);
        In.handbrake = false;
        Seconds(2f);
        Assert.False(car.isTractionLocked);
        Assert.Equal(0f, car.driftingAxis);
        Assert.Equal(setUp, car.rearRightCollider.SidewaysFrictionCurve.ExtremumSlip, 4);
    }

    [Fact]
    public void ADrivingPlayerIsNotCapturedByAnotherCarsZone()
    {
        var car = EnterNearest();
        var other = Cars().First(c => c != car);
        // The driven car itself is moved next to the other one, so a zone that still captured
        // would replace currVehicle.
        car.Transform.Position = other.Transform.Position + other.Transform.Right * 2.5f + Vector3.UnitY;
        Frames(10);
        Assert.Same(car, P.currVehicle);
        P.OutVehicle();
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.Transform.Parent);
    }

    [Fact]
    public void ACarBackInThePoolCannotBeEnteredAndComesBackWithoutTheLastDriversInputs()
    {
        var car = EnterNearest();
        In.accelerate = true;
        In.handbrake = true;
        In.turnLeft = true;
        Seconds(0.5f);
        // Released before Recycle, so an axis that is not zero after Init could only be left over
        // in the car, not fed by a held input.
        In.accelerate = In.handbrake = In.turnLeft = false;
        car.Recycle();
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.currVehicle);
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, car);
        P.InVehicle();
        Assert.False(car.driving);
        Assert.Contains(ToastTexts.CannotEnterVehicle, toasts);
        car.Object.SetActive(true);
        car.Init();
        Assert.Equal(0f, car.throttleAxis);
        Assert.Equal(0f, car.steeringAxis);
        Assert.Equal(0f, car.driftingAxis);
        Assert.Equal(car.FLWextremumSlip, car.frontLeftCollider!.SidewaysFrictionCurve.ExtremumSlip);
        Assert.Equal(0f, car.frontLeftCollider.SteerAngle);
    }

    [Fact]
    public void ACarTakenByTheGravityGunHurtsNothing()
    {
        var car = Cars().First();
        car.Take();
        Assert.True(car.taking);
        Assert.False(car.frontLeftCollider!.Enabled);
        car.Put();
        Assert.False(car.taking);
        Assert.True(car.frontLeftCollider.Enabled);
    }

    /// <summary>
    /// The shares fit the absolute speed divided by 50 and capped at 1: 25 gives 0.5, -50 gives 1
    /// because the sign does not count, and 120 would give 2.4 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.5f)]
    [InlineData(-50f, 1f)]
    [InlineData(120f, 1f)]
    public void TheImpactShareGrowsWithTheRelativeSpeed(float speed, float share) =>
        Assert.Equal(share, Vehicle.ImpactShare(speed), 4);
}
