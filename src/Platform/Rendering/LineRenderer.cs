using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>A strip through points, drawn as a ribbon facing the camera (beams, aim lines, trails).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] points = new Vector3[2];
    private int count;

    public int PositionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            count = n;
        }
    }

    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    /// <summary>Points are world positions; otherwise they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>"unlit" by default; "fire"/"additive" glows, "transparent" blends.</summary>
    public string Material { get; set; } = "unlit";

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)count)
        {
            Log.Warning($"line '{OwnerOrNull?.Name}': point {index} is outside its {count} points");
            return;
        }
        points[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        PositionCount = ps.Length;
        ps.CopyTo(points);
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace || OwnerOrNull == null ? p : Transform.TransformPoint(p);
    }

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override void OnEnable() => RenderRegistry.Of(Object.Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Object.Engine).Remove(this);
}
