/*
 * Paints the mode cards, the menu backdrop and the weapon icons pixel by pixel, without image
 * files. The first read of a property creates a UiSprite, paints it through a Canvas and keeps it
 * in a static field; later reads return that same sprite. Shapes cover what was painted before
 * them, so the order of the calls is the depth order. Coordinates count from the bottom left,
 * while the pixel rows are stored from the top, and Canvas converts between the two.
 */
using Platform.Maths;
using Platform.UI.Drawing;

namespace Zeph.Content;

/// <summary>Pictures drawn once in code: the two modes' cards and the weapon icons.</summary>
internal static class CityPictures
{
    /// <summary>
    /// Null until the matching property is first read. Nothing here clears these, so readers share
    /// one instance and painting into it later would show wherever it is used.
    /// </summary>
    private static UiSprite? city, burst, strip, backdrop;
    private static UiSprite? hammer, gravity, portal, rifle, rocket, hand, tnt, bomb, explosive;

    public static UiSprite City => city ??= Skyline("ModeCity", evening: false, boss: false);
    public static UiSprite Burst => burst ??= Skyline("ModeBurst", evening: true, boss: true);

    /// <summary>A calm street under a day sky, for the menu's background.</summary>
    public static UiSprite Backdrop => backdrop ??= Skyline("CityBackdrop", evening: false, boss: false, debris: false);

    /// <summary>The street and buildings alone, on a clear background.</summary>
    public static UiSprite Strip => strip ??= Skyline("CityStrip", evening: false, boss: false, sky: false);
    public static UiSprite Hammer => hammer ??= HammerIcon();
    public static UiSprite Gravity => gravity ??= GravityIcon();
    public static UiSprite Portal => portal ??= PortalIcon();
    public static UiSprite Rifle => rifle ??= Icon("IconRifle", p =>
    {
        p.Rect(10, 44, 60, 14, Color.FromHex("#3D4350"));
        p.Rect(66, 48, 24, 6, Color.FromHex("#A9B3BF"));
        p.Rect(30, 22, 10, 24, Color.FromHex("#566B3F"));
        p.Rect(4, 38, 18, 16, Color.FromHex("#C9A27A"));
    });
    public static UiSprite Rocket => rocket ??= Icon("IconRocket", p =>
    {
        p.Rect(8, 38, 70, 22, Color.FromHex("#6E8A4F"));
        p.Rect(74, 34, 10, 30, Color.FromHex("#3D4350"));
        p.Circle(84, 49, 9, Color.FromHex("#EB5757"));
        p.Rect(36, 22, 10, 18, Color.FromHex("#3D4350"));
    });
    public static UiSprite Hand => hand ??= Icon("IconHand", p =>
    {
        p.Rect(28, 14, 40, 40, Color.FromHex("#E8B48C"));
        // Fingers start at x 28, 38, 48 and 58, 8 wide with gaps of 2. They begin at y 52, inside
        // the palm that ends at 54, so no seam shows.
        for (int i = 0; i < 4; i++) p.Rect(28 + i * 10, 52, 8, 26, Color.FromHex("#E8B48C"));
        p.Rect(16, 26, 12, 22, Color.FromHex("#E8B48C"));
        p.Circle(48, 36, 10, Color.FromHex("#56CCF2"));
    });
    public static UiSprite Tnt => tnt ??= Icon("IconTnt", p =>
    {
        p.Rect(20, 14, 56, 56, Color.FromHex("#EB5757"));
        // The band runs from 18 to 78 and the body from 20 to 76, so it stands out 2 pixels on
        // both sides.
        p.Rect(18, 34, 60, 14, Color.FromHex("#F4F1E8"));
        p.Rect(46, 70, 4, 16, Color.FromHex("#3D4350"));
        p.Circle(48, 86, 5, Color.FromHex("#FFD23F"));
    });
    public static UiSprite Bomb => bomb ??= Icon("IconBomb", p =>
    {
        p.Circle(46, 42, 30, Color.FromHex("#2F343D"));
        p.Circle(36, 52, 8, Color.FromHex("#5B6270"));
        p.Rect(56, 66, 10, 12, Color.FromHex("#A9B3BF"));
        p.Circle(68, 82, 6, Color.FromHex("#F2994A"));
    });
    public static UiSprite Explosive => explosive ??= Icon("IconExplosive", p =>
    {
        // Sticks at x 22, 40 and 58, 14 wide with gaps of 4; the strap is painted afterwards so
        // that it crosses them.
        for (int i = 0; i < 3; i++) p.Rect(22 + i * 18, 14, 14, 66, Color.FromHex("#EB5757"));
        p.Rect(18, 40, 62, 12, Color.FromHex("#2F343D"));
        p.Rect(42, 42, 14, 8, Color.FromHex("#56CCF2"));
    });

    /// <summary>
    /// Shared frame for the icons given as a lambda: the callback only paints, and MarkChanged
    /// follows once the last pixel is written.
    /// </summary>
    private static UiSprite Icon(string name, Action<Canvas> draw)
    {
        var s = new UiSprite(name, 96, 96);
        draw(new Canvas(s));
        s.MarkChanged();
        return s;
    }

