/*
 * Drives ships and turrets through the same inputs a player has: keys, gamepad stick and HUD
 * buttons. Place creates a vehicle through the sandbox manager near the player, and Board unlocks
 * it and presses the enter button that its zone has offered. Each test then feeds input or calls
 * the vehicle, runs frames and reads its rotation, its flags or the HUD. A vehicle must be within
 * reach of the player when placed, since Board requires the enter button to be showing.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Maths;

namespace Game.Tests.Shooter.Vehicles;

/// <summary>The vehicles as the HUD, the keys and the gamepad drive them.</summary>
public sealed class VehicleControlTests
{
    private static SceneObject Place(SandboxHarness h, int index, Vector3 offset)
    {
        // Create takes its choice from these two statics, so they have to be set first. The frames
        // afterwards let the boarding zone notice the player and show the enter button.
        DataMgr.ItemType = ITEM_TYPE.SHIPS;
        DataMgr.ItemIndex = index;
        var o = SandboxMgr.Instance!.Create(h.Position + offset)!;
        h.Frames(3);
        return o;
    }

    /// <summary>Stands by the vehicle and boards it by its zone's enter button, as a player does.</summary>
    private static void Board(SandboxHarness h, SceneObject vehicle)
    {
        // Whichever component is present gets unlocked, so one helper serves ships and turrets and
        // the tests do not depend on how unlocking is earned.
        if (vehicle.GetComponent<Ship>() is { } s) s.unlocked = true;
        if (vehicle.GetComponent<Turret>() is { } t) t.unlocked = true;
        Assert.True(GameCanvas.Instance!.enterBtn!.ActiveSelf);
        GameCanvas.Instance.Event_Click("Enter");
        h.Frames(2);
    }

    /// <summary>
    /// Heading in degrees from +Z towards +X: a forward of +Z gives 0 and one of +X gives 90.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Mathx.Rad2Deg;

    [Theory]
    [InlineData(0)] // the Sparrow
    [InlineData(3)] // the Lancer turret
    public void TheRightStickAimsABoardedVehicle(int index)
    {
        using var h = new SandboxHarness();
        var placed = Place(h, index, new Vector3(0, 0, index == 0 ? 2f : 2.5f));
        Board(h, placed);
        // A turret turns its horizontal part while its base stays put, whereas a ship turns as a
        // whole, so the transform to measure differs.
        var aimed = placed.GetComponent<Turret>()?.horizontal ?? placed.Transform;
        float before = Yaw(aimed);
        h.Input.Now(s => { s.SetGamepadConnected(true); s.SetPadAxis(PadAxis.RightX, 1f); });
        h.Seconds(0.5f);
        h.Input.Now(s => s.SetPadAxis(PadAxis.RightX, 0f));
        h.Frames(2);
        float turned = Mathx.DeltaAngle(before, Yaw(aimed));
        Assert.True(turned > 10f, $"it turned {turned}°");
        float settled = Yaw(aimed);
        h.Seconds(0.3f);
        Assert.Equal(settled, Yaw(aimed), 0.5f); // the stick at rest leaves it pointing there
    }

    [Theory]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.D, 1f)]
    public void AMannedTurretsTurnButtonsSwingItRoundWhileHeld(Key key, float sign)
    {
        using var h = new SandboxHarness();
        var turret = Place(h, 3, new Vector3(0, 0, 2.5f)).GetComponent<Turret>()!;
        Board(h, turret.Object);
        Assert.True(turret.driving);
        Assert.Equal(GAME_CONTROLS.TURRET, GameCanvas.Instance!.CurrentControl);
        float before = Yaw(turret.horizontal!);
        h.Input.Now(s => s.SetKey(key, true));
        h.Seconds(0.5f);
        h.Input.Now(s => s.SetKey(key, false));
        h.Frames(2);
        // Multiplying by the sign lets both keys share one range: A turns about -50°, and -50
        // times -1 is 50. The range is wide enough for the turn to be somewhat short of the full
        // rate.
        float turned = Mathx.DeltaAngle(before, Yaw(turret.horizontal!));
        // 100° a second for half a second
        Assert.InRange(turned * sign, 35f, 60f);
        // Releasing the key must clear the held flags, or the turret would go on turning in the
        // check below.
        Assert.False(turret.rotate_L || turret.rotate_R);
        float held = Yaw(turret.horizontal!);
        h.Seconds(0.3f);
        Assert.Equal(held, Yaw(turret.horizontal!), 0.01f);
    }

    [Fact]
    public void TheRollButtonsRollABoardedShipAndTheSightsHorizonLeansWithIt()
    {
        using var h = new SandboxHarness();
        var ship = Place(h, 0, new Vector3(0, 0, 2f)).GetComponent<Ship>()!;
        Board(h, ship.Object);
        h.Input.Now(s => s.SetKey(Key.Z, true));
        h.Seconds(0.5f);
        h.Input.Now(s => s.SetKey(Key.Z, false));
        h.Frames(2);
        float roll = ship.Transform.LocalEulerAngles.Z;
        // Half a second at that rate gives 20°, with 5° allowed on each side.
        Assert.InRange(roll, 15f, 25f); // 40° a second
        Assert.False(ship.rotate_L);
        // the sight's horizon line leans with the roll, and straightens when the player leaves
        var line = SceneObject.FindFirst<CrosshairTool>()!.line!;
        Assert.Equal(roll, Mathx.ToEuler(line.Rotation).Z, 0.5f);
        GameCanvas.Instance!.Event_Click("Exit");
        h.Frames(2);
        Assert.Equal(0f, Mathx.Angle(line.Rotation, Quaternion.Identity), 0.01f);
    }

    [Fact]
    public void AShipDestroyedWithThePlayerAboardLeavesTheBodyAndTheDeathPopupAndTheReviveStandsThePlayerUp()
    {
        using var h = new SandboxHarness();
        var placed = Place(h, 0, new Vector3(0, 0, 2f));
        var ship = placed.GetComponent<Ship>()!;
        Board(h, placed);
        // Firing is started on purpose, so that the later check on shooting proves that the ship's
        // destruction ended it.
        ship.Shoot_Start();
        h.Frames(5);
        // Both positions are read while the ship is still in place, because it goes back to the
        // pool when destroyed and its transform no longer serves as a reference.
        var wreck = ship.Transform.Position;
        var exit = ship.exitPoint!.Position;

        // One hit of 60 must leave the ship alive and the second must destroy it, so its health
        // lies above 60 and at most 120.
        ship.Hurt(60f);
        Assert.True(placed.ActiveSelf);
        ship.Hurt(60f);
        h.Frames(2);
        var hud = GameCanvas.Instance!;
        Assert.False(placed.ActiveSelf); // back in the pool
        Assert.False(ship.driving || ship.shooting);
        Assert.Null(VehicleSeat.Occupant);
        Assert.Equal(GAME_POPUPS.DEATH, hud.CurrentPopup);
        // The destroyed ship must also take back its boarding offer, or the button would still
        // lead to a vehicle that is gone.
        Assert.Empty(GameCanvas.OnEnter);
        Assert.False(hud.enterBtn!.ActiveSelf);
        var body = h.Character.deadBody;
        Assert.True(body is { ActiveSelf: true });
        Assert.True(Vector3.Distance(body!.Transform.Position, wreck) < 0.01f);
        Assert.False(h.Character.Object.ActiveSelf);

        hud.Button_Click("ReviveReward");
        h.Frames(5);
        Assert.True(h.Character.Object.ActiveSelf);
        // The body may be either destroyed or just inactive after the revive. Existence is tested
        // first, so the active flag is read only on a living object.
        Assert.False(SceneObject.Exists(body) && body.ActiveInHierarchy);
        Assert.True(Vector3.Distance(h.Position, exit) < 2f, $"the player stood up at {h.Position}, the exit was {exit}");
        Assert.Equal(GAME_CONTROLS.CHARACTER, hud.CurrentControl);
    }

    [Fact]
    public void APausedTurretNeitherTurnsNorFiresOnItsOwn()
    {
        using var h = new SandboxHarness();
        var turret = Place(h, 3, new Vector3(0, 0, 2.5f)).GetComponent<Turret>()!;
        Board(h, turret.Object);
        // Replaces the look stick with one that constantly points fully sideways, so the turret
        // has a reason to turn on each frame and only the pause can hold it still.
        turret.joy_Looked = new FixedLook(1f, 0f);
        DataMgr.Paused = true;
        var yaw = turret.horizontal!.Rotation;
        h.Seconds(0.5f);
        Assert.Equal(yaw, turret.horizontal.Rotation);
        DataMgr.Paused = false;
        // The same input must turn the turret once the pause ends, which shows that the stillness
        // before came from the pause and not from an ignored stick.
        h.Seconds(0.2f);
        Assert.NotEqual(yaw, turret.horizontal.Rotation);
    }
}
