/*
 * Assembles the buttons, emblem, popups, titles, pills and tabs of the city screens from the
 * shared Ui toolkit, adding the city's colours, texts and key badges. The helpers create elements
 * under a given parent and return the part a view goes on to use, such as the button, the value
 * text or the toggle. Keys are optional: Key.None leaves out the badge, and for a tab also the
 * ToggleKey that listens for the key. Text keys are looked up through CityText, while Pill takes
 * its value as finished text.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>Building blocks of the city game's screens in its own style.</summary>
internal static class CityUi
{
    /// <summary>A full-screen view object.</summary>
    public static RectTransform ViewRoot(Component canvas, string name) => Ui.Fill(canvas, name);

    /// <summary>A house-style button without the toolkit's own click (the views play the city click).</summary>
    public static Button Button(Component parent, string name, string textKey, Color accent, Vector2 anchor, Vector2 pos,
        Vector2 size, Key key, string keyLabel, IconKind icon = IconKind.None, float fontSize = UiType.Body, bool onlyWhilePlaying = false, Key altKey = Key.None)
    {
        var b = Ui.Button(parent, name, CityText.Get(textKey), accent, anchor, pos, size, icon, fontSize);
        b.ClickSound = false;
        // Without a main key, the label, altKey and onlyWhilePlaying have no effect.
        if (key != Key.None) KeyBadge.Add(b, key, keyLabel, altKey, onlyWhilePlaying);
        return b;
    }

    public static Button Round(Component parent, string name, IconKind icon, Color face, Vector2 anchor, Vector2 pos, float size,
        Key key, string keyLabel, bool onlyWhilePlaying = false)
    {
        var b = Ui.RoundButton(parent, name, icon, face, anchor, pos, size);
        b.ClickSound = false;
        if (key != Key.None) KeyBadge.Add(b, key, keyLabel, Key.None, onlyWhilePlaying);
        return b;
    }

    /// <summary>The game's emblem: a raised accent tile with the city icon.</summary>
    public static RectTransform Logo(Component parent, Vector2 anchor, Vector2 pos, float size, float radius, float iconSize)
    {
        var logo = Ui.Element(parent, "Logo", anchor, pos, new Vector2(size, size));
        logo.Object.AddComponent<Image>(i =>
        {
            i.Color = CityLook.Accent;
            i.Radius = radius;
            i.BottomEdge = 8f;
            i.Shadow = true;
        });
        // Raised by 4, half the bottom edge of 8, the icon sits centred on the face above that
        // edge.
        Ui.Icon(logo, "Icon", IconKind.City, Ui.Center, new Vector2(0, 4), iconSize, UiPalette.Text);
        return logo;
    }

    /// <summary>A popup: the dimmed screen and a panel that pops in.</summary>
    public static Image Popup(RectTransform view, Vector2 size, out RectTransform panel)
    {
        Ui.Dim(view);
        var p = Ui.Panel(view, "Panel", Ui.Center, Vector2.Zero, size);
        // Only the panel pops in; the dimmed screen takes no part in it.
        p.Object.AddComponent<PopIn>();
        panel = p.RectTransform;
        return p;
    }

    /// <summary>The title strip of a panel with the accent underline.</summary>
    public static Text Title(RectTransform panel, string textKey, float y = -56f)
    {
        // Label and underline both follow y: the default -56 puts them at -32 and -94. The width
        // is read from the panel once, so size the panel first and keep it wider than 200; a 900
        // wide panel gives a 700 wide title.
        var t = Ui.Label(panel, "Title", CityText.Get(textKey), UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, y + 24), new Vector2(panel.SizeDelta.X - 200, 72));
        var line = Ui.Element(panel, "TitleLine", Ui.Top, new Vector2(0, y - 38), new Vector2(120, 6));
        Ui.Image(line, CityLook.Accent, 3f);
        return t;
    }

    /// <summary>A rounded pill with an icon and a number (diamonds, health).</summary>
    public static Text Pill(Component parent, string name, IconKind icon, Color iconColor, Vector2 anchor, Vector2 pos, float width, string value)
    {
        var rt = Ui.Element(parent, name, anchor, pos, new Vector2(width, 72));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Panel;
            // Half the height of 72, which makes the ends full half circles.
            i.Radius = 36f;
            i.Shadow = true;
            i.OutlineThickness = 2f;
            i.OutlineColor = new Color(1, 1, 1, 0.1f);
            i.RaycastTarget = false;
        });
        var disc = Ui.Element(rt, "IconDisc", Ui.Left, new Vector2(6, 0), new Vector2(60, 60));
        disc.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(1, 1, 1, 0.12f);
            i.Shape = ImageShape.Circle;
            i.RaycastTarget = false;
        });
        Ui.Icon(disc, "Icon", icon, Ui.Center, Vector2.Zero, 40, iconColor);
        var t = Ui.Label(rt, "Value", value, 40f, UiPalette.Text, TextAlign.MiddleRight);
        // The left inset clears the disc, which ends at 6 + 60 = 66, by 10. The text is
        // right-aligned, so a longer number grows towards the icon.
        t.RectTransform.SetOffsets(new Vector2(76, 0), new Vector2(-26, 0));
        t.Outline = 2f;
        return t;
    }

    /// <summary>A labelled tab toggle with an accent face when on.</summary>
    public static Toggle Tab(Component parent, string name, string textKey, Vector2 anchor, Vector2 pos, Vector2 size, ToggleGroup group,
        Key key, string keyLabel, IconKind icon = IconKind.None)
    {
        var rt = Ui.Element(parent, name, anchor, pos, size);
        // Both faces fill the same rectangle; the toggle gets them below as its on and off
        // graphics.
        var off = Ui.Fill(rt, "Off").Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.PanelLight;
            i.Radius = UiMetrics.ButtonRadius;
            i.BottomEdge = 4f;
        });
        var on = Ui.Fill(rt, "On").Object.AddComponent<Image>(i =>
        {
            i.Color = CityLook.Accent;
            i.Radius = UiMetrics.ButtonRadius;
            i.BottomEdge = UiMetrics.ButtonEdge;
            i.Shadow = true;
        });
        if (icon != IconKind.None)
        {
            Ui.Icon(rt, "Icon", icon, Ui.Left, new Vector2(24, 2), 40, UiPalette.Text);
            var t = Ui.Label(rt, "Text", CityText.Get(textKey), UiType.Body, UiPalette.Text, TextAlign.MiddleLeft);
            // The icon spans 24 to 64, so the text starts 16 further on.
            t.RectTransform.SetOffsets(new Vector2(80, 2), new Vector2(-16, 0));
        }
        else
        {
            Ui.Label(rt, "Text", CityText.Get(textKey), UiType.Body, UiPalette.Text).RectTransform.SetOffsets(new Vector2(10, 2), new Vector2(-10, 0));
        }
        var toggle = rt.Object.AddComponent<Toggle>(t =>
        {
            t.ClickSound = false;
            t.OnGraphic = on;
            t.OffGraphic = off;
        });
        toggle.Group = group;
        // A tab is no button, so ToggleKey handles its key and KeyBadge only draws the badge.
        if (key != Key.None) rt.Object.AddComponent<ToggleKey>(k => { k.key = key; k.toggle = toggle; });
        if (key != Key.None) BadgeOnly(rt, keyLabel);
        return toggle;
    }

    /// <summary>A key badge drawn on an element that is not a button.</summary>
    public static void BadgeOnly(RectTransform rt, string label) => KeyBadge.DrawBadge(rt, label);

    /// <summary>Builds a subtree in one batch, so its components wake together.</summary>
    public static void Batch(Action build)
    {
        // Held in a local so that both batch calls reach the same engine, even if build changes
        // Engine.Current.
        var e = Engine.Current;
        e.BeginBatch();
        // The finally closes the batch even when build throws; the exception still reaches the
        // caller.
        try { build(); }
        finally { e.EndBatch(); }
    }
}

/// <summary>Switches a tab on with a key.</summary>
internal sealed class ToggleKey : Component
{
    public Key key;
    public Toggle? toggle;

    protected override void Update()
    {
        // The key only switches on: pressing it for a tab that is already on leaves it on, and a
        // toggle that is missing or not interactable ignores it.
        if (toggle != null && toggle.IsInteractable && GameInput.GetKeyDown(key)) toggle.IsOn = true;
    }
}
