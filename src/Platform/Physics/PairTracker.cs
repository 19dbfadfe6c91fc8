using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// Pairs of colliders that touch (or overlap, for triggers), kept in a stable order. Each step
/// marks the pairs seen; the difference to the previous step becomes enter, stay and exit
/// events, raised after FixedUpdate. Pairs of a collider that was disabled are dropped silently.
/// </summary>
internal sealed class PairTracker(bool triggers)
{
    internal sealed class Pair
    {
        public long Key;
        public ColliderEntry A = null!, B = null!;
        public int Stamp;
        public bool Fresh;
        public readonly Collision ForA = new(), ForB = new();
    }

    private enum Kind : byte { Enter, Stay, Exit }

    private readonly Dictionary<long, Pair> byKey = [];
    private readonly List<Pair> ordered = [];
    private readonly List<(Pair pair, Kind kind)> events = [];
    private readonly Stack<Pair> spare = new();
    private int stamp;

    public int Count => ordered.Count;

    public void BeginStep() => stamp++;

    /// <summary>Marks a pair as touching this step; returns it so contact data can be filled.</summary>
    public Pair Touch(ColliderEntry a, ColliderEntry b, out bool alreadyThisStep)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!byKey.TryGetValue(key, out var p))
        {
            p = spare.Count > 0 ? spare.Pop() : new Pair();
            p.Key = key; p.A = a; p.B = b; p.Fresh = true; p.Stamp = 0;
            byKey.Add(key, p);
            int at = ordered.BinarySearch(p, KeyOrder.Instance);
            ordered.Insert(at < 0 ? ~at : at, p);
        }
        alreadyThisStep = p.Stamp == stamp;
        p.Stamp = stamp;
        return p;
    }

    public void EndStep()
    {
        events.Clear();
        for (int i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            // a pair whose moving bodies all sleep is not looked at by the solver; it stays
            if (p.Stamp != stamp && Resting(p)) p.Stamp = stamp;
            if (p.Stamp == stamp)
            {
                events.Add((p, p.Fresh ? Kind.Enter : Kind.Stay));
                p.Fresh = false;
            }
            else events.Add((p, Kind.Exit));
        }
        int w = 0;
        for (int i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            if (p.Stamp == stamp) ordered[w++] = p;
            else byKey.Remove(p.Key);
        }
        ordered.RemoveRange(w, ordered.Count - w);
    }

    private static bool Resting(Pair p) => Asleep(p.A.Body) && Asleep(p.B.Body);

    private static bool Asleep(PhysicsBody b) => b.InWorld && (b.Kind == BodyKind.Static || (b.Kind == BodyKind.Dynamic && !b.JBody.IsActive));

    /// <summary>Drops a collider's pairs without exit events (it was disabled or deactivated).</summary>
    public void Forget(ColliderEntry e)
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var p = ordered[i];
            if (p.A != e && p.B != e) continue;
            byKey.Remove(p.Key);
            ordered.RemoveAt(i);
        }
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (ev.pair.A == e || ev.pair.B == e) events[i] = (ev.pair, (Kind)255);
        }
    }

    public void Raise()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (p, kind) = events[i];
            if ((byte)kind == 255) continue;
            if (!p.A.Registered || !p.B.Registered) continue;
            if (triggers)
            {
                var ca = p.A.Collider; var cb = p.B.Collider;
                switch (kind)
                {
                    case Kind.Enter: CallbackDispatch.Trigger(ca, cb, 0); if (p.A.Registered && p.B.Registered) CallbackDispatch.Trigger(cb, ca, 0); break;
                    case Kind.Stay: CallbackDispatch.Trigger(ca, cb, 1); if (p.A.Registered && p.B.Registered) CallbackDispatch.Trigger(cb, ca, 1); break;
                    default: CallbackDispatch.Trigger(ca, cb, 2); if (p.A.Registered && p.B.Registered) CallbackDispatch.Trigger(cb, ca, 2); break;
                }
            }
            else
            {
                int k = kind == Kind.Enter ? 0 : kind == Kind.Stay ? 1 : 2;
                CallbackDispatch.Collision(p.A.Collider, p.ForA, k);
                if (p.A.Registered && p.B.Registered) CallbackDispatch.Collision(p.B.Collider, p.ForB, k);
            }
        }
        // exited pairs may be reused once their events are out
        for (int i = 0; i < events.Count; i++)
        {
            var (p, kind) = events[i];
            if (kind == Kind.Exit && !byKey.ContainsKey(p.Key)) spare.Push(p);
        }
        events.Clear();
    }

    private sealed class KeyOrder : IComparer<Pair>
    {
        public static readonly KeyOrder Instance = new();
        public int Compare(Pair? x, Pair? y) => x!.Key.CompareTo(y!.Key);
    }
}
