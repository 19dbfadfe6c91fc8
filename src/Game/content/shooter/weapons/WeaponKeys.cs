using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>
/// Desktop controls of the weapons: left mouse fires while held, R or the middle button drags
/// with the placement gun, 1-3 pick the slot (placement gun, main weapon, other weapon), Tab and
/// the wheel step through the slots, Q and E step through the weapons of the slot.
/// </summary>
public sealed class WeaponKeys : Component
{
    public const int MainFirst = 0, MainLast = 6, OtherFirst = 7, OtherLast = 9;

    private Character? character;
    private bool firing, dragging;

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
        bool overUi = Object.Engine.GetSystem<UiSystem>()?.IsPointerOverUi == true && !input.CursorCaptured;

        if (!firing && input.GetMouseButtonDown(MouseButton.Left) && !overUi)
        {
            firing = true;
            c.ShootState(true);
        }
        else if (firing && !input.GetMouseButton(MouseButton.Left))
        {
            firing = false;
            c.ShootState(false);
        }

        bool dragHeld = input.GetKey(Key.R) || input.GetMouseButton(MouseButton.Middle);
        if (!dragging && dragHeld && Character.CurrentWeapon == c.gravyWeapon && (input.GetKeyDown(Key.R) || input.GetMouseButtonDown(MouseButton.Middle)))
        {
            dragging = true;
            c.GravyState(true);
        }
        else if (dragging && !dragHeld)
        {
            dragging = false;
            c.GravyState(false);
        }

        if (input.GetKeyDown(Key.Alpha1)) Switch(c, 0);
        else if (input.GetKeyDown(Key.Alpha2)) Switch(c, 1);
        else if (input.GetKeyDown(Key.Alpha3)) Switch(c, 2);
        else if (input.GetKeyDown(Key.Tab) || input.MouseWheel < -0.1f) Switch(c, (Slot(c) + 1) % 3);
        else if (input.MouseWheel > 0.1f) Switch(c, (Slot(c) + 2) % 3);
        else if (input.GetKeyDown(Key.E)) Step(c, +1);
        else if (input.GetKeyDown(Key.Q)) Step(c, -1);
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
        if (firing)
        {
            // the held button stays with the weapon it was pressed on
            firing = false;
            c.ShootState(false);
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
