/*
 * Draws a weapon as flat rectangles instead of rendering its mesh. Setting Shape runs Layout once,
 * which projects the boxes onto the Z-Y plane and stores them in parts as fractions of the
 * element; Draw only scales those fractions to the current rectangle. With no shape, parts is
 * empty and nothing is drawn.
 */
using Platform.Maths;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Shooter.Content;

/// <summary>A weapon's icon: its model's boxes seen from the right, outlined, fitted into the element.</summary>
public sealed class WeaponIcon : Graphic
{
    private (RectF rect, Color color)[] parts = [];
    private WeaponShape? shape;

    public WeaponIcon() => RaycastTarget = false;

    public WeaponShape? Shape
    {
        get => shape;
        set
        {
            if (ReferenceEquals(shape, value)) return;
            shape = value;
            parts = value == null ? [] : Layout(value);
        }
    }

    /// <summary>Boxes as rectangles in 0..1 (barrel to the right), far ones first; keeps the model's proportions.</summary>
    private static (RectF, Color)[] Layout(WeaponShape s)
    {
        // OrderBy is stable, so boxes with equal X keep the order of AllBoxes and later ones cover
        // earlier ones.
        var boxes = s.AllBoxes().OrderBy(b => b.Center.X).ToArray();
        float z0 = float.MaxValue, z1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var b in boxes)
        {
            z0 = MathF.Min(z0, b.Center.Z - b.Size.Z / 2); z1 = MathF.Max(z1, b.Center.Z + b.Size.Z / 2);
            y0 = MathF.Min(y0, b.Center.Y - b.Size.Y / 2); y1 = MathF.Max(y1, b.Center.Y + b.Size.Y / 2);
        }
        // Fits the model into a frame 2.2 times as wide as high and centres it. The pistol is
        // 0.265 long and 0.25 high, so span is 0.55, oz 0.1425 and oy 0: full height, about half
        // the width. Elements of another ratio stretch the picture.
        float span = MathF.Max(z1 - z0, (y1 - y0) * 2.2f);
        float oz = (span - (z1 - z0)) / 2, oy = (span / 2.2f - (y1 - y0)) / 2;
        var result = new (RectF, Color)[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            float x = (b.Center.Z - b.Size.Z / 2 - z0 + oz) / span;
            float y = (b.Center.Y - b.Size.Y / 2 - y0 + oy) / (span / 2.2f);
            // a lighter face so dark parts still read on the dark panel
            var c = Color.Lerp(b.Color, Color.White, 0.18f);
            result[i] = (new RectF(x, y, b.Size.Z / span, b.Size.Y / (span / 2.2f)), c);
        }
        return result;
    }

    protected override void Draw(ref UiDrawContext ctx)
    {
        if (parts.Length == 0) return;
        var local = ctx.Local;
        var list = ctx.List;
        float outline = 3f * ctx.Scale;
        var dark = ctx.Tint(new Color(0.05f, 0.06f, 0.08f, 0.9f));
        // All dark, enlarged rectangles go down before any coloured one, so the outline follows
        // the silhouette and does not cut between touching parts.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < parts.Length; i++)
            {
                var (r, c) = parts[i];
                var screen = ctx.Screen(new RectF(local.X + r.X * local.Width, local.Y + r.Y * local.Height, r.Width * local.Width, r.Height * local.Height));
                if (pass == 0) list.Rect(new RectF(screen.X - outline, screen.Y - outline, screen.Width + 2 * outline, screen.Height + 2 * outline), dark, outline);
                else list.Rect(screen, ctx.Tint(c), 1.5f * ctx.Scale);
            }
        }
    }
}
