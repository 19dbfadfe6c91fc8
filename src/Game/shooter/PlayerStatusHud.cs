/*
 * Shows the player's health and jetpack energy by polling the character every frame, and offers a
 * revive after death. Build creates the widget tree in code and hands its parts to the component,
 * which puts itself in ShooterHooks.SandboxHud so that the character can reach it as ISandboxHud.
 * On death, HideControls and OpenDeathPopup swap the controls for the popup; Revive swaps them
 * back and then revives the character.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter;

/// <summary>
/// A small HUD for the sandbox until the full one arrives: health and jetpack energy, the
/// crosshair, key hints and a revive popup after death.
/// </summary>
public sealed class PlayerStatusHud : Component, ISandboxHud
{
    /// <summary>
    /// Widget references start out null and are null-checked at each use, so a HUD with only some
    /// of them still runs.
    /// </summary>
    public Image? healthFill, energyFill, jetRing;
    public Text? healthText, weaponText;
    public SceneObject? controls, deathPopup;

    /// <summary>
    /// Last health drawn; -1 lets a first reading of 0 or more pass the equality check in
    /// ShowHealth.
    /// </summary>
    private float shownHealth = -1f;

    protected override void Awake() => ShooterHooks.SandboxHud = this;

    protected override void OnDestroy()
    {
        // Clears the hook only while it still points here, so a HUD that registered later keeps
        // its connection.
        if (ShooterHooks.SandboxHud == this) ShooterHooks.SandboxHud = null;
    }

    public void ShowHealth(float health)
    {
        // Update calls this each frame; an unchanged value stops here, before any text is
        // formatted.
        if (health == shownHealth) return;
        shownHealth = health;
        var c = Character.Instance;
        // Falls back to 100 without a character or with a maximum of 0 or less, which also keeps
        // the division below valid.
        float max = c != null && c.healthMax > 0 ? c.healthMax : 100f;
        float k = Mathx.Clamp01(health / max);
        if (healthFill != null)
        {
            healthFill.FillAmount = k;
            // Two blends that meet at Warning when k is 0.5, so the colour never jumps: 75 of 100
            // gives (0.75 - 0.5) * 2 = 0.5, halfway from Warning to Positive; 25 of 100 gives
            // halfway from Danger to Warning.
            healthFill.Color = k > 0.5f ? Color.Lerp(UiPalette.Warning, UiPalette.Positive, (k - 0.5f) * 2f) : Color.Lerp(UiPalette.Danger, UiPalette.Warning, k * 2f);
        }
        // The number is floored at 0 but not capped: 120 of 100 reads "120" beside a full bar.
        if (healthText != null) healthText.Content = MathF.Max(0f, health).ToString("0", CultureInfo.InvariantCulture);
    }

    public void HideControls() => controls?.SetActive(false);

    public void OpenDeathPopup() => deathPopup?.SetActive(true);

    /// <summary>
    /// Required by ISandboxHud; Build makes no drag button, so there is nothing to switch.
    /// </summary>
    public void ShowDragButton(bool visible) { }

    public void ShowWeapon(string icon, string ammo)
    {
        if (weaponText != null) weaponText.Content = ammo;
    }

    /// <summary>The revive button (and R on the desktop).</summary>
    public void Revive()
    {
        var c = Character.Instance;
        // With no character, or a living one, the popup and controls stay as they are.
        if (c == null || !c.Dead) return;
        deathPopup?.SetActive(false);
        controls?.SetActive(true);
        c.Revive(false);
    }

    protected override void Update()
    {
        var c = Character.Instance;
        if (c != null) ShowHealth(c.health);
        // Energy is static, so it is read even without a character; 10 fills the bar and 4 gives
        // 0.4.
        float e = Mathx.Clamp01(Character.energy / 10f);
        if (energyFill != null) energyFill.FillAmount = e;
        if (jetRing != null) jetRing.FillAmount = e;
        // R counts only while the popup is showing.
        if (deathPopup != null && deathPopup.ActiveSelf && GameInput.GetKeyDown(Key.R)) Revive();
        // the weapon slots on the desktop: 1 placement gun, 2 main weapon, 3 the other weapon
        if (c != null && !c.Dead)
        {
            // Keys 1 to 3 map to slots 0 to 2; the else chain allows one switch per frame, the
            // lowest key winning.
            if (GameInput.GetKeyDown(Key.Alpha1)) c.Switch_Weapon(0);
            else if (GameInput.GetKeyDown(Key.Alpha2)) c.Switch_Weapon(1);
            else if (GameInput.GetKeyDown(Key.Alpha3)) c.Switch_Weapon(2);
        }
    }

    /// <summary>Builds the HUD on its own canvas.</summary>
    public static PlayerStatusHud Build()
    {
        var canvas = Ui.Canvas("SandboxHud", 10);
        var hud = canvas.Object.AddComponent<PlayerStatusHud>();
        // Parent of everything HideControls must hide at once; the popup hangs on the canvas
        // instead, so it stays visible.
        var controls = Ui.Element(canvas, "Controls", Ui.Center, Vector2.Zero, new Vector2(1920, 1080));

        var panel = Ui.Panel(controls, "Status", Ui.TopLeft, new Vector2(32, -32), new Vector2(520, 150));
        Ui.Label(panel, "HealthLabel", "HP", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -22), new Vector2(80, 40));
        hud.healthFill = Ui.Bar(panel, "Health", Ui.TopLeft, new Vector2(96, -22), new Vector2(300, 36), UiPalette.Positive);
        hud.healthText = Ui.Label(panel, "HealthValue", "100", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(412, -20), new Vector2(100, 40));
        Ui.Label(panel, "EnergyLabel", "JET", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -86), new Vector2(80, 40));
        hud.energyFill = Ui.Bar(panel, "Energy", Ui.TopLeft, new Vector2(96, -86), new Vector2(300, 36), UiPalette.Diamond);

        // the jetpack button with its key badge
        var jet = Ui.Element(controls, "JetButton", Ui.BottomRight, new Vector2(-80, 80), new Vector2(132, 132));
        Ui.Image(jet, new Color(0, 0, 0, 0.35f), 66f);
        hud.jetRing = jet.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Thickness = 10f;
            i.Color = UiPalette.Shooter;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 1f;
            // Lets pointer hits pass through the ring.
            i.RaycastTarget = false;
        });
        Ui.Label(jet, "Caption", "JET", UiType.Body, UiPalette.Text);
        var badge = Ui.Panel(jet, "Key", Ui.TopLeft, new Vector2(-18, 18), new Vector2(96, 40), new Color(0.1f, 0.13f, 0.19f, 0.9f));
        Ui.Label(badge, "Text", "Space", UiType.Caption, UiPalette.Text);

        Ui.Icon(controls, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 56f, new Color(1, 1, 1, 0.85f));
        Ui.Label(controls, "Hint", "WASD move   Space jetpack   1 2 3 weapons   right mouse: look (click to lock, Esc frees)", UiType.Caption, new Color(1, 1, 1, 0.8f),
            TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 28), new Vector2(1400, 40));

        var popup = Ui.Element(canvas, "DeathPopup", Ui.Center, Vector2.Zero, new Vector2(1920, 1080));
        Ui.Dim(popup);
        var box = Ui.Panel(popup, "Box", Ui.Center, Vector2.Zero, new Vector2(640, 360));
        Ui.Label(box, "Title", "你死了", UiType.Title, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -70), new Vector2(600, 90));
        Ui.Label(box, "Sub", "You died", UiType.Caption, new Color(1, 1, 1, 0.7f), TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -140), new Vector2(600, 40));
        var btn = Ui.Button(box, "ReviveBtn", "复活  Revive (R)", UiPalette.Shooter, Ui.Bottom, new Vector2(0, 50), new Vector2(420, 88));
        btn.OnClick.AddListener(hud.Revive);
        // Hidden until OpenDeathPopup.
        popup.Object.SetActive(false);

        hud.controls = controls.Object;
        hud.deathPopup = popup.Object;
        return hud;
    }
}
