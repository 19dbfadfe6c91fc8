/*
 * Pairs an origin with a unit direction, so GetPoint measures its distance in world units.
 */
using System.Numerics;

namespace Platform.Maths;

/// <summary>A half line; the direction is kept normalised.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        // A near-zero direction cannot be normalised, so +Z replaces it.
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
