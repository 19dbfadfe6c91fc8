using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Mirk.Content;

/// <summary>Small widget helpers of the digging game's screens, in the house style with the ochre accent.</summary>
public static class DigUi
{
    public static Color Accent => UiPalette.Digging;

    /// <summary>A label whose text is a language key (it follows the language).</summary>
    public static Text Key(Component parent, string name, string key, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter,
        Vector2? anchor = null, Vector2 position = default, Vector2? rect = null) =>
        ShellLook.Label(parent, name, key, size, color, align, anchor, position, rect);

    /// <summary>A label set by code.</summary>
    public static Text Plain(Component parent, string name, float size, Color? color = null, TextAlign align = TextAlign.MiddleCenter,
        Vector2? anchor = null, Vector2 position = default, Vector2? rect = null) =>
        Ui.Label(parent, name, "", size, color, align, anchor, position, rect);

    /// <summary>A key's name in a corner badge of an on-screen button.</summary>
    public static void Badge(Component button, string key) => Ui.KeyBadge(button, key);

    /// <summary>Presses the button with a key (while the button is shown).</summary>
    public static void Shortcut(Button b, Platform.Input.Key key) => b.Object.AddComponent<KeyShortcut>(k => { k.Key = key; k.Button = b; });

    /// <summary>A round play-video mark for buttons that can be paid with a video.</summary>
    public static SceneObject VideoMark(Component parent, Vector2 anchor, Vector2 position)
    {
        var rt = Ui.Element(parent, "Video", anchor, position, new Vector2(46, 46));
        rt.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Danger; i.RaycastTarget = false; });
        Ui.Icon(rt, "Icon", IconKind.Video, Ui.Center, Vector2.Zero, 28);
        return rt.Object;
    }

    /// <summary>A popup panel over a dimmed screen, with a title and a close button; returns the panel.</summary>
    public static Image Popup(Canvas canvas, string name, string titleKey, Vector2 size, out SceneObject root, out Button close)
    {
        var r = Ui.Fill(canvas, name);
        root = r.Object;
        Ui.Dim(r);
        var panel = Ui.Panel(r, "Panel", Ui.Center, Vector2.Zero, size);
        var band = Ui.Element(panel, "Band", Ui.Top, Vector2.Zero, new Vector2(size.X, 110));
        Ui.Image(band, Accent, UiMetrics.PanelRadius).RaycastTarget = false;
        var bandBase = Ui.Element(panel, "BandBase", Ui.Top, new Vector2(0, -80), new Vector2(size.X, 30));
        Ui.Image(bandBase, Accent).RaycastTarget = false;
        var title = Key(band, "Title", titleKey, UiType.Header, anchor: Ui.Center, position: new Vector2(0, 0), rect: new Vector2(size.X - 300, 100));
        title.Shadow = 3;
        close = Ui.RoundButton(panel, "Close", IconKind.Close, UiPalette.PanelSolid, Ui.TopRight, new Vector2(-22, -14), 84);
        Badge(close, "Esc");
        return panel;
    }
}

/// <summary>Lays its children out top to bottom and makes itself as tall as they are (the bag's rows).</summary>
public sealed class RowStack : Component
{
    public float RowHeight = 96f, Gap = 8f;

    protected override void LateUpdate()
    {
        var rt = RectTransform.Of(Object);
        float y = 0f;
        int n = 0;
        foreach (var c in Transform.Children)
        {
            if (!c.Object.ActiveSelf || c.Object.IsDestroyQueued) continue;
            var r = c.Object.GetComponent<RectTransform>();
            if (r == null) continue;
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(0, RowHeight);
            r.AnchoredPosition = new Vector2(0, -y);
            y += RowHeight + Gap;
            n++;
        }
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, MathF.Max(0f, y - (n > 0 ? Gap : 0f)));
    }
}
