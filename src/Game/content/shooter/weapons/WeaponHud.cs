/*
 * Keeps a corner of the HUD in step with the character's weapons by polling. Build creates the
 * panel, the ammunition text and the three slot chips once, and fills the public fields of the
 * component it adds. Update then compares the game's state with the shown fields and writes to the
 * UI only where something differs. Weapon, ammunition and slots are compared separately, so a shot
 * rewrites just the number. The arrays share one slot order, the one WeaponKeys.Slot returns.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>
/// The weapon corner of the sandbox HUD: the held weapon's icon, name and ammunition ("∞" for
/// unlimited), and the three slots as buttons with their keys (1 placement gun, 2 main weapon,
/// 3 the other weapon).
/// </summary>
public sealed class WeaponHud : Component
{
    public WeaponIcon? icon;
    public Text? weaponName, ammo;
    public WeaponIcon[] slotIcons = [];
    public Image[] slotFrames = [];

    private IWeapon? shown;
    private string shownLang = "";
    /// <summary>
    /// No real count is expected to equal int.MinValue, so it means "not written yet" and makes the
    /// next comparison fail.
    /// </summary>
    private int shownAmmo = int.MinValue;
    private int shownSlot = -1;
    private readonly IWeapon?[] shownSlots = new IWeapon?[3];

    /// <summary>The name of a weapon in the current language.</summary>
    public static string NameOf(IWeapon w)
    {
        var label = w.gameObject.GetComponent<WeaponLabel>();
        // A weapon without a label still gets a readable name, that of its scene object.
        if (label == null) return w.gameObject.Name;
        return LocalizationManager.GetInstance.language == "zh" ? label.nameZh : label.nameEn;
    }

    protected override void Update()
    {
        var c = Character.Instance;
        if (c == null) return;
        // the shown weapon changes when the holster animation ends, as the model does
        var w = c.holstered ? shown : Character.CurrentWeapon;
        string lang = LocalizationManager.GetInstance.language;
        // The language is part of the test because the name is resolved here, not by a localized
        // label. With no weapon to show, the language is not recorded either, so the first weapon
        // triggers a full refresh.
        if ((w != shown || lang != shownLang) && w != null)
        {
            shown = w;
            shownLang = lang;
            if (icon != null) icon.Shape = w.gameObject.GetComponent<WeaponLabel>()?.shape;
            if (weaponName != null) weaponName.Content = NameOf(w);
            // Forces the ammunition text to be rewritten below, even if the new weapon happens to
            // hold the same count as the old one.
            shownAmmo = int.MinValue;
        }
        if (shown != null)
        {
            // Unlimited weapons share one sentinel, so changes of their amount while firing do not
            // touch the text.
            int a = shown.cheat ? int.MaxValue : shown.amount;
            if (a != shownAmmo && ammo != null)
            {
                shownAmmo = a;
                ammo.Content = shown.cheat ? "∞" : a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        IWeapon? s0 = c.gravyWeapon, s1 = Character.MainWeapon, s2 = Character.OtherWeapon;
        int slot = WeaponKeys.Slot(c);
        // References are compared too, since stepping through a group with Q changes the weapon
        // but not the slot. shownSlot starts at -1, which Slot does not return, so the first pass
        // paints the chips even if the slots are empty.
        if (slot != shownSlot || s0 != shownSlots[0] || s1 != shownSlots[1] || s2 != shownSlots[2])
        {
            shownSlot = slot;
            shownSlots[0] = s0; shownSlots[1] = s1; shownSlots[2] = s2;
            for (int i = 0; i < slotIcons.Length && i < 3; i++)
            {
                slotIcons[i].Shape = shownSlots[i]?.gameObject.GetComponent<WeaponLabel>()?.shape;
                if (i < slotFrames.Length)
                {
                    slotFrames[i].Color = i == slot ? UiPalette.Shooter : UiPalette.PanelLight;
                    slotFrames[i].OutlineThickness = i == slot ? 4f : 0f;
                }
            }
        }
    }

    /// <summary>Names of the three slot buttons (what the HUD's button handler takes).</summary>
    public static readonly string[] SlotNames = ["Gravy", "MainGun", "OtherGun"];

    /// <summary>Builds the weapon corner into the HUD's character controls; returns it and the three slot buttons.</summary>
    public static (WeaponHud Hud, Button[] Slots) Build(Component parent, GameCanvas canvas)
    {
        var root = Ui.Element(parent, "WeaponCorner", Ui.Bottom, new Vector2(0, 30), new Vector2(540, 260));
        var hud = root.Object.AddComponent<WeaponHud>();
        var panel = Ui.Panel(root, "Weapon", Ui.Bottom, Vector2.Zero, new Vector2(540, 126));
        panel.RaycastTarget = false;
        var iconRt = Ui.Element(panel, "Icon", Ui.Left, new Vector2(20, 0), new Vector2(190, 88));
        hud.icon = iconRt.Object.AddComponent<WeaponIcon>();
        hud.weaponName = Ui.Label(panel, "Name", "", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(226, 0), new Vector2(180, 56));
        hud.weaponName.ShrinkToFit = true;
        hud.ammo = Ui.Label(panel, "Ammo", "∞", UiType.Title, UiPalette.Text, TextAlign.MiddleRight, Ui.Right, new Vector2(-22, 8), new Vector2(120, 80));
        hud.ammo.Outline = 2f;
        // The canvas and this component hold the same Text object, so a write through either one
        // shows in this corner.
        canvas.amount = hud.ammo;
        HudLook.Label(panel, "AmmoCaption", "hud_ammo", UiType.Caption - 4, UiPalette.TextDim, TextAlign.MiddleRight, Ui.BottomRight, new Vector2(-22, 10), new Vector2(120, 28));

        string[] keys = ["1", "2", "3"];
        string[] captions = ["hud_slot_0", "hud_slot_1", "hud_slot_2"];
        hud.slotIcons = new WeaponIcon[3];
        hud.slotFrames = new Image[3];
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Chips are centred on the corner: x is -176, 0 and 176, and a width of 164 leaves
            // gaps of 12.
            var chip = Ui.Panel(root, SlotNames[i], Ui.Bottom, new Vector2((i - 1) * 176, 150), new Vector2(164, 92), UiPalette.PanelLight);
            hud.slotFrames[i] = chip;
            // The outline colour is set once; Update marks the chosen chip by changing the
            // thickness between 4 and 0.
            chip.OutlineColor = UiPalette.Shooter;
            var ic = Ui.Element(chip, "Icon", Ui.Top, new Vector2(0, -6), new Vector2(120, 50));
            hud.slotIcons[i] = ic.Object.AddComponent<WeaponIcon>();
            HudLook.Label(chip, "Caption", captions[i], UiType.Caption - 6, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 4), new Vector2(150, 30));
            var b = chip.Object.AddComponent<Button>(x => x.ClickSound = false);
            // The listener needs its own copy of the name: a lambda capturing i would see 3 after
            // the loop, past the end of SlotNames.
            string name = SlotNames[i];
            b.OnClick.AddListener(() => canvas.Button_Click(name));
            // the shoulders step through the slots in the weapon keys; the chips take the number keys
            HudKey.Add(b, Key.Alpha1 + i, keys[i], action: GuideAction.SwitchWeapon);
            buttons[i] = b;
        }
        return (hud, buttons);
    }
}
