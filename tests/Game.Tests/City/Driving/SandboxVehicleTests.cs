/*
 * Places cars from the CityCars specs in a live scene and follows them through driving, damage,
 * recycling, the gravity gun and leaving the game. Cars come from a pool per template, which the
 * scene's own cars use too, so the tests compare free counts with one taken beforehand instead of
 * with fixed numbers. The player's current vehicle and the GameInput flags are shared state that
 * has to be clear once a car is gone. Several checks run straight after a call, with no frame
 * between, and so demand that the work is done at once.
 */
using System.Numerics;
using Game.Tests.City.Arsenal;
using Platform.Physics;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Driving;

/// <summary>Cars as placed units: the pool round trip, entering, overlapping zones, destruction with the driver inside, the gravity gun.</summary>
public sealed class SandboxVehicleTests : ArsenalSceneFixture
{
    private Zeph.Driving.GameInput In => Zeph.Driving.GameInput.Instance!;

    private static Game.Shell.PoolMgr Pool => Game.Shell.PoolMgr.Instance;

    private static Vector3 Street(float x, float z) => new(x, CityStreets.Curb, z);

    /// <summary>
    /// Runs 20 frames after placing, so the car has had time to settle on the street before a test
    /// uses it.
    /// </summary>
    private SandboxVehicle Placed(CarSpec car, Vector3 at)
    {
        var unit = CityCars.Place(car, at, Quaternion.Identity)!;
        Frames(20);
        return unit;
    }

