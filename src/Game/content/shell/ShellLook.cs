/*
 * Supplies the canvas setup, backdrops and localised widgets from which the shell's screens are
 * put together. A screen calls Screen for its canvas, then a backdrop, and adds its own panels
 * after that, since later elements are drawn over earlier ones. DaySky and NightSky combine a
 * gradient and clouds with hills or a skyline, whose outlines are ShapeGraphic polygons in
 * fractions of their element. Label and Button fetch the current text for a key and attach a
 * LocalizationText with the same key.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>The shell's shared scenery and widgets, in the house style.</summary>
public static class ShellLook
{
    public static readonly Color NightBottom = UiPalette.Hex(0x16233A);
    public static readonly Color NightTop = UiPalette.Hex(0x2B4F80);

    /// <summary>A localised label: its text follows the language table.</summary>
    public static Text Label(Component parent, string name, string key, float size, Color? color = null,
        TextAlign align = TextAlign.MiddleCenter, Vector2? anchor = null, Vector2 position = default, Vector2? rect = null)
    {
        var t = Ui.Label(parent, name, LocalizationManager.GetInstance.Text(key), size, color, align, anchor, position, rect);
        t.Object.AddComponent<LocalizationText>(l => l.key = key);
        return t;
    }

    /// <summary>Full-screen vertical gradient.</summary>
    public static Image Background(Component canvas, Color bottom, Color top)
    {
        var rt = Ui.Fill(canvas, "Background");
        return rt.Object.AddComponent<Image>(i =>
        {
            // The plain colour is the lower end of the gradient; GradientTop is the upper end.
            i.Color = bottom;
            i.GradientTop = top;
            i.RaycastTarget = false;
        });
    }

    /// <summary>Day sky with drifting clouds and low-poly hills.</summary>
    public static void DaySky(Component canvas)
    {
        Background(canvas, UiPalette.SkyBottom, UiPalette.SkyTop);
        Clouds(canvas, new Color(1, 1, 1, 0.75f));
        Hills(canvas);
    }

    /// <summary>Night sky with stars, for the notice and loading screens.</summary>
    public static void NightSky(Component canvas, Color glow)
    {
        Background(canvas, NightBottom, NightTop);
        var stars = Ui.Fill(canvas, "Stars");
        // The fixed seeds, here and for the skyline, give the same scenery on every call. All
        // stars draw from one sequence, so an extra Range call shifts every star after it.
        var rnd = new GameRandom(7);
        for (int i = 0; i < 46; i++)
        {
            float size = 3 + rnd.Range(0f, 5f);
            // Positions count from the bottom left in a space of 1920 x 1080. Starting at 380
            // keeps the stars above the skyline, which is 260 high.
            var s = Ui.Element(stars, "Star", Ui.BottomLeft, new Vector2(rnd.Range(0f, 1920f), rnd.Range(380f, 1080f)), new Vector2(size, size));
            s.Object.AddComponent<Image>(img =>
            {
                img.Shape = ImageShape.Circle;
                img.Color = new Color(1, 1, 1, rnd.Range(0.25f, 0.8f));
                img.RaycastTarget = false;
            });
        }
        // More than half of this disc lies below the screen: placed 700 under the edge and 1300
        // high, it shows as a faint dome up to 600.
        var halo = Ui.Element(canvas, "Glow", Ui.Bottom, new Vector2(0, -700), new Vector2(2600, 1300));
        halo.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = glow.WithAlpha(0.10f);
            i.RaycastTarget = false;
        });
        Clouds(canvas, new Color(1, 1, 1, 0.06f));
        var ground = Ui.Element(canvas, "Skyline", Ui.Bottom, Vector2.Zero, new Vector2(1920, 260));
        var g = ground.Object.AddComponent<ShapeGraphic>();
        var dark = UiPalette.Hex(0x0E1726);
        float x = 0;
        var r = new GameRandom(3);
        // Each building takes at least 0.035 of the width, so x keeps growing and the loop ends
        // after 29 buildings at most. The last one may run past 1, the right edge.
        while (x < 1f)
        {
            float w = r.Range(0.035f, 0.07f), h = r.Range(0.25f, 0.95f);
            g.Add(dark, new(x, 0), new(x, h), new(x + w, h), new(x + w, 0));
            x += w + r.Range(0f, 0.012f);
        }
    }

    private static void Clouds(Component canvas, Color color)
    {
        var layer = Ui.Fill(canvas, "Clouds");
        (float x, float y, float s)[] clouds = [(220, 860, 1f), (760, 960, 0.7f), (1380, 880, 1.2f), (1780, 990, 0.6f), (1100, 760, 0.5f)];
        // The scale s also sets the drift, 60 x s units in 9 / s seconds. A cloud of 1.2 travels
        // 72 in 7.5 seconds and one of 0.5 only 30 in 18, so small clouds seem farther away.
        foreach (var (x, y, s) in clouds)
        {
            var c = Ui.Element(layer, "Cloud", Ui.BottomLeft, new Vector2(x, y), new Vector2(260 * s, 90 * s));
            Puff(c, color, new Vector2(0.5f, 0.35f), new Vector2(1f, 0.6f));
            Puff(c, color, new Vector2(0.35f, 0.55f), new Vector2(0.45f, 0.9f));
            Puff(c, color, new Vector2(0.62f, 0.62f), new Vector2(0.4f, 1.1f));
            // clouds drift slowly, on real time so a pause never freezes the menu
            Tween.Anchor(c, c.AnchoredPosition + new Vector2(60 * s, 0), 9f / s).SetEase(Ease.InOutSine).SetLoops(-1, yoyo: true).SetRealTime();
        }
    }

    private static void Puff(RectTransform cloud, Color color, Vector2 centre, Vector2 size)
    {
        var p = cloud.Object.Transform;
        var o = new SceneObject("Puff", p);
        o.AddComponent<RectTransform>(r =>
        {
            // Both anchors lie on one point, so SizeDelta is the puff's real size, a fraction of
            // the cloud's. In a cloud of 260 x 90, a size of (0.4, 1.1) gives 104 x 99, a little
            // taller than the cloud's own box.
            r.AnchorMin = r.AnchorMax = centre;
            r.SizeDelta = size * cloud.SizeDelta;
        });
        o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = color;
            i.RaycastTarget = false;
        });
    }

    private static void Hills(Component canvas)
    {
        var rt = Ui.Element(canvas, "Hills", Ui.Bottom, Vector2.Zero, new Vector2(1920, 340));
        // Swaps the fixed width for anchors that span the canvas, so the hills reach both sides at
        // other widths too; the height stays 340.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.SizeDelta = new Vector2(0, 340);
        var g = rt.Object.AddComponent<ShapeGraphic>();
        var far = UiPalette.Hex(0x8CCB6E);
        var near = UiPalette.Hex(0x6DBE4B);
        var dark = UiPalette.Hex(0x57A33C);
        // Shapes are drawn in the order added: far, near, dark. Each must be convex, because the
        // mesh is a triangle fan from its first point, so a ridge with several peaks is split into
        // pieces. Neighbours overlap, as from 0.22 to 0.26, to leave no gap between them.
        g.Add(far, new(0, 0), new(0, 0.55f), new(0.12f, 0.78f), new(0.26f, 0.6f), new(0.26f, 0));
        g.Add(far, new(0.22f, 0), new(0.22f, 0.55f), new(0.4f, 0.85f), new(0.58f, 0.5f), new(0.58f, 0));
        g.Add(far, new(0.52f, 0), new(0.52f, 0.5f), new(0.72f, 0.9f), new(0.9f, 0.62f), new(0.9f, 0));
        g.Add(far, new(0.86f, 0), new(0.86f, 0.6f), new(0.95f, 0.72f), new(1f, 0.66f), new(1f, 0));
        g.Add(near, new(0, 0), new(0, 0.3f), new(0.2f, 0.46f), new(0.45f, 0.28f), new(0.45f, 0));
        g.Add(near, new(0.4f, 0), new(0.4f, 0.3f), new(0.66f, 0.5f), new(0.82f, 0.34f), new(0.82f, 0));
        g.Add(near, new(0.78f, 0), new(0.78f, 0.36f), new(1f, 0.44f), new(1f, 0));
        g.Add(dark, new(0, 0), new(0, 0.1f), new(1f, 0.14f), new(1f, 0));
    }

    /// <summary>A coloured disc with an icon, the emblem of a game or a notice.</summary>
    public static void Emblem(Component parent, string name, IconKind icon, Color accent, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Ui.Element(parent, name, anchor, position, new Vector2(size, size));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = accent;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -6);
            i.RaycastTarget = false;
        });
        // A margin of 9 on every side: in an emblem of 200 the ring is 182 across and the icon
        // 112.
        var inner = Ui.Element(rt, "Ring", Ui.Center, Vector2.Zero, new Vector2(size - 18, size - 18));
        inner.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Thickness = 4;
            i.Color = new Color(1, 1, 1, 0.35f);
            i.RaycastTarget = false;
        });
        Ui.Icon(rt, "Icon", icon, Ui.Center, Vector2.Zero, size * 0.56f, UiPalette.Text);
    }

    /// <summary>A localised button in the house style.</summary>
    public static Button Button(Component parent, string name, string key, Color accent, Vector2 anchor, Vector2 position,
        Vector2? size = null, IconKind icon = IconKind.None)
    {
        var b = Ui.Button(parent, name, LocalizationManager.GetInstance.Text(key), accent, anchor, position, size, icon);
        var label = b.Object.GetComponentInChildren<Text>();
        // The key goes on the Text inside the button, since that is what changes with the
        // language. A button without a Text gets no such component.
        label?.Object.AddComponent<LocalizationText>(l => l.key = key);
        return b;
    }

    /// <summary>The screen's canvas with the shared services a shell screen needs.</summary>
    public static Canvas Screen(string name, int sortOrder = 0)
    {
        var c = Ui.Canvas(name, sortOrder);
        // a window of another shape than 16:9 still shows every card and button whole
        c.FitWhole = true;
        ShellServices.EnsureAudio();
        return c;
    }
}
