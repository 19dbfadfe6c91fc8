using System.Numerics;

namespace Platform.Navigation;

/// <summary>Answer of a sample or a raycast on the surface.</summary>
public struct NavHit
{
    /// <summary>The point on the surface (sample: the nearest one; raycast: where the ray stopped).</summary>
    public Vector3 Position;

    /// <summary>Sample: distance from the asked point; raycast: distance travelled.</summary>
    public float Distance;

    /// <summary>Mask bit of the area under <see cref="Position"/> (0 when nothing was found).</summary>
    public int Mask;

    /// <summary>Sample: a point was found; raycast: the ray was stopped before its end.</summary>
    public bool Hit;
}
