using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Zeph;

/// <summary>
/// The desktop's hands on the player: a click in the view locks the pointer for mouse look,
/// then the left button fires, the held right button grabs with the gravity gun, the wheel
/// cycles the slots, Q throws, Shift burns the jetpack; Esc (or any pause) frees the pointer.
/// The number keys, Space, E and F reach their on-screen buttons through the buttons' badges.
/// A gamepad plays through the input layer's named buttons: the right trigger fires, the left
/// one grabs, the shoulders cycle the slots, north throws, east detonates, west enters, the
/// left stick's click burns the jetpack and south jumps.
/// </summary>
public sealed class CityDesktopInput : Component
{
    public Player? player;
    public NewLookJoystick? look;
    public EnergyItem? jetpack;

    public const Key ThrowKey = Key.Q;
    public const Key JetKey = Key.LeftShift;

    private bool firing, grabbing;

    protected override void Update()
    {
        var p = player;
        if (p == null) return;
        var input = Object.Engine.Input;
        bool playing = GameMgr.CompareState(GameState.Gaming) && !p.death && p.Object.ActiveInHierarchy;
        if (!playing || GameInput.GetKeyDown(Key.Escape))
        {
            input.CursorCaptured = false;
            LetGo(p);
            if (!playing) return;
        }

        if (GameInput.GetKeyDown(ThrowKey) || GameInput.GetPadButtonDown(PadButton.North)) p.Throw();
        if (GameInput.GetPadButtonDown(PadButton.East)) p.Ignite();
        if (GameInput.GetPadButtonDown(PadButton.West) && p.currVehicle != null) p.InVehicle();
        if (GameInput.GetPadButtonDown(PadButton.South)) p.Jump();
        if (jetpack != null)
        {
            if (GameInput.GetKeyDown(JetKey) || GameInput.GetPadButtonDown(PadButton.LeftStick)) jetpack.Press();
            if (GameInput.GetKeyUp(JetKey) || GameInput.GetPadButtonUp(PadButton.LeftStick)) jetpack.Release();
        }
        if (GameInput.GetPadButtonDown(PadButton.RightShoulder)) Cycle(p, 1);
        if (GameInput.GetPadButtonDown(PadButton.LeftShoulder)) Cycle(p, -1);

        bool captured = input.CursorCaptured;
        // a click on the open view (not on a button) takes the pointer; that click does not fire
        if (!captured && input.GetMouseButtonDown(MouseButton.Left) && OnView()) input.CursorCaptured = true;
        bool fire = (captured && input.GetMouseButton(MouseButton.Left)) || GameInput.GetPadButton(PadButton.RightTrigger);
        bool grab = (captured && input.GetMouseButton(MouseButton.Right)) || GameInput.GetPadButton(PadButton.LeftTrigger);
        if (fire != firing)
        {
            firing = fire;
            Player.Attacking = fire;
            if (fire) p.CheckWeapon();
        }
        if (grab != grabbing)
        {
            grabbing = grab;
            if (grab) p.TakeObj();
            else p.PutObj();
        }
        float wheel = captured ? input.MouseWheel : 0f;
        if (wheel != 0f) Cycle(p, wheel < 0f ? 1 : -1);
    }

    private bool OnView()
    {
        var ui = UiSystem.Of(Object.Engine);
        if (!ui.IsPointerOverUi) return true;
        var press = ui.Pointer.PointerPress;
        if (look != null && press == look.Object) return true;
        // the guide's dimmed mask stands over the whole view: a click on it still takes the
        // pointer, so the player can look round for the building the guide asks to hit
        return press == null && ui.Pointer.PointerEnter?.GetComponent<NewGuideMask>() != null;
    }

    private void LetGo(Player p)
    {
        if (firing)
        {
            firing = false;
            Player.Attacking = false;
        }
        if (grabbing)
        {
            grabbing = false;
            p.PutObj();
        }
    }

    /// <summary>Gravity → weapon → prop and round, one notch at a time.</summary>
    public static WeaponType Next(WeaponType current, int step) => (WeaponType)(((int)current + step + 3) % 3);

    private static void Cycle(Player p, int step)
    {
        var now = p.currWeapon?.type ?? WeaponType.Weapon;
        var view = GameUI.Get<PlayerView>(View.PlayerView);
        var next = Next(now, step);
        if (view != null) view.Choose(next);
        else p.SwitchWeapon(next);
    }

    protected override void OnDisable()
    {
        if (player != null) LetGo(player);
    }
}
