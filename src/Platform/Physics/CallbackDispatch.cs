using System.Reflection;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Delivers trigger and collision callbacks to the components of a collider's object (and of its
/// rigid body's object), only to types that override them, found once per type.
/// </summary>
internal static class CallbackDispatch
{
    private static readonly Dictionary<Type, int> Masks = [];
    private static readonly string[] Names =
        ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    // raised on the main thread only, so the cache needs no lock
    private static int MaskOf(Type t)
    {
        {
            if (Masks.TryGetValue(t, out int m)) return m;
            m = 0;
            for (int i = 0; i < Names.Length; i++)
            {
                var arg = i < 3 ? typeof(Collider) : typeof(Collision);
                var mi = t.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [arg]);
                if (mi != null && mi.DeclaringType != typeof(Component)) m |= 1 << i;
            }
            Masks[t] = m;
            return m;
        }
    }

    /// <summary>kind 0 enter, 1 stay, 2 exit.</summary>
    public static void Trigger(Collider self, Collider other, int kind) => Raise(self, kind, other, null);

    public static void Collision(Collider self, Collision c, int kind) => Raise(self, 3 + kind, null, c);

    private static void Raise(Collider self, int which, Collider? other, Collision? col)
    {
        if (self.PhysicsHandle is not ColliderEntry e) return;
        var obj = self.Object;
        if ((ObjectMask(e, obj, false) & (1 << which)) != 0) Deliver(obj, which, other, col);
        var rb = e.Body.Rigidbody;
        if (rb != null && rb.Object != obj && (ObjectMask(e, rb.Object, true) & (1 << which)) != 0) Deliver(rb.Object, which, other, col);
    }

    /// <summary>Which callbacks any component of an object overrides, cached on the entry by component count.</summary>
    private static int ObjectMask(ColliderEntry e, SceneObject obj, bool body)
    {
        int count = obj.Components.Count;
        if (body ? e.BodyMaskCount == count : e.ObjectMaskCount == count) return body ? e.BodyMask : e.ObjectMask;
        int m = 0;
        foreach (var c in obj.Components) m |= MaskOf(c.GetType());
        if (body) { e.BodyMask = m; e.BodyMaskCount = count; }
        else { e.ObjectMask = m; e.ObjectMaskCount = count; }
        return m;
    }

    private const int CollisionBits = 0b111000;

    /// <summary>True when the collider's object or its body's object has a collision callback.</summary>
    public static bool ListensToCollisions(ColliderEntry e)
    {
        var obj = e.Collider.Object;
        if ((ObjectMask(e, obj, false) & CollisionBits) != 0) return true;
        var rb = e.Body.Rigidbody;
        return rb != null && rb.Object != obj && (ObjectMask(e, rb.Object, true) & CollisionBits) != 0;
    }

    private static void Deliver(SceneObject obj, int which, Collider? other, Collision? col)
    {
        if (!obj.ActiveInHierarchy) return;
        var list = obj.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || (MaskOf(c.GetType()) & (1 << which)) == 0) continue;
            try
            {
                switch (which)
                {
                    case 0: c.RaiseTriggerEnter(other!); break;
                    case 1: c.RaiseTriggerStay(other!); break;
                    case 2: c.RaiseTriggerExit(other!); break;
                    case 3: c.RaiseCollisionEnter(col!); break;
                    case 4: c.RaiseCollisionStay(col!); break;
                    default: c.RaiseCollisionExit(col!); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{Names[which]} of {c} failed: {ex}");
            }
        }
    }
}
