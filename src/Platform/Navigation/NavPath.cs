using System.Numerics;

namespace Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends as near to it as the surface allows.</summary>
    Partial,

    /// <summary>No path: the start is off the surface or the input was unusable.</summary>
    Invalid,
}

/// <summary>A path as a list of corners joined by straight lines. Reuse one instance: its buffer is kept.</summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public int CornerCount { get; private set; }
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);
    public Vector3 this[int i] => corners[i];

    /// <summary>The point the path was asked to reach.</summary>
    public Vector3 Target { get; internal set; }

    /// <summary>Total length along the corners.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < CornerCount; i++) l += Vector3.Distance(corners[i - 1], corners[i]);
            return l;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 p)
    {
        if (CornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = p;
    }

    internal void SetLast(Vector3 p)
    {
        if (CornerCount > 0) corners[CornerCount - 1] = p;
    }

    public void CopyFrom(NavPath other)
    {
        CornerCount = 0;
        foreach (var c in other.Corners) Add(c);
        Status = other.Status;
        Target = other.Target;
    }
}
