using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Skips pairs the layer matrix keeps apart and every pair with a trigger (triggers are found by
/// overlap tests after the step, so they never push). Runs on the solver's threads: reads only.
/// </summary>
internal sealed class LayerBroadPhaseFilter(PhysicsWorld owner) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.PairMayTouch(proxyA, proxyB);
}

/// <summary>
/// The tree's own pairing: never a pair with a trigger. Triggers are found by overlap tests after
/// the step, so such a pair would only be dropped later; and a big trigger moved every step (the
/// Burst boss's zone over the city's triangles) would take and give back tens of thousands of
/// pairs each step, the pair set regrowing and shrinking every time.
/// </summary>
internal static class TreePairFilter
{
    public static Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> For(PhysicsWorld owner) =>
        (a, b) => World.DefaultDynamicTreeFilter(a, b) && !owner.IsTriggerShape(a) && !owner.IsTriggerShape(b);
}

/// <summary>Checks the layers again every step, so layer changes at run time apply to touching pairs too.</summary>
internal sealed class LayerNarrowPhaseFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // triggers never get this far (the broad phase drops them); layers matter only when some are kept apart
        if (PhysicsSettings.AnyLayersIgnored && !owner.PairMayTouch(shapeA, shapeB)) return false;
        // a replaced triangle waiting to leave its holder touches nothing
        if (owner.IsGhost(shapeA) || owner.IsGhost(shapeB)) return false;
        return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
