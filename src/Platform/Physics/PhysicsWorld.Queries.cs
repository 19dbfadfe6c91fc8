/*
 * Answers ray, sweep and overlap queries against the solver's dynamic tree and turns solver
 * results into colliders and RaycastHits. A query checks its input, stores its filter with
 * SetFilter, lets the tree find candidates, and maps each proxy back to its ColliderEntry with
 * TryOwner. Nearest-hit casts filter through delegates during the tree walk, while RaycastAll,
 * overlaps and Depenetrate filter the candidate list afterwards. Filter fields and scratch lists
 * are shared by the whole world, so one query must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryCandidates = [];
    private readonly List<ColliderEntry> queryEntries = [];
    private readonly List<RaycastHit> queryHits = [];
    /// <summary>
    /// Null until InitQueries has run, which must therefore come before the first cast. Keeping the
    /// delegates avoids creating one per query.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    /// <summary>
    /// The tree's filter callback receives only a proxy, so the current query's mask, trigger
    /// choice and excluded body are passed through these fields.
    /// </summary>
    private int qMask;
    private bool qTriggers;
    private PhysicsBody? qExclude;

    private void InitQueries()
    {
        rayPre = Accept;
        sweepPre = Accept;
    }

    /// <summary>
    /// Must run before each tree query, or the previous query's filter would still apply. UseGlobal
    /// is resolved here, so a later change of the global setting affects only later queries.
    /// </summary>
    private void SetFilter(int mask, QueryTriggerInteraction q, PhysicsBody? exclude)
    {
        qMask = mask;
        qTriggers = PhysicsSettings.HitsTriggers(q);
        qExclude = exclude;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        // Proxies with no collider entry cannot be reported as a hit, so queries skip them.
        if (!TryOwner(proxy, out var e)) return false;
        return AcceptEntry(e);
    }

    private bool AcceptEntry(ColliderEntry e)
    {
        if (!e.Registered || !e.Body.InWorld) return false;
        // The mask has one bit per layer. The default raycast mask is ~(1 << 2), so a collider on
        // layer 2 gives 0 here and is rejected, while one on layer 3 passes.
        if ((qMask & (1 << e.Layer)) == 0) return false;
        if (e.IsTrigger && !qTriggers) return false;
        return qExclude == null || e.Body != qExclude;
    }

    private static bool Direction(Vector3 direction, out Vector3 dir)
    {
        float len = direction.Length();
        // Written as a negated comparison so that NaN fails as well. Zero, tiny and overflowing
        // vectors are refused, which makes the calling query report no hit.
        if (!(len > 1e-9f) || !float.IsFinite(len))
        {
            dir = default;
            return false;
        }
        // Unit length makes the solver's lambda a distance in world units: (0, 0, 5) becomes (0,
        // 0, 1), and a lambda of 3 means 3 units away.
        dir = direction / len;
        return true;
    }

    /// <summary>
    /// Replaces infinity by a huge finite length for the tree's arithmetic; other values pass
    /// unchanged.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;

    /// <summary>The nearest collider along a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastExcluding(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    internal bool RaycastExcluding(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, PhysicsBody? exclude)
    {
        hit = default;
        // A NaN or negative distance fails the negated test; zero is allowed.
        if (!JConv.IsFinite(origin) || !Direction(direction, out var dir) || !(maxDistance >= 0)) return false;
        SetFilter(layerMask, triggers, exclude);
        if (!world.DynamicTree.RayCast(origin.J(), dir.J(), Limit(maxDistance), rayPre, null, out var proxy, out var normal, out float lambda)) return false;
        if (!TryOwner(proxy, out var e) || lambda > maxDistance) return false;
        // A hit may come without a usable normal. It then gets the reversed ray direction, so
        // callers can rely on a unit normal.
        var n = normal.V();
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir,
            Distance = lambda,
            Collider = e.Collider,
        };
        return true;
    }

    /// <summary>Every collider along a ray, nearest first (ties by creation order), one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        queryHits.Clear();
        RaycastAll(origin, direction, queryHits, maxDistance, layerMask, triggers);
        return [.. queryHits];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The array overload passes the shared queryHits, which it has already cleared; a caller's
        // own list is cleared here, before the input checks, so bad input leaves it empty.
        if (!ReferenceEquals(results, queryHits)) results.Clear();
        if (!JConv.IsFinite(origin) || !Direction(direction, out var dir) || !(maxDistance >= 0)) return 0;
        SetFilter(layerMask, triggers, null);
        queryCandidates.Clear();
        var jo = origin.J();
        var jd = dir.J();
        // This query takes no length, so candidates beyond maxDistance are dropped by the exact
        // ray test below.
        world.DynamicTree.Query(queryCandidates, jo, jd);
        foreach (var p in queryCandidates)
        {
            if (p is not RigidBodyShape s || !TryOwner(p, out var e) || !AcceptEntry(e)) continue;
            if (!s.RayCast(jo, jd, out var normal, out float lambda) || lambda > maxDistance) continue;
            var n = normal.V();
            var h = new RaycastHit
            {
                Point = origin + dir * lambda,
                Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir,
                Distance = lambda,
                Collider = e.Collider,
            };
            // A collider can own many shapes, such as a mesh's triangles, but gets one hit. If its
            // shapes are hit at 5 and then at 3.2, the second replaces the first. The search is
            // linear in the hits so far.
            int found = -1;
            for (int i = 0; i < results.Count; i++)
            {
                if (results[i].Collider == e.Collider) { found = i; break; }
            }
            if (found < 0) results.Add(h);
            else if (lambda < results[found].Distance) results[found] = h;
        }
        // List.Sort is not stable, so equal distances need the Id to give a repeatable order. The
        // cast relies on the hit collider's PhysicsHandle being its ColliderEntry.
        results.Sort(static (a, b) =>
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : ((ColliderEntry)a.Collider.PhysicsHandle!).Id.CompareTo(((ColliderEntry)b.Collider.PhysicsHandle!).Id);
        });
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Uses a fresh list rather than a shared one, then copies it to an array; the list
        // overload avoids both allocations when the caller reuses its list.
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return [.. list];
    }

    /// <summary>Colliders touching a sphere, in creation order; fills <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // Refuses NaN, negative and infinite radii. Zero is allowed and is tested as a sphere of
        // radius 0.0001, since the shape below needs some size.
        if (!JConv.IsFinite(center) || !(radius >= 0) || !float.IsFinite(radius)) return 0;
        var prim = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var r = new Vector3(radius);
        return Overlap(ref prim, center, Quaternion.Identity, center - r, center + r, results, layerMask, triggers, null);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, orientation, list, layerMask, triggers);
        return [.. list];
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // Negative half extents are taken by size, so a mirrored box works like a plain one.
        halfExtents = Abs(halfExtents);
        if (!JConv.IsFinite(center) || !JConv.IsFinite(halfExtents) || !JConv.IsFinite(orientation)) return 0;
        // A near-zero quaternion, such as default(Quaternion), cannot be normalised and counts as
        // no rotation.
        orientation = orientation.LengthSquared() > 1e-8f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var prim = SupportPrimitives.CreateBox(Vector3.Max(halfExtents, new Vector3(1e-4f)).J());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the axis-aligned box around the rotated one: each world axis sums the
        // absolute share of the three local axes. Half extents (2, 1, 1) turned 90 degrees about Z
        // give (1, 2, 1). Too small a box here would make the tree miss colliders.
        var ext = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(ref prim, center, orientation, center - ext, center + ext, results, layerMask, triggers, null);
    }

    /// <summary>Colliders touching a capsule between two sphere centres.</summary>
    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!JConv.IsFinite(point0) || !JConv.IsFinite(point1) || !(radius > 0)) return 0;
        var axis = point1 - point0;
        float half = axis.Length() * 0.5f;
        // The capsule primitive stands along Y, so it is turned onto the line between the points.
        // For (0, 0, 0) and (0, 4, 0), half is 2 and the centre is (0, 2, 0). Points that coincide
        // leave no axis, and the identity is used.
        var rot = half > 1e-6f ? Maths.Mathx.FromToRotation(Vector3.UnitY, axis / (2 * half)) : Quaternion.Identity;
        var prim = SupportPrimitives.CreateCapsule(radius, half);
        var c = (point0 + point1) * 0.5f;
        var min = Vector3.Min(point0, point1) - new Vector3(radius);
        var max = Vector3.Max(point0, point1) + new Vector3(radius);
        return Overlap(ref prim, c, rot, min, max, results, layerMask, triggers, null);
    }

    /// <summary>
    /// Shared end of the overlap queries. min and max must enclose the primitive, as only colliders
    /// found in that box get the exact test. It appends to results, so callers clear the list first
    /// for the returned count to be right.
    /// </summary>
    private int Overlap<T>(ref T prim, Vector3 center, Quaternion rot, Vector3 min, Vector3 max, List<Collider> results,
        int layerMask, QueryTriggerInteraction triggers, PhysicsBody? exclude) where T : struct, ISupportMappable
    {
        SetFilter(layerMask, triggers, exclude);
        queryCandidates.Clear();
        var box = new JBoundingBox(min.J(), max.J());
        world.DynamicTree.Query(queryCandidates, in box);
        queryEntries.Clear();
        var jc = center.J();
        var jr = rot.J();
        foreach (var p in queryCandidates)
        {
            if (p is not RigidBodyShape s || !TryOwner(p, out var e) || !AcceptEntry(e)) continue;
            // A collider already found needs no further shape tests; one whose earlier shapes
            // missed is still tried with the next.
            if (queryEntries.Contains(e)) continue;
            var b = s.RigidBody;
            if (b == null) continue;
            JQuaternion bo = b.Orientation;
            JVector bp = b.Position;
            if (NarrowPhase.Overlap(prim, s, jr, bo, jc, bp)) queryEntries.Add(e);
        }
        // The tree's order depends on its layout, so sorting by Id gives callers a repeatable
        // order.
        queryEntries.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        foreach (var e in queryEntries) results.Add(e.Collider);
        return results.Count;
    }

    /// <summary>Sweeps a sphere along a ray; the nearest collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Unlike OverlapSphere, a radius of zero is refused here; Raycast covers that case.
        if (!JConv.IsFinite(origin) || !Direction(direction, out var dir) || !(radius > 0) || !(maxDistance >= 0)) return false;
        SetFilter(layerMask, triggers, null);
        var jo = origin.J();
        var jd = dir.J();
        if (!world.DynamicTree.SweepCastSphere(radius, jo, jd, Limit(maxDistance), sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (!TryOwner(proxy, out var e) || lambda > maxDistance) return false;
        hit = SweepHit(e, origin, dir, pointB.V(), normal.V(), lambda);
        return true;
    }

    /// <summary>Sweeps an upright capsule (the controller's); the nearest hit, skipping one body.</summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 dir, float distance, int layerMask,
        PhysicsBody? exclude, out RaycastHit hit)
    {
        // Input is not checked or normalised here: dir must be a unit vector for distance and the
        // hit's Distance to be world units. Triggers are skipped whatever the global setting says.
        hit = default;
        SetFilter(layerMask, QueryTriggerInteraction.Ignore, exclude);
        var jo = center.J();
        var jd = dir.J();
        var q = JQuaternion.Identity;
        // A capsule with almost no straight part is swept as a sphere. Both branches fill the same
        // out variables, so the code below need not know which one ran.
        bool ok = halfLength > 1e-5f
            ? world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, jo, jd, distance, sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, jo, jd, distance, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
        if (!ok || !TryOwner(proxy, out var e) || lambda > distance) return false;
        hit = SweepHit(e, center, dir, pointB.V(), normal.V(), lambda);
        return true;
    }

    private static RaycastHit SweepHit(ColliderEntry e, Vector3 origin, Vector3 dir, Vector3 point, Vector3 n, float lambda)
    {
        // the surface normal faces back along the sweep; a sweep that starts touching has none
        if (n.LengthSquared() < 1e-12f) n = -dir;
        else
        {
            n = Vector3.Normalize(n);
            // Some normals come out pointing along the sweep. Sweeping down with a normal of (0,
            // -1, 0) gives a dot product of 1, so it is flipped to (0, 1, 0).
            if (Vector3.Dot(n, dir) > 0) n = -n;
        }
        return new RaycastHit { Point = point, Normal = n, Distance = lambda, Collider = e.Collider };
    }

    /// <summary>
    /// Pushes an upright capsule out of everything it overlaps; returns the correction.
    /// Used by the controller before and after moving.
    /// </summary>
    internal Vector3 Depenetrate(Vector3 center, float radius, float halfLength, int layerMask, PhysicsBody? exclude, int iterations = 3)
    {
        var total = Vector3.Zero;
        // Only the primitive gets a minimum length; the search box below uses halfLength as given.
        var prim = SupportPrimitives.CreateCapsule(radius, MathF.Max(halfLength, 1e-4f));
        var jr = JQuaternion.Identity;
        // Each pass searches again from the corrected centre, because leaving one shape can push
        // the capsule into another. The passes are limited, so some overlap may remain in a tight
        // spot.
        for (int it = 0; it < iterations; it++)
        {
            SetFilter(layerMask, QueryTriggerInteraction.Ignore, exclude);
            queryCandidates.Clear();
            var ext = new Vector3(radius, radius + halfLength, radius);
            var box = new JBoundingBox((center - ext).J(), (center + ext).J());
            world.DynamicTree.Query(queryCandidates, in box);
            var push = Vector3.Zero;
            float deepest = 0f;
            foreach (var p in queryCandidates)
            {
                if (p is not RigidBodyShape s || !TryOwner(p, out var e) || !AcceptEntry(e)) continue;
                var b = s.RigidBody;
                if (b == null) continue;
                JQuaternion bo = b.Orientation;
                JVector bp = b.Position;
                var jc = center.J();
                if (!NarrowPhase.Collision(prim, s, jr, bo, jc, bp, out _, out _, out var normal, out float pen)) continue;
                // Contacts this shallow count as resolved, so a capsule resting on a surface is
                // not nudged again and again.
                if (pen <= 1e-4f) continue;
                var n = normal.V();
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                // the solver's normal points from the capsule into the other shape
                var move = -n * pen;
                // Only the deepest push is applied per pass. Two floor triangles that are both 0.1
                // deep move the capsule by 0.1; adding them up would lift it by 0.2.
                if (pen > deepest) { deepest = pen; push = move; }
            }
            // Nothing left to resolve, so the remaining passes are skipped.
            if (deepest <= 0f) break;
            center += push;
            // center is a local copy, so the caller has to add the returned total to its own
            // position.
            total += push;
        }
        return total;
    }
}
