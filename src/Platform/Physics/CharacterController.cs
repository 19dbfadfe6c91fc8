using System.Numerics;
using Platform.Maths;

namespace Platform.Physics;

/// <summary>Which sides a controller's last move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls, climbs ledges up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and knows whether it
/// stands on the ground. It is a kinematic body to others: it pushes dynamic bodies, enters
/// triggers and is hit by rays.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.5f, height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; }

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Speed of the last move (units per second of the frame it ran in).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Normal of the ground under the last move, when grounded.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    public override Bounds Bounds
    {
        get
        {
            Measure(out float r, out float half);
            return new Bounds(Transform.TransformPoint(Center), new Vector3(2 * r, 2 * (half + r), 2 * r));
        }
    }

    private void Measure(out float r, out float half)
    {
        var s = PhysicsWorld.Abs(Transform.LossyScale);
        r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, s.Z), 1e-3f);
        float h = MathF.Max(MathF.Abs(height) * s.Y, 2 * r);
        half = h * 0.5f - r;
    }

    /// <summary>Moves by <paramref name="motion"/> with collisions; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !JConv.IsFinite(motion)) return CollisionFlags.None;
        var world = PhysicsWorld.Of(Object.Engine);
        var self = PhysicsHandle is ColliderEntry e ? e.Body : null;
        int mask = Physics.CollisionMaskOf(Object.Layer);
        Measure(out float r, out float half);
        float skin = MathF.Max(SkinWidth, 1e-3f);
        float minWalkY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Mathx.Deg2Rad);
        var start = Transform.TransformPoint(Center);
        if (!JConv.IsFinite(start)) return CollisionFlags.None;
        var ctx = new MoveContext(world, self, mask, r, half, skin, minWalkY);

        // keep a skin of air to everything, so sweeps never start touching
        var from = start + world.Depenetrate(start, r + skin, half, mask, self);
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        bool wantStep = IsGrounded && horizontal.LengthSquared() > 1e-10f && StepOffset > 0 && motion.Y <= 1e-6f;
        var result = Attempt(ref ctx, from, horizontal, motion.Y, wantStep ? StepOffset : 0f);
        if (wantStep && (!result.Grounded || result.End.Y - from.Y > StepOffset + skin))
        {
            // a step that does not land on walkable ground is not taken
            var plain = Attempt(ref ctx, from, horizontal, motion.Y, 0f);
            if (plain.Grounded || !result.Grounded) result = plain;
        }
        var end = result.End + world.Depenetrate(result.End, r + skin * 0.5f, half, mask, self, 2);
        CollisionFlags = result.Flags;
        IsGrounded = result.Grounded;
        GroundNormal = result.Grounded ? result.GroundNormal : Vector3.UnitY;
        var delta = end - start;
        if (delta.LengthSquared() >= MinMoveDistance * MinMoveDistance) Transform.Position += delta;
        float dt = Platform.Core.Time.DeltaTime;
        Velocity = dt > 1e-6f ? delta / dt : Vector3.Zero;
        return result.Flags;
    }

    /// <summary>Moves at a speed per second with gravity, like walking; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Platform.Core.Time.DeltaTime;
        var g = Physics.Gravity;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + g * dt * dt + (IsGrounded ? new Vector3(0, -SkinWidth * 2, 0) : Vector3.Zero));
        return IsGrounded;
    }

    private readonly struct MoveContext(PhysicsWorld world, PhysicsBody? self, int mask, float r, float half, float skin, float minWalkY)
    {
        public readonly PhysicsWorld World = world;
        public readonly PhysicsBody? Self = self;
        public readonly int Mask = mask;
        public readonly float R = r, Half = half, Skin = skin, MinWalkY = minWalkY;
    }

    private struct MoveResult
    {
        public Vector3 End;
        public CollisionFlags Flags;
        public bool Grounded;
        public Vector3 GroundNormal;
    }

    private static MoveResult Attempt(ref MoveContext c, Vector3 from, Vector3 horizontal, float vertical, float step)
    {
        var res = new MoveResult { GroundNormal = Vector3.UnitY };
        var p = from;
        float lifted = 0f;
        if (step > 0)
        {
            lifted = step;
            if (c.World.CapsuleCast(p, c.R, c.Half, Vector3.UnitY, step + c.Skin, c.Mask, c.Self, out var up))
                lifted = MathF.Max(0f, up.Distance - c.Skin);
            p.Y += lifted;
        }
        p = Slide(ref c, p, horizontal, true, ref res);
        float down = vertical - lifted;
        if (MathF.Abs(down) > 1e-7f) p = Slide(ref c, p, new Vector3(0, down, 0), false, ref res);
        if (!res.Grounded && vertical <= 0f)
        {
            // a short probe keeps a walker grounded on gentle bumps and down slopes
            if (c.World.CapsuleCast(p, c.R, c.Half, -Vector3.UnitY, c.Skin * 2f, c.Mask, c.Self, out var g) && g.Normal.Y >= c.MinWalkY)
            {
                res.Grounded = true;
                res.GroundNormal = g.Normal;
                res.Flags |= CollisionFlags.Below;
            }
        }
        res.End = p;
        return res;
    }

    private static Vector3 Slide(ref MoveContext c, Vector3 p, Vector3 move, bool horizontalPass, ref MoveResult res)
    {
        var first = move;
        for (int i = 0; i < 4; i++)
        {
            float dist = move.Length();
            if (dist < 1e-6f) break;
            var dir = move / dist;
            if (!c.World.CapsuleCast(p, c.R, c.Half, dir, dist + c.Skin, c.Mask, c.Self, out var hit))
            {
                p += move;
                break;
            }
            var n = hit.Normal;
            if (hit.Distance <= 1e-5f && Vector3.Dot(n, -dir) > 0.999f)
            {
                // started touching: step out and try once more
                var fix = c.World.Depenetrate(p, c.R + c.Skin, c.Half, c.Mask, c.Self, 2);
                p += fix;
                if (fix.LengthSquared() < 1e-10f)
                {
                    Classify(ref c, n, ref res);
                    break;
                }
                continue;
            }
            float travel = MathF.Max(0f, hit.Distance - c.Skin);
            p += dir * travel;
            Classify(ref c, n, ref res);
            var rest = move - dir * travel;
            bool walkable = n.Y >= c.MinWalkY;
            if (horizontalPass && !walkable && n.Y > -0.2f)
            {
                // walls and too-steep slopes block sideways; they are not climbed
                var flat = new Vector3(n.X, 0, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            if (!horizontalPass && walkable && move.Y < 0) break; // landed
            rest -= n * Vector3.Dot(rest, n);
            // never slide back against the way we wanted to go
            if (Vector3.Dot(rest, first) < 0 && horizontalPass) rest = Vector3.Zero;
            move = rest;
        }
        return p;
    }

    private static void Classify(ref MoveContext c, Vector3 n, ref MoveResult res)
    {
        if (n.Y >= c.MinWalkY)
        {
            res.Flags |= CollisionFlags.Below;
            res.Grounded = true;
            res.GroundNormal = n;
        }
        else if (n.Y < -0.5f) res.Flags |= CollisionFlags.Above;
        else res.Flags |= CollisionFlags.Sides;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        IsGrounded = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }
}
