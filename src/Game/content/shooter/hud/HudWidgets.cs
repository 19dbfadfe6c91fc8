using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>Pieces the sandbox HUD is built from: round action buttons, hold buttons, sticks and look pads.</summary>
public static class HudWidgets
{
    /// <summary>A 132 px round action button with an icon or caption and its key badge.</summary>
    public static Button Action(Component parent, string name, IconKind icon, string captionKey, Color face, Vector2 anchor, Vector2 pos, float size = 132f)
    {
        var b = Ui.RoundButton(parent, name, icon, face, anchor, pos, size);
        b.ClickSound = false;
        if (captionKey.Length > 0)
        {
            var t = HudLook.Label(b, "Caption", captionKey, UiType.Caption - 4, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -34), new Vector2(size + 40, 32));
            t.Outline = 2f;
        }
        return b;
    }

    /// <summary>A round button that acts while held, with its key (and optional pad button) and badge.</summary>
    public static HoldButton Hold(Component parent, string name, IconKind icon, string captionKey, Color face, Vector2 anchor, Vector2 pos,
        Key key, string keyLabel, PadButton pad = PadButton.Count, string padLabel = "", float size = 132f, bool readKeys = true, bool ring = false)
    {
        var rt = Ui.Element(parent, name, anchor, pos, new Vector2(size, size));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = face;
            i.Shape = ImageShape.Circle;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -5);
        });
        Ui.Icon(rt, "Icon", icon, Ui.Center, Vector2.Zero, size * 0.5f, UiPalette.Text);
        if (ring)
        {
            // the jetpack's energy round the button, under its badge
            var r = Ui.Element(rt, "EnergyRing", Ui.Center, Vector2.Zero, new Vector2(size + 18, size + 18));
            r.Object.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ring;
                i.Thickness = 10f;
                i.Color = UiPalette.Shooter;
                i.FillMethod = FillMethod.Radial;
                i.FillAmount = 1f;
                i.RaycastTarget = false;
            });
            r.Object.AddComponent<RingMarker>();
        }
        if (captionKey.Length > 0)
        {
            var t = HudLook.Label(rt, "Caption", captionKey, UiType.Caption - 4, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -34), new Vector2(size + 40, 32));
            t.Outline = 2f;
        }
        var badge = HudLook.Badge(rt, keyLabel);
        var h = rt.Object.AddComponent<HoldButton>(x =>
        {
            x.key = readKeys ? key : Key.None;
            x.pad = readKeys ? pad : PadButton.Count;
        });
        rt.Object.AddComponent<PadBadge>(b => { b.badge = badge; b.keyLabel = keyLabel; b.padLabel = padLabel; });
        return h;
    }

    /// <summary>The movement stick: a ring with a knob, faint until touched unless the sticks are shown.</summary>
    public static Joystick Stick(Component parent, string name)
    {
        var ring = Ui.Element(parent, name, Ui.BottomLeft, new Vector2(70, 70), new Vector2(260, 260));
        ring.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(1, 1, 1, 0.10f); });
        Ui.Fill(ring, "Rim").Object.AddComponent<Image>(i => { i.Shape = ImageShape.Ring; i.Thickness = 6; i.Color = new Color(1, 1, 1, 0.5f); i.RaycastTarget = false; });
        var knob = Ui.Element(ring, "Knob", Ui.Center, Vector2.Zero, new Vector2(110, 110));
        knob.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(1, 1, 1, 0.75f); i.RaycastTarget = false; });
        var stick = ring.Object.AddComponent<Joystick>(j => { j.Knob = knob; j.Radius = 90; });
        var badge = HudLook.Badge(ring, "WASD", Ui.TopRight, new Vector2(10, 10));
        ring.Object.AddComponent<PadBadge>(b => { b.badge = badge; b.keyLabel = "WASD"; b.padLabel = "L"; });
        ring.Object.AddComponent<DesktopReveal>(r => { r.stick = stick; r.hiddenAlpha = 0.28f; });
        return stick;
    }

    /// <summary>The look pad over the right half of the screen; its own area takes fingers only while shown.</summary>
    public static LookJoystick LookPad(Component parent, string name)
    {
        var pad = Ui.Element(parent, name, Ui.BottomRight, Vector2.Zero, new Vector2(900, 760));
        var img = pad.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(1, 1, 1, 0.06f);
            i.Radius = 40;
            i.OutlineThickness = 3;
            i.OutlineColor = new Color(1, 1, 1, 0.25f);
        });
        var look = pad.Object.AddComponent<LookJoystick>();
        var caption = HudLook.Label(pad, "Caption", "hud_look", UiType.Caption - 2, new Color(1, 1, 1, 0.55f), TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -24), new Vector2(400, 36));
        pad.Object.AddComponent<DesktopReveal>(r => { r.look = look; r.area = img; r.caption = caption; });
        return look;
    }

    /// <summary>A text pill at the top left (health of the player or the ship).</summary>
    public static RectTransform StatusPanel(Component parent, string name, Vector2 pos, Vector2 size) =>
        Ui.Panel(parent, name, Ui.TopLeft, pos, size).RectTransform;
}

/// <summary>Marks the energy ring of the jetpack button.</summary>
public sealed class RingMarker : Component
{
}

/// <summary>A badge that shows the pad button while the gamepad was the last thing used.</summary>
public sealed class PadBadge : Component
{
    public Text? badge;
    public string keyLabel = "", padLabel = "";

    protected override void Update()
    {
        if (badge == null) return;
        string label = GameInput.GamepadLastUsed && padLabel.Length > 0 ? padLabel : keyLabel;
        if (badge.Content != label) badge.Content = label;
    }
}

/// <summary>
/// The desktop's on-screen stick and look pad: drawn faint and take no room until the mouse
/// uses them (held on the stick, the right button or a captured cursor looking), or always when
/// the settings show the sticks.
/// </summary>
public sealed class DesktopReveal : Component
{
    public Joystick? stick;
    public LookJoystick? look;
    public Image? area;
    public Text? caption;
    public float hiddenAlpha;

    private CanvasGroup? group;
    private float alpha = -1f;

    protected override void Awake() => group = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        bool always = HudPrefs.TouchControls;
        bool inUse = (stick != null && stick.IsHeld) || (look != null && (look.touched || look.MouseLooking));
        float target = always || inUse ? 1f : hiddenAlpha;
        // the look pad's own area takes fingers only while it is shown; its buttons always do
        if (area != null) area.RaycastTarget = always;
        if (caption != null) caption.Object.SetActive(always || inUse);
        alpha = alpha < 0f ? target : Platform.Maths.Mathx.MoveTowards(alpha, target, Time.UnscaledDeltaTime * 6f);
        if (group == null) return;
        if (look != null)
        {
            // the fire and drag buttons inside stay bright; the pad's area fades
            if (area != null) area.Color = new Color(1, 1, 1, 0.06f * alpha);
            if (area != null) area.OutlineColor = new Color(1, 1, 1, 0.25f * alpha);
        }
        else group.Alpha = alpha;
    }
}
