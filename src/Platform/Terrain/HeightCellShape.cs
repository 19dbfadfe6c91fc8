using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Terrain;

/// <summary>
/// One triangle of a terrain cell as a solid column: from the surface triangle down to the
/// map's floor, <see cref="Thickness"/> below height 0, so nothing tunnels through a thin skin.
/// Its corners are read from the height map whenever the solver asks. Its broad-phase box
/// reaches down to the floor and <see cref="Headroom"/> above the highest corner: lowering the
/// ground (digging) never leaves the box, so only ground raised past the headroom needs a
/// refresh of the box; no shape is ever made or removed.
/// </summary>
internal sealed class HeightCellShape(TerrainData data, int x, int z, bool upper, JVector offset) : RigidBodyShape
{
    public const float Thickness = 1f;
    public const float Headroom = 0.5f;

    /// <summary>Top of the box the broad phase holds, in the body's frame.</summary>
    public float BoundTop { get; private set; } = float.NegativeInfinity;

    /// <summary>The surface's highest corner now, in the body's frame.</summary>
    public float Top
    {
        get
        {
            Corners(out var a, out var b, out var c);
            return MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        }
    }

    private float Floor => offset.Y - Thickness;

    public readonly int X = x, Z = z;
    public readonly bool Upper = upper;

    // corners in the body's frame: a, b, c on the surface
    private void Corners(out JVector a, out JVector b, out JVector c)
    {
        float dx = data.CellSizeX, dz = data.CellSizeZ;
        float x0 = X * dx, x1 = x0 + dx, z0 = Z * dz, z1 = z0 + dz;
        // the cell is split along its (x, z)-(x+1, z+1) diagonal, as it is drawn
        if (Upper)
        {
            a = new JVector(x0, data.WorldHeight(X, Z), z0);
            b = new JVector(x0, data.WorldHeight(X, Z + 1), z1);
            c = new JVector(x1, data.WorldHeight(X + 1, Z + 1), z1);
        }
        else
        {
            a = new JVector(x0, data.WorldHeight(X, Z), z0);
            b = new JVector(x1, data.WorldHeight(X + 1, Z + 1), z1);
            c = new JVector(x1, data.WorldHeight(X + 1, Z), z0);
        }
        a += offset; b += offset; c += offset;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Corners(out var a, out var b, out var c);
        float low = Floor;
        // a horizontal corner first, then top or bottom by the direction's sign
        float da = a.X * direction.X + a.Z * direction.Z;
        float db = b.X * direction.X + b.Z * direction.Z;
        float dc = c.X * direction.X + c.Z * direction.Z;
        if (direction.Y <= 0f)
        {
            var best = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
            result = new JVector(best.X, low, best.Z);
            return;
        }
        da += a.Y * direction.Y; db += b.Y * direction.Y; dc += c.Y * direction.Y;
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public override void GetCenter(out JVector point)
    {
        Corners(out var a, out var b, out var c);
        point = (a + b + c) * (1f / 3f);
        point.Y = (point.Y + Floor) * 0.5f;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Corners(out var a, out var b, out var c);
        float low = Floor;
        float high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + Headroom;
        BoundTop = high;
        var min = new JVector(MathF.Min(a.X, MathF.Min(b.X, c.X)), low, MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
        var max = new JVector(MathF.Max(a.X, MathF.Max(b.X, c.X)), high, MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        // terrains do not turn: the body's orientation is the identity
        box = new JBoundingBox(min + position, max + position);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // a terrain is static; a nominal box keeps the solver's bookkeeping sane
        GetCenter(out com);
        mass = 1f;
        inertia = JSymmetricMatrix.Identity * (1f / 6f);
    }
}
