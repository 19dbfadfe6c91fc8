/*
 * The chest is built from flat rectangles placed by fractions of the graphic's own rectangle, so
 * it stretches with whatever size it is given. Setting Opened marks the vertices dirty, and
 * BuildMesh then adds the shared body followed by either the shut or the open lid. Later
 * rectangles cover earlier ones, so the order of the Quad calls is the layering.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.ShooterModes;

/// <summary>A treasure chest drawn from shapes, shut or with its lid thrown back.</summary>
public sealed class ChestGraphic : MeshGraphic
{
    private bool opened;

    public ChestGraphic() => RaycastTarget = false;

    public bool Opened
    {
        get => opened;
        set
        {
            // Setting the same value again returns early, so refreshing a chest that has not
            // changed causes no rebuild.
            if (opened == value) return;
            opened = value;
            SetVerticesDirty();
        }
    }

    private static readonly Color Wood = UiPalette.Hex(0xB5673A);
    private static readonly Color WoodDark = UiPalette.Hex(0x7A4322);
    private static readonly Color Band = UiPalette.Gold;
    private static readonly Color Inside = UiPalette.Hex(0x3A1F10);

    protected override void BuildMesh(UiMesh mesh, RectF r)
    {
        var tint = Color;
        // Maps fractions to the rectangle: with r.X 100 and r.Width 200, x0 of 0.08 lands at 116.
        // The four corners share two triangles along the diagonal from a to a + 2.
        void Quad(float x0, float y0, float x1, float y1, Color c)
        {
            var k = Color32Of(c * tint);
            int a = mesh.AddVertex(new Vector2(r.X + x0 * r.Width, r.Y + y0 * r.Height), k);
            mesh.AddVertex(new Vector2(r.X + x1 * r.Width, r.Y + y0 * r.Height), k);
            mesh.AddVertex(new Vector2(r.X + x1 * r.Width, r.Y + y1 * r.Height), k);
            mesh.AddVertex(new Vector2(r.X + x0 * r.Width, r.Y + y1 * r.Height), k);
            mesh.AddTriangle(a, a + 1, a + 2);
            mesh.AddTriangle(a, a + 2, a + 3);
        }
        // body
        Quad(0.08f, 0.06f, 0.92f, 0.56f, Wood);
        Quad(0.08f, 0.06f, 0.92f, 0.12f, WoodDark);
        Quad(0.2f, 0.06f, 0.28f, 0.56f, Band);
        Quad(0.72f, 0.06f, 0.8f, 0.56f, Band);
        if (!opened)
        {
            Quad(0.06f, 0.54f, 0.94f, 0.84f, Wood);
            Quad(0.06f, 0.54f, 0.94f, 0.6f, WoodDark);
            Quad(0.2f, 0.54f, 0.28f, 0.84f, Band);
            Quad(0.72f, 0.54f, 0.8f, 0.84f, Band);
            // The clasp comes last because it overlaps both the lid and the top of the body.
            Quad(0.42f, 0.44f, 0.58f, 0.64f, Band);
        }
        else
        {
            Quad(0.1f, 0.5f, 0.9f, 0.58f, Inside);
            Quad(0.16f, 0.5f, 0.84f, 0.62f, UiPalette.Gold);
            Quad(0.06f, 0.6f, 0.94f, 0.96f, WoodDark);
            Quad(0.12f, 0.64f, 0.88f, 0.92f, Wood);
        }
    }
}
