using System.Numerics;
using Platform.Core;

namespace Zeph;

/// <summary>A part of the city that comes in building by building: its buildings wait inactive in the scene.</summary>
public sealed class CityArea
{
    public string name = "";
    /// <summary>Seconds between two buildings coming in.</summary>
    public float delay = 0.02f;
    public SceneObject[] buildings = [];

    /// <summary>Ground rectangle (x, z) the buildings stand on, for the distance to the player.</summary>
    public Vector2 min, max;

    /// <summary>Every building has been switched on once.</summary>
    public bool Loaded { get; internal set; }

    /// <summary>Drawn and taking hits (false while far away beyond the fog).</summary>
    public bool Shown { get; internal set; }

    /// <summary>Distance on the ground from a point to the area's rectangle (0 inside it).</summary>
    public float DistanceTo(Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Y - p.Z, p.Z - max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Fits the rectangle round the buildings' positions, widened by <paramref name="margin"/>.</summary>
    public void FitBounds(float margin)
    {
        if (buildings.Length == 0) return;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var b in buildings)
        {
            var p = b.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        min -= new Vector2(margin);
        max += new Vector2(margin);
    }
}
