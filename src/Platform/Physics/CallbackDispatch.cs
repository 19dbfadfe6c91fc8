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

    private static int MaskOf(Type t)
    {
        lock (Masks)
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
    public static void Trigger(Collider self, Collider other, int kind)
    {
        var obj = self.Object;
        Deliver(obj, kind, other, null);
        var rb = self.PhysicsHandle is ColliderEntry e ? e.Body.Rigidbody : null;
        if (rb != null && rb.Object != obj) Deliver(rb.Object, kind, other, null);
    }

    public static void Collision(Collider self, Collision c, int kind)
    {
        var obj = self.Object;
        Deliver(obj, 3 + kind, null, c);
        var rb = self.PhysicsHandle is ColliderEntry e ? e.Body.Rigidbody : null;
        if (rb != null && rb.Object != obj) Deliver(rb.Object, 3 + kind, null, c);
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
