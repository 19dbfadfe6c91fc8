/*
 * Checks what becomes of ships and turrets when they are erased, paused, or compete for the
 * player. The tests run on a SandboxHarness world; Place sets the global item choice, creates the
 * item near the player and lets a few frames pass before the test drives the vehicle through
 * Enter, Shoot_Start or the canvas buttons. The erase tests then place the same item again and
 * expect the same object back with its old state gone.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;

namespace Game.Tests.Shooter.Vehicles;

public sealed class VehicleLifeTests
{
    /// <summary>
    /// Create takes just a position, so the item to build must be written to DataMgr first. The
    /// three frames give the new object time to run before a test uses it. The offset counts from
    /// the player's position, not from the world origin.
    /// </summary>
    private static SceneObjectRef Place(SandboxHarness h, int index, Vector3 offset)
    {
        DataMgr.ItemType = ITEM_TYPE.SHIPS;
        DataMgr.ItemIndex = index;
        var o = SandboxMgr.Instance!.Create(h.Position + offset)!;
        h.Frames(3);
        return new SceneObjectRef(o);
    }

    private readonly record struct SceneObjectRef(Platform.Core.SceneObject Object);

    [Theory]
    [InlineData(0)] // Sparrow
    [InlineData(2)] // Warden, a boost ship
    public void AShipErasedWithThePlayerAboardLetsThePlayerOutAndComesBackCleanFromThePool(int index)
    {
        using var h = new SandboxHarness();
        var placed = Place(h, index, new Vector3(0, 0, 2f)).Object;
        var ship = placed.GetComponent<Ship>()!;
        ship.unlocked = true;
        ship.Enter();
        ship.Shoot_Start();
        ship.Nitro_Start();
        h.Frames(10);
        Assert.False(h.Character.Object.ActiveSelf);
        // Damaged on purpose: with full health here, the check for 100 after the second placing
        // would pass even if the pooled ship kept its old value.
        ship.health = 40f;

        SandboxMgr.Instance!.Erase();
        Assert.True(h.Character.Object.ActiveSelf);
        Assert.False(ship.driving);
        Assert.False(ship.shooting);
        Assert.Null(VehicleSeat.Occupant);

        var again = Place(h, index, new Vector3(0, 0, 20f)).Object; // away from the player, so no zone unlocks it
        Assert.Same(placed, again);
        Assert.True(ship.inited);
        Assert.False(ship.driving || ship.shooting || ship.sprinting || ship.unlocked);
        Assert.Equal(100f, ship.health);
        Assert.Equal(100f, ship.nitro);
        // The object must be listed once after reuse; an entry left behind by the erase would make
        // it two.
        Assert.Single(SandboxMgr.Instance.allItems, o => o == again);
    }

    [Fact]
    public void ATurretComesBackFromThePoolUnmannedWithItsBeamOff()
    {
        using var h = new SandboxHarness();
        var placed = Place(h, 3, new Vector3(0, 0, 2.5f)).Object;
        var turret = placed.GetComponent<Turret>()!;
        turret.Enter();
        turret.Shoot_Start();
        h.Frames(3);
        Assert.True(turret.Firing);
        SandboxMgr.Instance!.Erase();
        Assert.True(h.Character.Object.ActiveSelf);
        var again = Place(h, 3, new Vector3(0, 0, 20f)).Object;
        Assert.Same(placed, again);
        Assert.False(turret.driving || turret.Firing || turret.unlocked);
        Assert.True(turret.disabled!.ActiveSelf);
        Assert.False(turret.active!.ActiveSelf);
    }

    [Fact]
    public void APausedShipNeitherFliesNorFires()
    {
        using var h = new SandboxHarness();
        var ship = Place(h, 0, new Vector3(0, 0, 2f)).Object.GetComponent<Ship>()!;
        ship.Enter();
        ship.joy_Movement = new FixedStick(0f, 1f);
        h.Frames(5);
        DataMgr.Paused = true;
        ship.Shoot_Start();
        // Taken after the pause begins, so the exact comparison below covers the 20 paused frames
        // and nothing before them. The stick stays pushed forward throughout, which is why the
        // ship moves again without new input.
        var at = ship.Transform.Position;
        h.Frames(20);
        Assert.Equal(at, ship.Transform.Position);
        Assert.Equal(0f, ship.time); // no volley left
        DataMgr.Paused = false;
        h.Frames(20);
        Assert.True(Vector3.Distance(at, ship.Transform.Position) > 3f);
        Assert.True(ship.time > 0f);
    }

    [Fact]
    public void StandingInAShipsAndATurretsZoneTheLastOneEnteredIsBoarded()
    {
        using var h = new SandboxHarness();
        Place(h, 0, new Vector3(-2.5f, 0, 0)); // the Sparrow's zone reaches the player
        Assert.True(GameCanvas.Instance!.enterBtn!.ActiveSelf);
        var turretObj = Place(h, 3, new Vector3(2.5f, 0, 0)).Object; // and so does the turret's
        var turret = turretObj.GetComponent<Turret>()!;
        turret.unlocked = true;
        // a locked turret asks for a video: the test's video grants it at once
        Assert.Same(turretObj, (BoardingZones.Current as TriggerTool)?.parent);
        // One handler means the turret's zone has replaced the ship's, so a single click cannot
        // board both.
        Assert.Single(GameCanvas.OnEnter);
        GameCanvas.Instance.Event_Click("Enter");
        Assert.True(turret.driving);
        GameCanvas.Instance.Event_Click("Exit");
        Assert.False(turret.driving);
    }
}

/// <summary>
/// Holds both axes at constant values, so a ship gets the same steering every frame without an
/// input device.
/// </summary>
internal sealed class FixedStick(float h, float v) : IMoveInput
{
    public float Horizontal => h;
    public float Vertical => v;
}
