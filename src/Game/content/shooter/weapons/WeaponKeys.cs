using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>
/// Desktop controls of the weapons: left mouse or the right trigger fires while held, R, the
/// middle button or the left trigger drags with the placement gun, Tab, the wheel and the
/// shoulders step through the slots, Q steps through the weapons of the slot (the HUD picks the
/// slots with 1-3; E is kept for ships and turrets). While the first-play guide shows, only what
/// its step waits for goes through.
/// </summary>
public sealed class WeaponKeys : Component
{
    public const int MainFirst = 0, MainLast = 6, OtherFirst = 7, OtherLast = 9;

    /// <summary>Off where the player has one weapon only (the Star arena): the keys just fire.</summary>
    public bool switching = true;

    private Character? character;
    private bool firing, dragging;
    private IWeapon? firingWith;

    protected override void Start() => character = GetComponent<Character>();

    protected override void Update()
    {
        var c = character;
        if (c == null) return;
        if (c.Dead || DataMgr.Paused)
        {
            if (firing) { firing = false; c.ShootState(false); }
            if (dragging) { dragging = false; c.GravyState(false); }
            return;
        }
        var input = Object.Engine.Input;
        var ui = Object.Engine.GetSystem<UiSystem>();
        bool fireAllowed = GuideGate.Allowed(GuideAction.Fire);
        // the guide's mask darkens the screen, but a step that waits for a shot takes the click anywhere
        bool overUi = ui?.IsPointerOverUi == true && !input.CursorCaptured && !(fireAllowed && ui.Pointer.RaycastTarget is Game.Shell.GuideMask);
        bool fireHeld = input.GetMouseButton(MouseButton.Left) || input.GetPadButton(PadButton.RightTrigger);

        if (!firing && fireAllowed && ((input.GetMouseButtonDown(MouseButton.Left) && !overUi) || input.GetPadButtonDown(PadButton.RightTrigger)))
        {
            firing = true;
            c.ShootState(true);
        }
        else if (firing && !fireHeld)
        {
            firing = false;
            c.ShootState(false);
        }

        bool dragHeld = GameInput.GetButton(GameInput.Buttons.Drag);
        if (!dragging && dragHeld && Character.CurrentWeapon == c.gravyWeapon && GameInput.GetButtonDown(GameInput.Buttons.Drag))
        {
            dragging = true;
            c.GravyState(true);
        }
        else if (dragging && !dragHeld)
        {
            dragging = false;
            c.GravyState(false);
        }

        // a switch while the button is held hands the press to the new weapon (its jets and flame)
        // (once it is shown: a weapon that becomes current hides its jets and flame)
        var current = Character.CurrentWeapon;
        if (!firing) firingWith = null;
        else if (current != firingWith && current != null && current.gameObject.ActiveInHierarchy)
        {
            c.ShootState(true); // a second press on the same weapon changes nothing
            firingWith = current;
        }

        if (!switching || !GuideGate.Allowed(GuideAction.SwitchWeapon)) return;
        // the wheel over a window (the catalogue) scrolls it instead
        if (GameInput.GetButtonDown(GameInput.Buttons.NextWeapon) || (!overUi && input.MouseWheel < -0.1f)) Switch(c, (Slot(c) + 1) % 3);
        else if (GameInput.GetButtonDown(GameInput.Buttons.PrevWeapon) || (!overUi && input.MouseWheel > 0.1f)) Switch(c, (Slot(c) + 2) % 3);
        else if (input.GetKeyDown(Key.Q) || input.GetPadButtonDown(PadButton.DPadRight)) Step(c, +1);
    }

    /// <summary>0 placement gun, 1 main weapon, 2 other weapon.</summary>
    public static int Slot(Character c)
    {
        var cur = Character.CurrentWeapon;
        if (cur == c.gravyWeapon) return 0;
        return cur == Character.OtherWeapon ? 2 : 1;
    }

    private void Switch(Character c, int slot)
    {
        if (dragging)
        {
            dragging = false;
            c.GravyState(false);
        }
        c.Switch_Weapon(slot);
    }

    /// <summary>The next or previous weapon of the current slot's group (the placement gun has none).</summary>
    private void Step(Character c, int dir)
    {
        int slot = Slot(c);
        if (slot == 0 || c.holstered) return;
        int first = slot == 1 ? MainFirst : OtherFirst, last = Math.Min(slot == 1 ? MainLast : OtherLast, c.weapons.Length - 1);
        if (last < first) return;
        var cur = slot == 1 ? Character.MainWeapon : Character.OtherWeapon;
        int at = Array.IndexOf(c.weapons, cur);
        if (at < first || at > last) at = first;
        int n = last - first + 1;
        int next = first + ((at - first + dir) % n + n) % n;
        if (slot == 1) Character.MainWeapon = c.weapons[next];
        else Character.OtherWeapon = c.weapons[next];
        Switch(c, slot);
    }
}
