using System.Numerics;
using Platform.Maths;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Shell;

/// <summary>Filled convex polygons in unit space (0..1 over the element), for scenery drawn from shapes.</summary>
public sealed class ShapeGraphic : MeshGraphic
{
    public readonly List<(Vector2[] Points, Color Color)> Shapes = [];

    public ShapeGraphic() => RaycastTarget = false;

    public ShapeGraphic Add(Color color, params Vector2[] points)
    {
        Shapes.Add((points, color));
        SetVerticesDirty();
        return this;
    }

    protected override void BuildMesh(UiMesh mesh, RectF rect)
    {
        foreach (var (pts, color) in Shapes)
        {
            if (pts.Length < 3) continue;
            var c = Color32Of(color * Color);
            int first = mesh.AddVertex(Map(pts[0], rect), c);
            for (int i = 1; i < pts.Length; i++) mesh.AddVertex(Map(pts[i], rect), c);
            for (int i = 1; i < pts.Length - 1; i++) mesh.AddTriangle(first, first + i, first + i + 1);
        }
    }

    private static Vector2 Map(Vector2 p, RectF r) => new(r.X + p.X * r.Width, r.Y + p.Y * r.Height);
}

/// <summary>Presses a button when a key goes down (Esc for back, Enter for the main action).</summary>
public sealed class KeyShortcut : Platform.Core.Component
{
    public Platform.Input.Key Key = Platform.Input.Key.Escape;
    public Button? Button;
    /// <summary>Keys of the dialog's own buttons work while it is open; the screen's keys under it wait.</summary>
    public bool OnDialog;

    protected override void Update()
    {
        if (Button == null || !Button.IsActiveAndEnabled || !Platform.Input.GameInput.GetKeyDown(Key)) return;
        bool dialogOpen = MessageMgr.Instance is { DialogOpen: true };
        if (dialogOpen != OnDialog) return;
        Button.Click();
    }
}
