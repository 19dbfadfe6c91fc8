using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>
/// The weapon corner of the sandbox HUD: the held weapon's icon, names and ammunition ("∞"
/// for unlimited), the three slots with their keys, the drag light, and the controls hint.
/// </summary>
public sealed class WeaponHud : Component, IShooterHud
{
    public WeaponIcon? icon;
    public Text? nameZh, nameEn, ammo;
    public WeaponIcon[] slotIcons = [];
    public Image[] slotFrames = [];
    public SceneObject? dragLight;

    private IWeapon? shown;
    private int shownAmmo = int.MinValue;
    private int shownSlot = -1;
    private readonly IWeapon?[] shownSlots = new IWeapon?[3];

    protected override void Awake() => WeaponHooks.Hud = this;

    protected override void OnDestroy()
    {
        if (WeaponHooks.Hud == this) WeaponHooks.Hud = null;
    }

    public void ShowDragLight(bool visible) => dragLight?.SetActive(visible);

    // the desktop look has no pad that holds a drag
    public void ReleaseLookDrag() { }

    protected override void Update()
    {
        var c = Character.Instance;
        if (c == null) return;
        // the shown weapon changes when the holster animation ends, as the model does
        var w = c.holstered ? shown : Character.CurrentWeapon;
        if (w != shown && w != null)
        {
            shown = w;
            var label = w.gameObject.GetComponent<WeaponLabel>();
            if (icon != null) icon.Shape = label?.shape;
            if (nameZh != null) nameZh.Content = label?.nameZh ?? w.gameObject.Name;
            if (nameEn != null) nameEn.Content = label?.nameEn ?? "";
            shownAmmo = int.MinValue;
        }
        if (shown != null)
        {
            int a = shown.cheat ? int.MaxValue : shown.amount;
            if (a != shownAmmo && ammo != null)
            {
                shownAmmo = a;
                ammo.Content = shown.cheat ? "∞" : a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        IWeapon? s0 = c.gravyWeapon, s1 = Character.MainWeapon, s2 = Character.OtherWeapon;
        int slot = WeaponKeys.Slot(c);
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

    /// <summary>Builds the weapon corner on its own canvas above the status HUD.</summary>
    public static WeaponHud Build()
    {
        var canvas = Ui.Canvas("WeaponHud", 11);
        var hud = canvas.Object.AddComponent<WeaponHud>();
        var root = Ui.Element(canvas, "Root", Ui.Center, Vector2.Zero, new Vector2(1920, 1080));

        var panel = Ui.Panel(root, "Weapon", Ui.BottomRight, new Vector2(-250, 64), new Vector2(500, 150));
        var iconRt = Ui.Element(panel, "Icon", Ui.Left, new Vector2(24, 8), new Vector2(200, 92));
        hud.icon = iconRt.Object.AddComponent<WeaponIcon>();
        hud.nameZh = Ui.Label(panel, "NameZh", "", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(240, -18), new Vector2(170, 48));
        hud.nameEn = Ui.Label(panel, "NameEn", "", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(240, -64), new Vector2(170, 36));
        hud.ammo = Ui.Label(panel, "Ammo", "∞", UiType.Title, UiPalette.Text, TextAlign.MiddleRight, Ui.Right, new Vector2(-24, -6), new Vector2(120, 90));
        hud.ammo.Outline = 2f;
        Ui.Label(panel, "AmmoCaption", "AMMO", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleRight, Ui.BottomRight, new Vector2(-24, 14), new Vector2(120, 30));
        var fire = Ui.Panel(panel, "FireKey", Ui.BottomLeft, new Vector2(24, 14), new Vector2(150, 36), new Color(0.1f, 0.13f, 0.19f, 0.9f));
        Ui.Label(fire, "Text", "LMB 射击", UiType.Caption, UiPalette.Text);

        string[] keys = ["1", "2", "3"];
        hud.slotIcons = new WeaponIcon[3];
        hud.slotFrames = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var chip = Ui.Panel(root, "Slot" + keys[i], Ui.BottomRight, new Vector2(-250 - (2 - i) * 172, 226), new Vector2(156, 72), UiPalette.PanelLight);
            hud.slotFrames[i] = chip;
            chip.OutlineColor = UiPalette.Shooter;
            var ic = Ui.Element(chip, "Icon", Ui.Center, new Vector2(12, 0), new Vector2(110, 52));
            hud.slotIcons[i] = ic.Object.AddComponent<WeaponIcon>();
            var badge = Ui.Panel(chip, "Key", Ui.TopLeft, new Vector2(-10, 10), new Vector2(40, 40), new Color(0.1f, 0.13f, 0.19f, 0.95f));
            Ui.Label(badge, "Text", keys[i], UiType.Caption, UiPalette.Text);
        }
        var cycle = Ui.Panel(root, "CycleKeys", Ui.BottomRight, new Vector2(-250, 310), new Vector2(500, 40), new Color(0.1f, 0.13f, 0.19f, 0.75f));
        Ui.Label(cycle, "Text", "1 2 3 / Tab / 滚轮 换槽    Q 换枪    R 拖动", UiType.Caption, UiPalette.TextDim);

        var drag = Ui.Panel(root, "DragLight", Ui.Center, new Vector2(0, -86), new Vector2(190, 48), new Color(0.18f, 0.77f, 0.71f, 0.9f));
        Ui.Label(drag, "Text", "拖动中  DRAG", UiType.Caption, UiPalette.TextOnLight);
        drag.Object.SetActive(false);
        hud.dragLight = drag.Object;
        return hud;
    }
}