    /// <summary>
    /// Rect and Circle clip to the sprite, so callers may pass shapes that hang over an edge or lie
    /// wholly outside it.
    /// </summary>
    private sealed class Canvas(UiSprite s)
    {
        public readonly UiSprite Sprite = s;
        private int W => Sprite.Width;
        private int H => Sprite.Height;

        /// <summary>A filled rectangle in pixels, y measured from the bottom.</summary>
        public void Rect(float x, float y, float w, float h, Color c)
        {
            // Clips, then truncates to whole pixels: x = -10 with w = 40 fills columns 0 to 29. A
            // rectangle wholly outside gives a start at or past its end, and the loops do not run.
            int x0 = (int)MathF.Max(0, x), x1 = (int)MathF.Min(W, x + w);
            int y0 = (int)MathF.Max(0, y), y1 = (int)MathF.Min(H, y + h);
            var c32 = c.ToColor32();
            for (int yy = y0; yy < y1; yy++)
            {
                // Flips y: on a 96 high sprite y = 0 is stored row 95, the last one.
                int row = (H - 1 - yy) * W;
                for (int xx = x0; xx < x1; xx++) Blend(row + xx, c32);
            }
        }

        public void Circle(float cx, float cy, float r, Color c)
        {
            var c32 = c.ToColor32();
            // The box is one pixel wider than the radius so that the soft edge is not cut off.
            int x0 = (int)MathF.Max(0, cx - r - 1), x1 = (int)MathF.Min(W, cx + r + 1);
            int y0 = (int)MathF.Max(0, cy - r - 1), y1 = (int)MathF.Min(H, cy + r + 1);
            for (int yy = y0; yy < y1; yy++)
            {
                for (int xx = x0; xx < x1; xx++)
                {
                    float d = MathF.Sqrt((xx + 0.5f - cx) * (xx + 0.5f - cx) + (yy + 0.5f - cy) * (yy + 0.5f - cy));
                    // Coverage from the distance of the pixel's centre, fading over one pixel:
                    // with r = 10, a distance of 9.5 gives 1, 10 gives 0.5 and 10.5 gives 0.
                    float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                    if (a <= 0f) continue;
                    var k = c32;
                    k.A = (byte)(k.A * a);
                    Blend((H - 1 - yy) * W + xx, k);
                }
            }
        }

        /// <summary>
        /// Overwrites the whole sprite without blending, so it has to come before any shape.
        /// </summary>
        public void Gradient(Color bottom, Color top)
        {
            for (int yy = 0; yy < H; yy++)
            {
                // Dividing by H - 1 makes the lowest row exactly the bottom colour and the highest
                // exactly the top one; the height must be above 1.
                var c = Color.Lerp(bottom, top, yy / (float)(H - 1)).ToColor32();
                int row = (H - 1 - yy) * W;
                for (int xx = 0; xx < W; xx++) Sprite.Pixels[row + xx] = c;
            }
        }

        /// <summary>
        /// Takes an index that the callers have already clipped; it does no range check of its own.
        /// </summary>
        private void Blend(int i, Color32 c)
        {
            if (c.A == 255)
            {
                Sprite.Pixels[i] = c;
                return;
            }
            var d = Sprite.Pixels[i];
            float a = c.A / 255f, ia = 1f - a;
            // Mixes by the new colour's alpha: 200 over 100 at alpha 128 gives 150. Alpha adds up
            // instead, so a translucent shape on an opaque pixel leaves it practically opaque, and
            // Min keeps the sum within a byte.
            Sprite.Pixels[i] = new Color32((byte)(c.R * a + d.R * ia), (byte)(c.G * a + d.G * ia), (byte)(c.B * a + d.B * ia), (byte)Math.Min(255, c.A + d.A * ia));
        }
    }

