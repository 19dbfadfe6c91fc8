using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Navigation;

/// <summary>
/// Walks its object over the surface to a destination: follows a smoothed path, accelerates,
/// turns, brakes into the stopping distance, keeps clear of other agents and of obstacles, and
/// stands at the surface's height plus <see cref="BaseOffset"/>. Disabling the agent stops it;
/// enabling it again places it where its object stands.
/// </summary>
public sealed class NavAgent : Component
{
    internal readonly NavPath path = new();
    internal Vector3 position;          // on the surface, without the base offset
    internal int cell = -1;
    internal int corner;                // index of the corner walked to
    internal Vector3 velocity, desired;
    internal Vector3 destination;
    internal Vector3 written;           // the transform position the agent last wrote
    internal bool placed, needsPlacing = true, pending, hasPath, stopped;
    internal int pathVersion;
    internal int slot = -1;
    internal float held;                // seconds kept still by others while wanting to walk

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the surface.</summary>
    public float BaseOffset { get; set; }
    /// <summary>Slow down before the end of the path.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Steer round other agents and moving obstacles.</summary>
    public bool Avoidance { get; set; } = true;
    /// <summary>Lower numbers give way less.</summary>
    public int AvoidancePriority { get; set; } = 50;
    /// <summary>Areas the agent may walk on (bit n = area n).</summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>Stopped agents brake to a halt and keep their path; clear it to walk on.</summary>
    public bool IsStopped
    {
        get => stopped;
        set => stopped = value;
    }

    public Vector3 Destination => destination;
    public bool HasPath => hasPath;
    public bool PathPending => pending;
    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;
    /// <summary>The path being walked (read it, do not keep it).</summary>
    public NavPath Path => path;
    public Vector3 Velocity => velocity;
    public Vector3 DesiredVelocity => desired;
    /// <summary>The agent's point on the surface.</summary>
    public Vector3 SurfacePosition => position;
    /// <summary>The corner the agent heads for.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.CornerCount ? path[corner] : position;

    /// <summary>True when the agent stands on the surface (it then walks and answers paths).</summary>
    public bool IsOnSurface
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            NavSystem.Of(Object.Engine).Prepare(this);
            return placed;
        }
    }

    /// <summary>
    /// Distance along the path to its end; infinite while the first path is still being worked
    /// out, 0 with no path.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath) return pending ? float.PositiveInfinity : 0f;
            if (path.CornerCount == 0) return 0f;
            int k = Math.Min(corner, path.CornerCount - 1);
            float d = Flat(path[k] - position);
            for (int i = k + 1; i < path.CornerCount; i++) d += Flat(path[i] - path[i - 1]);
            return d;
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False (and one warning) when the agent is not
    /// on the surface or the target is not a finite point; the path may be pending for a frame.
    /// </summary>
    public bool SetDestination(Vector3 target) => IsActiveAndEnabled
        ? NavSystem.Of(Object.Engine).SetDestination(this, target)
        : NavSystem.Of(Object.Engine).RefuseInactive(this);

    /// <summary>Moves the agent to the surface point nearest <paramref name="point"/> and clears its path.</summary>
    public bool Warp(Vector3 point) => NavSystem.Of(Object.Engine).Warp(this, point);

    /// <summary>Forgets the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        hasPath = false;
        pending = false;
        path.Clear();
        corner = 0;
    }

    /// <summary>A path from the agent's place to the target, not followed.</summary>
    public NavPathStatus CalculatePath(Vector3 target, NavPath result)
    {
        var sys = NavSystem.Of(Object.Engine);
        if (!IsActiveAndEnabled || !IsOnSurface)
        {
            result.Clear();
            return NavPathStatus.Invalid;
        }
        return sys.Surface.CalculatePath(position, target, AreaMask, result);
    }

    internal Vector3 WorldPosition => position + new Vector3(0, BaseOffset, 0);

    internal bool MovedFromOutside(Vector3 now) => Vector3.DistanceSquared(now, written) > 1e-4f || !Mathx.IsFinite(now);

    protected override void OnEnable()
    {
        needsPlacing = true;
        placed = false;
        velocity = Vector3.Zero;
        ResetPath();
        NavSystem.Of(Object.Engine).AddAgent(this);
    }

    protected override void OnDisable()
    {
        NavSystem.Of(Object.Engine).RemoveAgent(this);
        velocity = Vector3.Zero;
        placed = false;
        pending = false;
    }
}
