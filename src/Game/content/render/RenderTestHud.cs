/*
 * Rebuilds the shared ScreenOverlay draw list from nothing in every LateUpdate, so what is on
 * screen is just what the last pass added, later shapes over earlier ones. Awake makes the coin
 * sprite that LateUpdate needs, and disabling the component empties the list. Sizes scale with
 * screen height over 1080 and y grows upward. The accumulated time t drives the two moving parts,
 * the cool-down pie and the scrolling caption.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI.Drawing;

namespace Game.Render;

/// <summary>Fills the screen overlay with one of everything it can hold: panels, buttons, rings, pies, a sprite, text.</summary>
public sealed class RenderTestHud : Component
{
    private UiSprite? coin;
    /// <summary>
    /// Ten triangles of three corners, refilled in place each frame so the star needs no new array.
    /// </summary>
    private readonly UiVertex[] star = new UiVertex[30];
    private float t;

    private static readonly Color Panel = Color.FromHex("#1B2230").WithAlpha(0.88f);
    private static readonly Color Accent = Color.FromHex("#2EC4B6");
    private static readonly Color Orange = Color.FromHex("#F2994A");
    private static readonly Color Gold = Color.FromHex("#F2C94C");

    protected override void Awake() => coin = MakeCoin(64);

    /// <summary>
    /// Without this the last frame's shapes would stay in the shared list, since nothing else here
    /// clears it once LateUpdate stops.
    /// </summary>
    protected override void OnDisable() => ScreenOverlay.DrawList.Clear();

    /// <summary>A gold coin drawn into pixels: rim, face and a shine.</summary>
    internal static UiSprite MakeCoin(int n)
    {
        var s = new UiSprite("coin", n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Pixel centres are mapped to -1..1 across the sprite; with n = 64, x = 0 gives
                // -0.984.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // (1 - r) * n / 2 is the distance to the rim in pixels, so alpha ramps over one
                // pixel and smooths the edge: r = 0.984 at n = 64 gives 0.5. Corners, where r > 1,
                // clamp to 0.
                float a = Mathx.Clamp01((1f - r) * n * 0.5f);
                var c = r > 0.78f ? Color.FromHex("#C9962E") : Color.FromHex("#F2C94C");
                if (r < 0.5f && dx - dy < -0.3f) c = Color.Lerp(c, Color.White, 0.45f);
                s.Pixels[y * n + x] = c.WithAlpha(a).ToColor32();
            }
        }
        s.MarkChanged();
        return s;
    }

    protected override void LateUpdate()
    {
        // Unscaled time keeps the overlay moving even when game time is slowed or stopped.
        t += Time.UnscaledDeltaTime;
        var e = Object.Engine;
        float w = e.ScreenWidth, h = e.ScreenHeight, k = h / 1080f;
        var d = ScreenOverlay.DrawList;
        d.Clear();

        // title panel, top left
        var title = new RectF(24 * k, h - 150 * k, 620 * k, 126 * k);
        d.Rect(new RectF(title.X, title.Y - 8 * k, title.Width, title.Height), new Color(0, 0, 0, 0.35f), 24 * k, 18 * k);
        d.Rect(title, Panel, 24 * k);
        d.Text("渲染测试 Render test", title.X + 28 * k, title.Y + 62 * k, 44 * k, Color.White);
        d.Text("光照、雾、粒子、线条与界面", title.X + 28 * k, title.Y + 18 * k, 28 * k, new Color(1, 1, 1, 0.75f));

        // resource pill, top right, with the coin sprite and an outlined number
        var pill = new RectF(w - 300 * k, h - 96 * k, 270 * k, 64 * k);
        d.Rect(pill, Panel, 32 * k);
        d.Sprite(coin!, new RectF(pill.X + 8 * k, pill.Y + 6 * k, 52 * k, 52 * k), Color.White);
        d.Text("12,480", pill.X + 76 * k, pill.Y + 12 * k, 40 * k, Gold, 2 * k, Color.FromHex("#1B2230"));

        // buttons, bottom left: normal and pressed
        Button(d, new RectF(40 * k, 40 * k, 300 * k, 88 * k), Orange, "开始游戏", false, k);
        Button(d, new RectF(360 * k, 40 * k, 300 * k, 88 * k), Accent, "Settings", true, k);

        // joystick ring and action buttons, bottom right
        float cx = w - 200 * k, cy = 190 * k;
        d.Ring(new RectF(cx - 120 * k, cy - 120 * k, 240 * k, 240 * k), new Color(1, 1, 1, 0.5f), 6 * k);
        d.Circle(new RectF(cx - 50 * k, cy - 50 * k, 100 * k, 100 * k), new Color(1, 1, 1, 0.35f));
        // cool-down pie over an action button
        var act = new RectF(w - 470 * k, 60 * k, 132 * k, 132 * k);
        d.Circle(act, Color.FromHex("#EB5757"));
        // The dark pie's share runs from 0 to 1 every four seconds; t = 3 gives 0.75.
        d.Circle(act, new Color(0, 0, 0, 0.45f), (t * 0.25f) % 1f);
        d.Text("E", act.X + 50 * k, act.Y + 40 * k, 52 * k, Color.White, 2 * k, new Color(0, 0, 0, 0.6f));

        // a star from triangles
        StarShape(new Vector2(w - 620 * k, 130 * k), 54 * k, 24 * k, Gold.ToColor32());
        d.Triangles(star);

        // a clipped scrolling caption
        var strip = new RectF(40 * k, 150 * k, 620 * k, 54 * k);
        d.Rect(strip, new Color(0, 0, 0, 0.45f), 12 * k);
        d.PushClip(strip);
        // Moves 120 units a second and wraps at 900, a 7.5 second loop that carries the caption's
        // start from the strip's right edge to 280 left of its left edge.
        float scroll = (t * 120 * k) % (900 * k);
        d.Text("提示：按 F11 切换全屏，按 F12 保存截图。Press F11 / F12.", strip.X + 620 * k - scroll, strip.Y + 12 * k, 30 * k, Color.White);
        // The pop must match the push above, and comes before the outline so the clip can't cut
        // its stroke.
        d.PopClip();
        d.RectOutline(strip, new Color(1, 1, 1, 0.6f), 2 * k, 12 * k);
    }

    private static void Button(UiDrawList d, RectF r, Color accent, string label, bool pressed, float k)
    {
        // Scaling a colour may scale its alpha too, so alpha is set back to 1 here and for the
        // fill.
        var dark = accent * 0.75f;
        dark.A = 1;
        // Face and base drop together by 4 when pressed, so the dark lip under the face stays 6
        // high in both states.
        float down = pressed ? 4 * k : 0;
        var face = new RectF(r.X, r.Y + 6 * k - down, r.Width, r.Height - 6 * k);
        d.Rect(new RectF(r.X, r.Y - down, r.Width, r.Height - 6 * k), dark, 20 * k);
        var fill = pressed ? accent * 0.9f : accent;
        fill.A = 1;
        d.Rect(face, fill, 20 * k);
        float tw = UiFrame.Measurer.MeasureWidth(label, 36 * k);
        d.Text(label, face.X + (face.Width - tw) / 2, face.Y + (face.Height - 36 * k) / 2, 36 * k, Color.White);
    }

    private void StarShape(Vector2 c, float outer, float inner, Color32 color)
    {
        for (int i = 0; i < 10; i++)
        {
            // Each triangle spans 36 degrees from the centre, starting straight up. Even ones go
            // from outer to inner radius and odd ones back, so neighbours share an edge: i = 0
            // runs from 90 degrees at outer to 126 degrees at inner, and ten of them make five
            // points.
            float a0 = MathF.PI / 2 + i * MathF.PI / 5, a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            star[i * 3] = new UiVertex(c, color);
            star[i * 3 + 1] = new UiVertex(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, color);
            star[i * 3 + 2] = new UiVertex(c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }
}
