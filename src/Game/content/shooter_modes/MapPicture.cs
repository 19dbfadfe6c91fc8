/*
 * Paints a small landscape out of flat polygons, with no image file. Paint picks a palette, fills
 * the area with a sky gradient and adds the shapes from back to front: far hills, landmarks, near
 * ground. Points are fractions of the area, with y growing upwards. The palette number also shifts
 * the shapes, so pictures differ in outline as well as colour.
 */
using System.Numerics;
using Game.Shell;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>A map's picture drawn from shapes: its sky, its hills and a few landmarks in the map's colours.</summary>
internal static class MapPicture
{
    /// <summary>Sky bottom, sky top, far ground, near ground, landmark.</summary>
    public readonly record struct Palette(int SkyBottom, int SkyTop, int Far, int Near, int Mark);

    /// <summary>
    /// Cards refer to these by position, so inserting or reordering entries recolours existing
    /// maps.
    /// </summary>
    public static readonly Palette[] Palettes =
    [
        new(0xCFE8F5, 0x5AA8E0, 0x8CCB6E, 0x6DBE4B, 0xB5473A),   // green valley
        new(0xF6D9A8, 0xE38B4F, 0xD9A86C, 0xC08A3E, 0x7A4322),   // desert at dusk
        new(0xDDE7F0, 0x8AA6C8, 0xB8C4D0, 0xF4F6F8, 0x4A5568),   // snow field
        new(0xB9E4F7, 0x4C9BD6, 0x9AA0A8, 0x4A4E57, 0xF2994A),   // concrete yard
        new(0x5B3A6E, 0x1F2247, 0x3B2E5A, 0x27213F, 0xF2C94C),   // night arena
        new(0xC9F0E2, 0x3FB6A8, 0x6FBFA0, 0x3E8E6B, 0x2F80ED),   // lagoon
    ];

    public static void Paint(RectTransform area, int palette)
    {
        // A number outside the table takes the nearest entry: -1 gives the first, 9 the last.
        var p = Palettes[Math.Clamp(palette, 0, Palettes.Length - 1)];
        area.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Hex(p.SkyBottom);
            i.GradientTop = UiPalette.Hex(p.SkyTop);
            i.Radius = 16;
            i.RaycastTarget = false;
        });
        var shapes = Ui.Fill(area, "Land").Object.AddComponent<ShapeGraphic>();
        var far = UiPalette.Hex(p.Far);
        var near = UiPalette.Hex(p.Near);
        var mark = UiPalette.Hex(p.Mark);
        // A sideways shift taken from the palette number: 0 gives 0, 2 gives 0.274, and 3 wraps
        // from 0.411 to 0.111.
        float s = (palette * 0.137f) % 0.3f;
        shapes.Add(far, new(0, 0.1f), new(0, 0.45f), new(0.18f + s, 0.7f), new(0.4f, 0.5f), new(0.4f, 0.1f));
        shapes.Add(far, new(0.35f, 0.1f), new(0.35f, 0.48f), new(0.62f - s * 0.5f, 0.78f), new(0.86f, 0.46f), new(0.86f, 0.1f));
        shapes.Add(far, new(0.8f, 0.1f), new(0.8f, 0.5f), new(1f, 0.62f), new(1f, 0.1f));
        // landmarks: towers or crates on the ridge
        for (int k = 0; k < 3; k++)
        {
            // Heights rotate through 0.16, 0.23 and 0.30. Palette 1 gives 0.23, 0.30 and 0.16 from
            // left to right.
            float x = 0.16f + k * 0.3f + s * 0.4f, h = 0.16f + 0.07f * ((k + palette) % 3), w = 0.07f;
            shapes.Add(mark, new(x, 0.3f), new(x, 0.3f + h), new(x + w, 0.3f + h), new(x + w, 0.3f));
            // A darker strip over the right 40 percent of the landmark serves as its shaded side.
            shapes.Add(UiPalette.Shade(mark, 0.7f), new(x + w * 0.6f, 0.3f), new(x + w * 0.6f, 0.3f + h), new(x + w, 0.3f + h), new(x + w, 0.3f));
        }
        // Added after the landmarks to cover their feet: its ridge is nowhere lower than 0.3,
        // where they start.
        shapes.Add(near, new(0, 0), new(0, 0.32f), new(0.3f, 0.4f), new(0.64f, 0.3f), new(1f, 0.38f), new(1f, 0));
        shapes.Add(UiPalette.Shade(near, 0.85f), new(0, 0), new(0, 0.1f), new(1f, 0.14f), new(1f, 0));
    }
}
