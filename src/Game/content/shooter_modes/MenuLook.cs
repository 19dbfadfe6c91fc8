using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The shooter menu's building blocks: its buttons (which all report to the menu by name) and its panels.</summary>
internal sealed class MenuLook(MainMgr mgr)
{
    public static readonly Color Accent = UiPalette.Shooter;
    public readonly MainMgr Mgr = mgr;

    /// <summary>A localised button that reports its name to the menu; the menu plays the click.</summary>
    public Button Button(Component parent, string name, string key, Color accent, Vector2 anchor, Vector2 position, Vector2 size,
        IconKind icon = IconKind.None, string? badge = null)
    {
        var b = ShellLook.Button(parent, name, key, accent, anchor, position, size, icon);
        Wire(b, name, badge);
        return b;
    }

    /// <summary>A round icon button that reports its name to the menu.</summary>
    public Button Round(Component parent, string name, IconKind icon, Color face, Vector2 anchor, Vector2 position, float size = 96f, string? badge = null)
    {
        var b = Ui.RoundButton(parent, name, icon, face, anchor, position, size);
        Wire(b, name, badge);
        return b;
    }

    /// <summary>Makes an existing button report its name; a key badge shows the desktop key when given.</summary>
    public void Wire(Button b, string name, string? badge = null)
    {
        b.ClickSound = false;
        b.OnClick.AddListener(() => Mgr.Button_Click(name));
        if (badge != null) Ui.KeyBadge(b, badge);
    }

    /// <summary>
    /// A panel over the dimmed main page: a title, a close button (Esc) naming <paramref name="closeName"/>,
    /// popping in when shown. Returns the panel's card; its root is the card's parent.
    /// </summary>
    public static Image Overlay(Component canvas, MenuLook look, string name, string titleKey, string closeName, Vector2 size, IconKind icon)
    {
        var root = Ui.Fill(canvas, name);
        Ui.Dim(root, "Dim");
        var card = Ui.Panel(root, "Card", Ui.Center, new Vector2(0, -20), size);
        card.Object.AddComponent<Zeph.PopIn>();
        var band = Ui.Element(card, "Header", Ui.Top, Vector2.Zero, new Vector2(size.X, 112));
        band.Object.AddComponent<Image>(i =>
        {
            i.Color = Accent.WithAlpha(0.16f);
            i.Radius = UiMetrics.PanelRadius;
            i.RaycastTarget = false;
        });
        var emblem = Ui.Element(card, "Emblem", Ui.TopLeft, new Vector2(36, -20), new Vector2(72, 72));
        emblem.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Accent; i.RaycastTarget = false; });
        Ui.Icon(emblem, "Icon", icon, Ui.Center, Vector2.Zero, 42, UiPalette.Text);
        var title = ShellLook.Label(card, "Title", titleKey, UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(128, -20), new Vector2(size.X - 320, 72));
        title.Outline = 2;
        look.Round(card, closeName, IconKind.Close, UiPalette.Danger, Ui.TopRight, new Vector2(-28, -16), 80, "Esc");
        return card;
    }

    /// <summary>A small caption label under or beside something.</summary>
    public static Text Caption(Component parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 rect, Color? color = null, float size = UiType.Caption)
    {
        var t = ShellLook.Label(parent, name, key, size, color ?? UiPalette.TextDim, TextAlign.MiddleCenter, anchor, position, rect);
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>A rounded tile: light panel colour, a thin outline.</summary>
    public static Image Tile(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Ui.Element(parent, name, anchor, position, size);
        return rt.Object.AddComponent<Image>(i =>
        {
            i.Color = color ?? UiPalette.PanelLight;
            i.Radius = 20;
            i.OutlineThickness = 2;
            i.OutlineColor = new Color(1, 1, 1, 0.1f);
        });
    }

    /// <summary>The desktop key that presses a button (only while the button is shown).</summary>
    public static void Shortcut(Button b, Key key) => b.Object.AddComponent<KeyShortcut>(k => { k.Key = key; k.Button = b; });
}