    /// <summary>
    /// Offers the car by message instead of walking the player into its zone, then enters whatever
    /// the current vehicle is. The assert stops a test early if entry was refused.
    /// </summary>
    private void Drive(Vehicle car)
    {
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, car);
        P.InVehicle();
        Assert.True(car.driving);
    }

    [Fact]
    public void FiveCarsOfDifferentSizesStandReadyAsPooledTemplates()
    {
        // The sequence is compared in order, so rearranging CityCars.All fails here.
        Assert.Equal([CityCars.BuggyTemplate, CityCars.SaloonTemplate, CityCars.PickupTemplate, CityCars.TruckTemplate, CityCars.BusTemplate], CityCars.All.Select(c => c.Template));
        Assert.All(CityCars.All, c => Assert.True(Platform.Core.Templates.Exists(c.Template)));
        var units = Platform.Core.SceneObject.FindAll<SandboxVehicle>().Where(u => u.inited).ToList();
        Assert.True(units.Count >= 5, $"{units.Count} cars");
        Assert.True(units.Select(u => u.Object.Name).Distinct().Count() >= 5);
        Assert.All(units, u => Assert.Equal(SandboxType.Vehicle, u.type));
        // the cars set down while the scene was built are whole units too: health and damage of their own
        Assert.All(units, u =>
        {
            Assert.True(u.healthItem!.inited);
            Assert.Equal(u.health, u.healthItem.value);
            Assert.Same(u, u.vehicle!.sandbox);
            Assert.Equal(u.atkDamage, u.vehicle.CollisionDamage);
        });
        // Cars count as different when length, mass or steering angle differs; one of the three is
        // enough.
        Assert.True(CityCars.All.Select(c => (c.Size.Z, c.Mass, c.MaxSteeringAngle)).Distinct().Count() == CityCars.All.Length);
    }

    [Fact]
    public void ACarDrivenHardThenPooledComesBackCleanAndOnTheBusOnce()
    {
        var unit = Placed(CityCars.Saloon, Street(-5f, 10f));
        var car = (VehicleCar)unit.vehicle!;
        Drive(car);
        // Nothing in the test lets these flags go, so finding them false later shows that
        // recycling cleared them.
        In.accelerate = In.turnLeft = In.handbrake = true;
        Seconds(0.6f);
        unit.healthItem!.Hurt(50f);
        // Counted while the car is out, so its return must raise the number by exactly one.
        int free = Pool.FreeCount(CityCars.Saloon.Template);
        unit.Recycle();
        Assert.False(car.Object.ActiveSelf);
        Assert.Equal(free + 1, Pool.FreeCount(CityCars.Saloon.Template));
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.currVehicle);

        var again = CityCars.Place(CityCars.Saloon, Street(5f, 10f), Quaternion.Identity);
        // Getting the same object back is what gives the checks below their meaning: any leftover
        // from the first drive would still be on it.
        Assert.Same(unit, again);
        // Read before any frame runs, since gravity would give the car a new speed.
        Assert.Equal(Vector3.Zero, car.carRigidbody!.Velocity);
        Frames(20);
        Assert.Equal(free, Pool.FreeCount(CityCars.Saloon.Template));
        Assert.False(car.driving);
        Assert.False(In.Accelerate || In.TurnLeft || In.Handbrake);
        Assert.Equal(0f, car.throttleAxis);
        Assert.Equal(0f, car.driftingAxis);
        // Drifting moves the sideways slip at which a tyre grips best, so the wheels are compared
        // with the values the car keeps for them.
        Assert.Equal(car.RRWextremumSlip, car.rearRightCollider!.SidewaysFrictionCurve.ExtremumSlip);
        Assert.Equal(car.FLWextremumSlip, car.frontLeftCollider!.SidewaysFrictionCurve.ExtremumSlip);
        Assert.Equal(unit.health, unit.healthItem.value);
        // clearing the sandbox sends every car back, each once, whatever times it was placed
        int standing = Platform.Core.SceneObject.FindAll<SandboxVehicle>().Count(u => u.inited && u.Object.Name == unit.Object.Name);
        GameMsg.Send(Msg.SANDBOX_CLEARITEM);
        Assert.Equal(free + standing, Pool.FreeCount(CityCars.Saloon.Template));
        Assert.False(unit.inited);
        Assert.True(CityCars.Place(CityCars.Saloon, Street(5f, 10f), Quaternion.Identity)!.inited);
        Assert.Equal(free + standing - 1, Pool.FreeCount(CityCars.Saloon.Template));
    }

    [Fact]
    public void EnteringACarThatWentBackToThePoolIsRefusedAndForgotten()
    {
        var unit = Placed(CityCars.Buggy, Street(-5f, 10f));
        P.Transform.Position = unit.Transform.Position + unit.Transform.Right * 2.2f;
        Frames(5);
        Assert.Same(unit.vehicle, P.currVehicle);
        unit.Recycle();
        // Sends the offer again after the car was pooled, so that InVehicle has a stale car to
        // refuse.
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, unit.vehicle);
        P.InVehicle();
        Assert.False(unit.vehicle!.driving);
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.Transform.Parent);
        Assert.Contains(ToastTexts.CannotEnterVehicle, toasts);
        // the stale offer is dropped: the car placed again far away is not entered from here
        Assert.Null(P.currVehicle);
        // The new place is about 30 m along the street, well out of the player's reach.
        Placed(CityCars.Buggy, Street(5f, 40f));
        P.InVehicle();
        Assert.False(unit.vehicle.driving);
    }

    [Fact]
    public void ADriverNeverLeavesThroughOverlappingZonesOfOtherCars()
    {
        var a = Placed(CityCars.Saloon, Street(-2f, 12f));
        var b = Placed(CityCars.Buggy, Street(2f, 12f));
        // standing between the two: both zones hold the player
        P.Transform.Position = Street(0f, 12f) + Vector3.UnitY * 0.2f;
        Frames(5);
        Assert.NotNull(P.currVehicle);
        // Either car may win the overlap, so the test takes the one offered and calls the
        // remaining one other.
        var mine = P.currVehicle!;
        var other = mine == a.vehicle ? b.vehicle! : a.vehicle!;
        P.InVehicle();
        Assert.True(mine.driving);
        // drive the car through the other's zone and out again
        for (int i = 0; i < 6; i++)
        {
            // Even rounds set the car 2.5 m beside the other one and odd rounds 8 m away, which
            // makes three passes in and out of its zone.
            mine.Transform.Position = other.Transform.Position + other.Transform.Right * (i % 2 == 0 ? 2.5f : 8f) + Vector3.UnitY;
            Frames(3);
            Assert.Same(mine, P.currVehicle);
            Assert.False(P.Object.ActiveInHierarchy);
            Assert.False(other.driving);
        }
        P.OutVehicle();
        Assert.False(mine.driving);
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.Transform.Parent);
    }

    [Fact]
    public void ACarDestroyedWithThePlayerInsidePutsThemOutBlowsUpOnceAndGoesBack()
    {
        var unit = Placed(CityCars.Truck, Street(-4f, 14f));
        Drive(unit.vehicle!);
        // Blasts, flying pieces and free cars are counted first, because the scene may already
        // hold some of its own.
        int blasts = Platform.Core.SceneObject.FindAll<ExplosionItem>().Count(e => e.Object.ActiveInHierarchy);
        int flying = Platform.Core.SceneObject.FindAll<BodyDestroyClone>().Count(c => c.flying);
        int free = Pool.FreeCount(CityCars.Truck.Template);
        // One point more than full health kills in a single hit. No frame follows, so ejecting the
        // driver, the blast and the return to the pool must all happen inside this call.
        unit.healthItem!.Hurt(unit.health + 1f);
        Assert.True(unit.dead);
        Assert.False(unit.vehicle!.driving);
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.Transform.Parent);
        Assert.Null(P.currVehicle);
        Assert.False(unit.Object.ActiveSelf);
        Assert.Equal(free + 1, Pool.FreeCount(CityCars.Truck.Template));
        Assert.Equal(blasts + 1, Platform.Core.SceneObject.FindAll<ExplosionItem>().Count(e => e.Object.ActiveInHierarchy));
        Assert.NotEmpty(unit.bodys);
        // Every body part of the truck has to produce one flying clone.
        Assert.Equal(flying + unit.bodys.Length, Platform.Core.SceneObject.FindAll<BodyDestroyClone>().Count(c => c.flying));
        // A second death and more damage must leave the free count alone, or the same truck would
        // be in the pool twice.
        unit.StateDeath();
        unit.healthItem.Hurt(100f);
        Assert.Equal(free + 1, Pool.FreeCount(CityCars.Truck.Template));
        Assert.True(GameUI.Find(View.PlayerView)!.IsShown);
    }

    [Fact]
    public void TheGravityGunLiftsACarWithoutGravityOrTumblingAndPutsItDownFree()
    {
        var gun = Hold<WeaponGravity>(Weapons.Gravity);
        var unit = Placed(CityCars.Buggy, Street(0f, 14f));
        var car = (VehicleCar)unit.vehicle!;
        // Standing beside the car first gives the player an offer for it, which has to be gone
        // once the gun holds the car.
        P.Transform.Position = unit.Transform.Position + unit.Transform.Right * 2.2f;
        Frames(5);
        Assert.Same(car, P.currVehicle);
        // Steps back 9 m and aims at the car's centre; the frames let the view settle before the
        // grab.
        P.Transform.Position = unit.Transform.Position - Vector3.UnitZ * 9f;
        P.controller!.LookAt(unit.CenterPoint);
        Frames(3);
        P.TakeObj();
        Assert.Same(unit, gun.sandboxItem);
        Assert.True(car.taking);
        // While held, the car has no gravity, can't rotate, and has its wheel collider and entry
        // zone switched off. Putting it down has to undo the physics changes, or it would hang in
        // the air.
        Assert.False(unit.rigidbody!.UseGravity);
        Assert.Equal(FreezeAxes.Rotation, unit.rigidbody.Freeze);
        Assert.False(car.frontLeftCollider!.Enabled);
        Assert.False(car.checkHolder!.ActiveSelf);
        // a held car is nobody's seat
        Assert.Null(P.currVehicle);
        // the beam holds it up where the view points, upright
        P.controller.LookAt(unit.CenterPoint + Vector3.UnitY * 4f);
        Frames(20);
        Assert.True(unit.Transform.Position.Y > CityStreets.Curb + 2f, $"held at {unit.Transform.Position.Y}");
        // A dot product of 0.95 allows a tilt of about 18 degrees.
        Assert.True(Vector3.Dot(unit.Transform.Up, Vector3.UnitY) > 0.95f);
        P.PutObj();
        Assert.Null(gun.sandboxItem);
        Assert.False(car.taking);
        Assert.True(unit.rigidbody.UseGravity);
        Assert.Equal(FreezeAxes.None, unit.rigidbody.Freeze);
        Assert.True(car.frontLeftCollider.Enabled);
        // Taken after the release, so the fall measured below is the car's own. It hung more than
        // two metres above the curb, which leaves room to drop.
        float held = unit.Transform.Position.Y;
        Seconds(1.5f);
        Assert.True(unit.Transform.Position.Y < held - 1.5f, $"still at {unit.Transform.Position.Y}");
    }

    [Fact]
    public void TheEngineNoteFollowsThePedal()
    {
        var unit = Placed(CityCars.Saloon, Street(-5f, 10f));
        var car = (VehicleCar)unit.vehicle!;
        NewDataMgr.Sound = true;
        Drive(car);
        Frames(2);
        // The idle pitch is sampled with no pedal down, as the base for the rise.
        float idle = car.engineSound!.Pitch;
        In.accelerate = true;
        Seconds(1.5f);
        Assert.True(car.engineSound.Enabled);
        Assert.True(car.engineSound.Pitch > idle + 0.2f, $"pitch {car.engineSound.Pitch} from {idle}");
        P.OutVehicle();
        Assert.False(car.engineSound.Enabled);
    }

    [Fact]
    public void ErasingTheSandboxWhileDrivingPutsTheDriverOutOnTheStreet()
    {
        var unit = Placed(CityCars.Pickup, Street(-4f, 14f));
        Drive(unit.vehicle!);
        // Erasing must put the driver out before or while the car is pooled, because the player
        // would otherwise stay inactive along with it. The screens have to swap back as well.
        GameMgr.Game_Erase(true);
        Assert.False(unit.inited);
        Assert.False(unit.Object.ActiveSelf);
        Assert.True(P.Object.ActiveInHierarchy);
        Assert.Null(P.Transform.Parent);
        Assert.Null(P.currVehicle);
        Assert.True(GameUI.Find(View.PlayerView)!.IsShown);
        Assert.False(GameUI.Find(View.VehicleView)!.IsShown);
    }

    [Fact]
    public void GoingHomeWhileDrivingLeavesQuietly()
    {
        var unit = Placed(CityCars.Bus, Street(-4f, 14f));
        Drive(unit.vehicle!);
        GameMgr.Game_Home();
        // Runs a few frames after going home, so that anything still tied to the car has a chance
        // to log an error.
        Frames(5);
        Assert.Empty(log.Errors);
    }
}
