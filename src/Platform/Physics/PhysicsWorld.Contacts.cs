/*
 * Decides which colliders may collide and records which ones touch in a step, for collision and
 * trigger callbacks. PairMayTouch is the filter that keeps triggers, static pairs and ignored
 * layers out of solver contacts. CollectContacts then reads the solver's contacts into one
 * PairTracker, while CollectTriggers finds trigger overlaps itself with tree queries and fills
 * another. Both stamp pairs through Touch, so they belong between the tracker's BeginStep and
 * EndStep, which turns the stamps into enter, stay and exit events.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> triggerCandidates = [];

    /// <summary>Contacts closer than this count as touching; the solver also keeps predicted ones.</summary>
    private const float TouchSlop = 0.02f;

    /// <summary>
    /// A proxy without a collider entry is let through, since there is no layer or trigger flag to
    /// judge it by. Triggers are refused here because they must not push anything; CollectTriggers
    /// finds their overlaps.
    /// </summary>
    internal bool PairMayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (IsGhost(a) || IsGhost(b)) return false;
        if (!TryOwner(a, out var ea) || !TryOwner(b, out var eb)) return true;
        if (ea.IsTrigger || eb.IsTrigger) return false;
        // two pieces of static geometry (the chunks of one mesh touch at their seams) never collide
        if (!ea.Moves && !eb.Moves) return false;
        return PhysicsSettings.LayersCollide(ea.Layer, eb.Layer);
    }

    private void CollectContacts()
    {
        // with no collision callback anywhere (and no pair to end) there is nothing to read
        if (contacts.Count == 0 && !AnyCollisionListener()) return;
        // sleeping islands keep their pairs without being read again (see PairTracker.EndStep)
        var all = world.RawData.ActiveContacts;
        for (int i = 0; i < all.Length; i++)
        {
            ref ContactData cd = ref all[i];
            // A contact record can be present with none of its four points in use.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!OwnerOf(cd.Body1, cd.Key.Key1, out var ea) || !OwnerOf(cd.Body2, cd.Key.Key2, out var eb)) continue;
            if (ea.Body == eb.Body) continue;
            // pairs nobody listens to are not tracked at all
            if (!CallbackDispatch.ListensToCollisions(ea) && !CallbackDispatch.ListensToCollisions(eb)) continue;
            ref RigidBodyData d1 = ref cd.Body1.Data;
            ref RigidBodyData d2 = ref cd.Body2.Data;
            // which entry sits on Body1 (chunks of a mesh are bodies of their own)
            bool aIsOne = Unsafe.AreSame(ref d1, ref ea.Body.JBody.Data) || !Unsafe.AreSame(ref d1, ref eb.Body.JBody.Data);
            // Swaps only when Body1 is eb's main body and not ea's; a chunk body matches neither
            // and keeps the order. From here on ea belongs to d1 and eb to d2, which the signs
            // below depend on.
            if (!aIsOne) (ea, eb) = (eb, ea);
            var p1 = d1.Position.V();
            var p2 = d2.Position.V();
            bool touching = false;
            for (int k = 0; k < 4; k++)
            {
                if ((cd.UsageMask & (ContactData.MaskContact0 << k)) == 0) continue;
                ref var c = ref Contact(ref cd, k);
                var w1 = p1 + c.RelativePosition1.V();
                var w2 = p2 + c.RelativePosition2.V();
                // The dot product is the depth along the normal, negative for a gap. A gap of 0.01
                // gives -0.01 and counts as touching; a gap of 0.03 gives -0.03 and does not. One
                // such point is enough for the pair.
                if (Vector3.Dot(w1 - w2, c.Normal.V()) >= -TouchSlop) { touching = true; break; }
            }
            if (!touching) continue;
            var pair = contacts.Touch(ea, eb, out _);
            // Touch orders a pair by Id, not by solver body. With Id 9 on Body1 and Id 4 on Body2,
            // A is the collider with Id 4, so Body1's data goes into ForB.
            bool swapped = pair.A != ea;
            var forOne = swapped ? pair.ForB : pair.ForA;
            var forTwo = swapped ? pair.ForA : pair.ForB;
            // an impact reports the speeds from before the solver resolved it
            var v1 = pair.Fresh ? PreVelocity(ea, ref d1) : d1.Velocity.V();
            var v2 = pair.Fresh ? PreVelocity(eb, ref d2) : d2.Velocity.V();
            var impulse = Vector3.Zero;
            // Each side gets the other's velocity relative to its own. The impulse is zero for
            // now, as it is summed over the points below.
            forOne.Reset(eb.Collider, v2 - v1, Vector3.Zero);
            forTwo.Reset(ea.Collider, v1 - v2, Vector3.Zero);
            for (int k = 0; k < 4; k++)
            {
                if ((cd.UsageMask & (ContactData.MaskContact0 << k)) == 0) continue;
                ref var c = ref Contact(ref cd, k);
                var w1 = p1 + c.RelativePosition1.V();
                var w2 = p2 + c.RelativePosition2.V();
                var n = c.Normal.V();
                // Separation is the negated depth: surfaces 0.01 into each other give -0.01.
                // Points that are in use but still apart are reported too, once the pair counts as
                // touching.
                float sep = -Vector3.Dot(w1 - w2, n);
                var point = (w1 + w2) * 0.5f;
                impulse += n * c.Impulse;
                // the solver's normal points from body one into body two; each side sees it
                // pointing from the other collider towards itself
                forOne.AddContact(new ContactPoint(point, -n, sep, ea.Collider, eb.Collider));
                forTwo.AddContact(new ContactPoint(point, n, sep, eb.Collider, ea.Collider));
            }
            // The sum runs along the normals from one to two, so it is the push on body two; body
            // one gets the opposite.
            forOne.Impulse = -impulse;
            forTwo.Impulse = impulse;
        }
    }

    private bool AnyCollisionListener()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (CallbackDispatch.ListensToCollisions(entries[i])) return true;
        }
        return false;
    }

    /// <summary>
    /// The stored speed belongs to the entry's main body only. Static bodies and separate chunk
    /// bodies report their current velocity instead.
    /// </summary>
    private static Vector3 PreVelocity(ColliderEntry e, ref RigidBodyData d) =>
        e.Body.Kind == BodyKind.Static || !Unsafe.AreSame(ref d, ref e.Body.JBody.Data) ? d.Velocity.V() : e.Body.PreVelocity;

    /// <summary>
    /// Returns a reference into the record, so the point is read in place. Any k other than 0 to 2
    /// yields the fourth point.
    /// </summary>
    private static ref ContactData.Contact Contact(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void CollectTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!t.Registered || !t.Body.InWorld) continue;
            foreach (var s in t.Shapes)
            {
                var sb = s.RigidBody;
                if (sb == null) continue;
                // The scratch list is shared by the shapes of every trigger, so it is emptied
                // before each query.
                triggerCandidates.Clear();
                var box = s.WorldBoundingBox;
                world.DynamicTree.Query(triggerCandidates, in box);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    var proxy = triggerCandidates[k];
                    if (proxy is not RigidBodyShape os || !TryOwner(os, out var o)) continue;
                    if (o == t || o.Body == t.Body || !o.Body.InWorld) continue;
                    // Neither side can move, so a static trigger does not report static geometry.
                    if (!t.Moves && !o.Moves) continue;
                    if (!PhysicsSettings.LayersCollide(t.Layer, o.Layer)) continue;
                    var ob = os.RigidBody;
                    if (ob == null) continue;
                    // The tree only compares bounding boxes; the exact shape test comes last,
                    // after the cheap rejections.
                    if (!Overlaps(s, sb, os, ob)) continue;
                    // Repeats are harmless: several shapes of one collider, or two triggers
                    // finding each other from both sides, map to the same Id-ordered key and just
                    // stamp it again.
                    triggerPairs.Touch(t, o, out _);
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBody ba, RigidBodyShape b, RigidBody bb)
    {
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
