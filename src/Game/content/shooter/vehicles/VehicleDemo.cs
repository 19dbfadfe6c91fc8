/*
 * Drives a ship or turret by script, standing in for the player's hands. Update counts frames and
 * advances a clock, then runs the routine chosen by script: the two picture routines act on fixed
 * frame numbers, the smoke routine on clock times. The vehicle placed in an early step is kept in
 * a field for the later ones, so the steps depend on their order. The component also serves as the
 * ship's movement stick, with constant input.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>What a vehicle scene stages: a ship in flight, a turret firing, or the headless check run.</summary>
public enum VehicleScript { Ship, Turret, Smoke }

/// <summary>
/// Places a ship or turret from the Ships tab beside the player and boards it: the picture
/// scripts count frames, the smoke run checks boarding, flight, guns, leaving, erasing and the pool.
/// </summary>
public sealed class VehicleDemo : Component, IMoveInput
{
    /// <summary>
    /// Begin, Check and Done all use this name, which ties the results to one run.
    /// </summary>
    public const string SmokeName = "vehicle smoke";

    public VehicleScript script;
    private int frame;
    private ScriptClock clock;
    private Ship? ship;
    private Turret? turret;
    private Vector3 shipStart;
    private int shotsBefore;

    public float Horizontal => 0f;
    /// <summary>
    /// Full forward in the smoke run, which has to cover more than 5 units in a second; gentler for
    /// the picture.
    /// </summary>
    public float Vertical => script == VehicleScript.Smoke ? 1f : 0.6f;

    protected override void Start()
    {
        if (script == VehicleScript.Smoke) ScriptedRun.Begin(SmokeName);
    }

    /// <summary>
    /// Create takes only a position, so the choice goes through DataMgr, and it stays selected
    /// afterwards. The offset turns with the player: facing 90 degrees about Y, (0, 0, 3) becomes
    /// (3, 0, 0). Gives null when the sandbox or player is missing.
    /// </summary>
    private static SceneObject? Place(int index, Vector3 offset)
    {
        var sandbox = SandboxMgr.Instance;
        var c = Character.Instance;
        if (sandbox == null || c == null) return null;
        DataMgr.ItemType = ITEM_TYPE.SHIPS;
        DataMgr.ItemIndex = index;
        return sandbox.Create(c.Transform.Position + Vector3.Transform(offset, c.Transform.Rotation));
    }

    protected override void Update()
    {
        frame++;
        clock.Tick(Time.DeltaTime);
        switch (script)
        {
            case VehicleScript.Ship: ShipPicture(); break;
            case VehicleScript.Turret: TurretPicture(); break;
            case VehicleScript.Smoke: Smoke(); break;
        }
    }

    private void ShipPicture()
    {
        if (frame == 5)
        {
            ship = Place(1, new Vector3(0, 0, 3f))?.GetComponent<Ship>();
            // Lifts the lock by hand, so that boarding at frame 15 does not hang on it.
            if (ship != null) ship.unlocked = true;
        }
        if (frame == 15 && ship != null)
        {
            ship.Enter();
            // From here the ship reads Horizontal and Vertical of this component.
            ship.joy_Movement = this;
            ship.Transform.Rotate(Vector3.UnitX, -12f);
            ship.Nitro_Start();
            ship.Shoot_Start();
        }
        if (frame == 30 && ship != null) ship.Transform.Rotate(Vector3.UnitZ, 14f);
    }

    private void TurretPicture()
    {
        if (frame == 5)
        {
            // The Ships tab lists ships before turrets, so the index counts past the ships. If it
            // finds no Turret, the field stays null and frame 15 does nothing.
            turret = Place(3, new Vector3(0, 0, 2.5f))?.GetComponent<Turret>();
            // Place would select the Ships tab again, so the enemy is chosen and created directly.
            DataMgr.ItemType = ITEM_TYPE.ENEMIES;
            DataMgr.ItemIndex = 0;
            var c = Character.Instance;
            if (c != null) SandboxMgr.Instance?.Create(c.Transform.Position + Vector3.Transform(new Vector3(1.5f, 0, 22f), c.Transform.Rotation));
        }
        if (frame == 15 && turret != null)
        {
            turret.Enter();
            // The enemy is 19.5 ahead of the turret and 1.5 to the side, about 4.4 degrees off if
            // both face as the player does; this turn brings the beam near it.
            turret.horizontal?.Rotate(Vector3.UnitY, 4f);
            turret.Shoot_Start();
        }
    }

    private static void Check(bool condition, string what) => ScriptedRun.Check(SmokeName, condition, what);

    private void Smoke()
    {
        var c = Character.Instance;
        var hud = GameCanvas.Instance;
        if (c == null || hud == null) return;
        if (clock.At(0.2f))
        {
            // the Sparrow needs no video: its zone offers the enter button at once
            ship = Place(0, new Vector3(0, 0, 2f))?.GetComponent<Ship>();
            Check(ship != null, "no ship was placed");
        }
        // Later steps need the ship, so a failed placing ends the sequence before Done.
        if (ship == null) return;
        if (clock.At(0.6f))
        {
            Check(hud.enterBtn is { ActiveSelf: true }, "standing by the ship shows no enter button");
            hud.Event_Click("Enter");
            Check(ship.driving && !c.Object.ActiveSelf, "the enter button did not board the ship");
            Check(hud.CurrentControl == GAME_CONTROLS.SHIP, "the HUD did not switch to the ship's controls");
            ship.joy_Movement = this;
            // Serves twice: here as the start of the flight, and at 1.6 as the spot the paused
            // ship must hold.
            shipStart = ship.Transform.Position;
            shotsBefore = PoolMgr.Instance.FreeCount(VehicleBuilder.ShipShot);
            hud.Event_Click("ShootDown");
        }
        if (clock.At(1.6f))
        {
            Check(Vector3.Distance(ship.Transform.Position, shipStart) > 5f, $"the ship did not fly (from {shipStart} to {ship.Transform.Position})");
            Check(ship.shooting, "the fire button did not start the guns");
            hud.Event_Click("ShootUp");
            DataMgr.Paused = true;
            shipStart = ship.Transform.Position;
        }
        if (clock.At(2.0f))
        {
            // Compared exactly, so even a slight drift during the 0.4 seconds of pause fails.
            Check(ship.Transform.Position == shipStart, "the ship flew on while paused");
            DataMgr.Paused = false;
            hud.Event_Click("Exit");
            Check(!ship.driving && c.Object.ActiveSelf, "the exit button did not bring the player out");
            Check(hud.CurrentControl == GAME_CONTROLS.CHARACTER, "the HUD did not switch back to the character");
            // Boards again so that the erase at 2.3 happens with the player inside.
            hud.Event_Click("Enter");
            Check(ship.driving, "could not board again after leaving");
        }
        if (clock.At(2.3f))
        {
            // erasing with the player aboard brings the player out, and the ship goes back idle
            SandboxMgr.Instance?.Erase();
            Check(c.Object.ActiveSelf, "erasing with the player aboard left the player hidden");
            Check(!ship.driving && !ship.shooting, "an erased ship was still driving or firing");
            Check(GameCanvas.OnEnter.Count == 0, "the vehicle buttons outlived the erase");
        }
        if (clock.At(2.6f))
        {
            var again = Place(0, new Vector3(0, 0, 2f));
            // The field still refers to the erased ship, so this compares identity: a newly built
            // copy would fail.
            Check(again == ship?.Object, "the erased ship did not come back from the pool");
            Check(ship is { driving: false, shooting: false, health: 100f, inited: true }, "the re-placed ship did not start clean");
            // Counts by reference: 0 means the ship was not listed again, 2 that the erase left
            // its old entry behind.
            int listed = 0;
            foreach (var o in SandboxMgr.Instance!.allItems) if (o == again) listed++;
            Check(listed == 1, $"the re-placed ship is listed {listed} times");
            Log.Info($"vehicle smoke: shots in the pool before {shotsBefore}, after {PoolMgr.Instance.FreeCount(VehicleBuilder.ShipShot)}");
            ScriptedRun.Done(SmokeName);
        }
    }
}
