using System.Numerics;
using Platform.Maths;

namespace Platform.UI.Drawing;

/// <summary>A rectangle in screen pixels; origin bottom left, y up.</summary>
public struct RectF
{
    public float X, Y, Width, Height;

    public RectF(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public override readonly string ToString() => $"Rect({X:0.#}, {Y:0.#}, {Width:0.#} x {Height:0.#})";
}

public enum UiCommandKind
{
    /// <summary>Filled rectangle with optional rounded corners (Radius) and a soft shadow (Softness).</summary>
    Rect,
    /// <summary>Outline of a rounded rectangle, Thickness wide.</summary>
    RectOutline,
    /// <summary>Filled circle in Rect (ellipse when not square); Fill below 1 draws a pie from the top, clockwise.</summary>
    Circle,
    /// <summary>Ring (circle outline) of Thickness.</summary>
    Ring,
    /// <summary>One line of text at Rect's bottom-left corner with Size in pixels; TextIndex names the string.</summary>
    Text,
    /// <summary>A sprite stretched over Rect, tinted by Color, cut by Fill (horizontal from the left, or radial).</summary>
    Sprite,
    /// <summary>Triangles from the vertex list (TriangleStart, TriangleCount vertices), for custom-mesh graphics.</summary>
    Triangles,
    /// <summary>Limit drawing to Rect until the matching PopClip.</summary>
    PushClip,
    PopClip,
}

public enum FillKind
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>One drawing command; which fields matter depends on <see cref="Kind"/>.</summary>
public struct UiCommand
{
    public UiCommandKind Kind;
    public RectF Rect;
    public Color Color;
    public float Radius;
    public float Thickness;
    public float Softness;
    public float Size;
    public int TextIndex;
    public UiSprite? Sprite;
    public FillKind FillKind;
    public float Fill;
    public int TriangleStart;
    public int TriangleCount;
    /// <summary>Outline around text (HUD numbers), 0 for none.</summary>
    public float Outline;
    public Color OutlineColor;
}

public struct UiVertex
{
    public Vector2 Position;
    public Color32 Color;

    public UiVertex(Vector2 position, Color32 color)
    {
        Position = position;
        Color = color;
    }
}

/// <summary>
/// Everything the UI draws in a frame, back to front. The UI fills it, the backend draws it.
/// Reused between frames: <see cref="Clear"/> keeps the buffers.
/// </summary>
public sealed class UiDrawList
{
    private UiCommand[] commands = new UiCommand[256];
    private int count;
    private readonly List<string> texts = [];
    private UiVertex[] vertices = new UiVertex[1024];
    private int vertexCount;

    public int Count => count;
    public ReadOnlySpan<UiCommand> Commands => commands.AsSpan(0, count);
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public string TextAt(int index) => texts[index];

    public void Clear()
    {
        count = 0;
        texts.Clear();
        vertexCount = 0;
    }

    public ref UiCommand Add(UiCommandKind kind)
    {
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        ref var c = ref commands[count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        return ref c;
    }

    public void Rect(RectF r, Color color, float radius = 0f, float softness = 0f)
    {
        ref var c = ref Add(UiCommandKind.Rect);
        c.Rect = r; c.Color = color; c.Radius = radius; c.Softness = softness;
    }

    public void RectOutline(RectF r, Color color, float thickness, float radius = 0f)
    {
        ref var c = ref Add(UiCommandKind.RectOutline);
        c.Rect = r; c.Color = color; c.Thickness = thickness; c.Radius = radius;
    }

    public void Circle(RectF r, Color color, float fill = 1f)
    {
        ref var c = ref Add(UiCommandKind.Circle);
        c.Rect = r; c.Color = color; c.Fill = fill;
    }

    public void Ring(RectF r, Color color, float thickness)
    {
        ref var c = ref Add(UiCommandKind.Ring);
        c.Rect = r; c.Color = color; c.Thickness = thickness;
    }

    /// <summary>One line of text whose baseline box starts at (x, y), the box's bottom left.</summary>
    public void Text(string text, float x, float y, float size, Color color, float outline = 0f, Color outlineColor = default)
    {
        ref var c = ref Add(UiCommandKind.Text);
        c.Rect = new RectF(x, y, 0, size);
        c.Size = size; c.Color = color; c.TextIndex = texts.Count;
        c.Outline = outline; c.OutlineColor = outlineColor;
        texts.Add(text);
    }

    public void Sprite(UiSprite sprite, RectF r, Color tint, FillKind fillKind = FillKind.None, float fill = 1f)
    {
        ref var c = ref Add(UiCommandKind.Sprite);
        c.Rect = r; c.Sprite = sprite; c.Color = tint; c.FillKind = fillKind; c.Fill = fill;
    }

    /// <summary>Adds triangles (three vertices each) for a custom-mesh graphic.</summary>
    public void Triangles(ReadOnlySpan<UiVertex> tris)
    {
        ref var c = ref Add(UiCommandKind.Triangles);
        c.TriangleStart = vertexCount;
        c.TriangleCount = tris.Length;
        if (vertexCount + tris.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + tris.Length));
        tris.CopyTo(vertices.AsSpan(vertexCount));
        vertexCount += tris.Length;
    }

    public void PushClip(RectF r)
    {
        ref var c = ref Add(UiCommandKind.PushClip);
        c.Rect = r;
    }

    public void PopClip() => Add(UiCommandKind.PopClip);
}

/// <summary>
/// An image made in code (icons from shapes, pictures rendered from models): RGBA pixels, row 0
/// at the top. <see cref="Version"/> changes when the pixels do, so the backend uploads again.
/// </summary>
public sealed class UiSprite(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Color32[] Pixels { get; } = new Color32[Math.Max(1, width * height)];
    public int Version { get; private set; }

    /// <summary>Set by the backend for its texture.</summary>
    public object? GpuHandle { get; set; }

    public void MarkChanged() => Version++;
}

/// <summary>Measures text as the backend will draw it; the UI wraps and aligns with it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at a size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size);
}

/// <summary>A measurer without a font (headless): wide glyphs a full em, others about half.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (char ch in text) w += ch >= 0x2E80 ? size : ch == ' ' ? size * 0.28f : size * 0.55f;
        return w;
    }
}

/// <summary>The UI's frame output and the measurer the backend supplies.</summary>
public static class UiFrame
{
    /// <summary>Filled by the UI each frame (after the engine step), drawn by the backend over the 3-D view.</summary>
    public static UiDrawList DrawList { get; } = new();

    public static ITextMeasurer Measurer { get; set; } = new ApproximateTextMeasurer();
}
