/*
 * Gives game code static entry points for ray, sphere and box queries and for gravity and the
 * layer matrix. Queries keep no state here: each call looks up the current PhysicsWorld and
 * forwards its arguments, so input checks, filtering and ordering happen in that world's query
 * methods. Gravity and layer rules live in PhysicsSettings instead, and a gravity change is also
 * copied to the running solver. Defaults differ by family: casts leave out the ignore-raycast
 * layer, while overlaps start from every layer.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Physics;

/// <summary>Queries against the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each use, so a query follows a change of current world instead of holding
    /// on to an old one.
    /// </summary>
    private static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector3 Gravity
    {
        get => PhysicsSettings.Gravity;
        set
        {
            // The setting is stored first and survives without an engine; the solver keeps its own
            // copy, so a running world must be told separately. The HasCurrent test keeps W from
            // being asked for when no engine is current.
            PhysicsSettings.Gravity = value;
            if (Engine.HasCurrent) W.Solver.Gravity = value.J();
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Fills the caller's list, which is cleared first and grows as needed, so there is no cap on
    /// hits. The return value is the list's count, nearest hit first.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => W.OverlapSphere(center, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => W.OverlapSphere(center, radius, results, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => W.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>
    /// With no rotation the box is axis-aligned; mask and trigger handling fall to the world
    /// method's defaults, which are all layers and the global trigger setting.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => W.OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation,
        int layerMask = PhysicsSettings.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapBox(center, halfExtents, orientation, results, layerMask, triggers);

    /// <summary>
    /// Runs the full overlap and builds its array only to test the length, so it costs as much as
    /// OverlapSphere and does not stop at the first collider.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsSettings.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => W.OverlapSphere(center, radius, layerMask, triggers).Length > 0;

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The rule is written for both orders of the pair. A layer outside 0..31 only logs a warning
    /// and changes nothing.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsSettings.IgnoreLayerCollision(a, b, ignore);

    /// <summary>The layers that collide with <paramref name="layer"/> per the matrix.</summary>
    public static int CollisionMaskOf(int layer)
    {
        // Builds the inverse of the layer's ignore row, one bit per layer. If layer 3 ignores only
        // layer 5, bit 5 stays clear and the result is ~(1 << 5), which is -33; a negative value
        // is normal because bit 31 is the sign. LayersCollide wraps its arguments to 0..31, so
        // asking for layer 33 reads layer 1.
        int m = 0;
        for (int b = 0; b < 32; b++)
        {
            if (PhysicsSettings.LayersCollide(layer, b)) m |= 1 << b;
        }
        return m;
    }
}