    /// <summary>
    /// Without sky the background stays unpainted and the falling chunk is left out too. The debris
    /// flag counts only when sky is on and boss is off.
    /// </summary>
    private static UiSprite Skyline(string name, bool evening, bool boss, bool sky = true, bool debris = true)
    {
        var s = new UiSprite(name, 560, 320);
        var p = new Canvas(s);
        if (sky)
        {
            p.Gradient(evening ? Color.FromHex("#F6C9A0") : Color.FromHex("#CFE8F5"), evening ? Color.FromHex("#6A7FC8") : Color.FromHex("#5AA8E0"));
            p.Circle(evening ? 120 : 440, evening ? 120 : 250, 34, evening ? Color.FromHex("#FFB36B") : Color.FromHex("#FFF4C8"));
        }
        // Fixed seeds repeat the same picture. City, Backdrop and Strip share seed 4 and so the
        // same buildings; an added, removed or reordered Range call shifts everything drawn after
        // it.
        var rng = new Platform.Core.GameRandom(boss ? 9 : 4);
        // far row, pale
        for (float x = -10; x < 560; x += rng.Range(34f, 52f))
        {
            float h = rng.Range(70f, 150f);
            p.Rect(x, 70, rng.Range(30f, 48f), h, (evening ? Color.FromHex("#8C86B0") : Color.FromHex("#9CB8D2")).WithAlpha(0.9f));
        }
        // near row with windows and roofs
        var bodies = new[] { "#D9CBB6", "#A7B7C9", "#C98F6B", "#8E9AAF" };
        // The step is missing from the loop header because it depends on the width drawn inside; x
        // moves on at the end of the body.
        for (float x = -20; x < 560;)
        {
            float w = rng.Range(56f, 90f), h = rng.Range(80f, 190f);
            var body = Color.FromHex(bodies[rng.Range(0, bodies.Length)]);
            p.Rect(x, 60, w, h, body);
            p.Rect(x - 3, 60 + h, w + 6, 8, Color.FromHex("#B5473A"));
            // With h = 80 the window rows start at 80, 102 and 124, and the last ends at 135,
            // below the roof at 140. The column limit leaves at least 5 pixels of wall on the
            // right.
            for (float wy = 80; wy < 50 + h; wy += 22)
                for (float wx = x + 8; wx < x + w - 14; wx += 16) p.Rect(wx, wy, 9, 11, Color.FromHex("#7FD3F7"));
            x += w + rng.Range(4f, 14f);
        }
        p.Rect(0, 0, 560, 60, Color.FromHex("#4A4E57"));
        // Reaches up to y 62, hiding the feet of the near buildings, which start at 60.
        p.Rect(0, 56, 560, 6, Color.FromHex("#9AA0A8"));
        for (float x = 10; x < 560; x += 60) p.Rect(x, 26, 30, 5, Color.FromHex("#F2C94C"));
        if (boss)
        {
            // a blocky giant behind the street, with a glowing core
            p.Rect(210, 60, 140, 200, Color.FromHex("#5B4A6E"));
            // The giant is symmetrical about x 280, the middle of the card: the arms span 190 to
            // 230 and 330 to 370, so move both sides together.
            p.Rect(190, 170, 40, 110, Color.FromHex("#6C5A80"));
            p.Rect(330, 170, 40, 110, Color.FromHex("#6C5A80"));
            p.Rect(235, 250, 90, 60, Color.FromHex("#6C5A80"));
            p.Rect(250, 272, 20, 12, Color.FromHex("#FF8A00"));
            p.Rect(290, 272, 20, 12, Color.FromHex("#FF8A00"));
            p.Circle(280, 170, 26, Color.FromHex("#FFD23F"));
            p.Circle(280, 170, 14, Color.FromHex("#FF8A00"));
            // debris
            for (int i = 0; i < 14; i++) p.Rect(rng.Range(120f, 440f), rng.Range(200f, 300f), 8, 8, Color.FromHex(bodies[i % 4]));
        }
        else if (sky && debris)
        {
            // a falling chunk of a hit tower
            for (int i = 0; i < 10; i++) p.Rect(rng.Range(180f, 300f), rng.Range(220f, 300f), 10, 10, Color.FromHex(bodies[i % 4]));
        }
        s.MarkChanged();
        return s;
    }

    private static UiSprite HammerIcon()
    {
        var s = new UiSprite("IconHammer", 96, 96);
        var p = new Canvas(s);
        p.Rect(44, 8, 10, 60, Color.FromHex("#C9A27A"));
        // Painted after the handle, whose top 8 pixels it covers; the shaded edge and the coloured
        // end then go over the head.
        p.Rect(20, 60, 58, 26, Color.FromHex("#DDE3EA"));
        p.Rect(20, 60, 58, 6, Color.FromHex("#A9B3BF"));
        p.Rect(70, 60, 8, 26, Color.FromHex("#2EC4B6"));
        s.MarkChanged();
        return s;
    }

    private static UiSprite GravityIcon()
    {
        var s = new UiSprite("IconGravity", 96, 96);
        var p = new Canvas(s);
        p.Rect(16, 36, 50, 24, Color.FromHex("#DDE3EA"));
        p.Rect(10, 30, 16, 12, Color.FromHex("#A9B3BF"));
        p.Circle(70, 48, 16, Color.FromHex("#56CCF2"));
        p.Circle(70, 48, 8, Color.White);
        // The two translucent bars lie 19 pixels above and below y 48, the height of the glowing
        // ball's centre.
        p.Rect(60, 64, 28, 6, Color.FromHex("#56CCF2").WithAlpha(0.6f));
        p.Rect(60, 26, 28, 6, Color.FromHex("#56CCF2").WithAlpha(0.6f));
        s.MarkChanged();
        return s;
    }

    private static UiSprite PortalIcon()
    {
        var s = new UiSprite("IconPortal", 96, 96);
        var p = new Canvas(s);
        // Largest disc first: the smaller ones cover its middle and leave rings 10 and 12 pixels
        // wide round the core.
        p.Circle(48, 48, 36, Color.FromHex("#9B51E0"));
        p.Circle(48, 48, 26, Color.FromHex("#2EC4B6"));
        p.Circle(48, 48, 14, Color.FromHex("#F4F1E8"));
        s.MarkChanged();
        return s;
    }
}
