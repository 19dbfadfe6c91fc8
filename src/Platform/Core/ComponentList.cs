namespace Platform.Core;

/// <summary>
/// Components that receive one per-frame callback, kept in creation order. Additions wait
/// until the next <see cref="Flush"/> so a pass never sees components added during it;
/// removals leave a hole that the next flush closes. Two buffers are swapped so a flush
/// allocates nothing once the lists have grown to their working size.
/// </summary>
internal sealed class ComponentList(int slotIndex)
{
    private Component?[] items = new Component?[64];
    private Component?[] spare = new Component?[64];
    private int count;
    private readonly List<Component> pending = [];
    private bool holes;

    public int Count => count;
    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (c.slots[slotIndex] != -1) return;
        c.slots[slotIndex] = -2; // pending
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c.slots[slotIndex];
        if (slot == -1) return;
        if (slot == -2) pending.Remove(c);
        else
        {
            items[slot] = null;
            holes = true;
        }
        c.slots[slotIndex] = -1;
    }

    /// <summary>Merges pending additions in sequence order and closes holes.</summary>
    public void Flush()
    {
        if (pending.Count == 0 && !holes) return;
        if (pending.Count > 1) pending.Sort(static (a, b) => a.sequence.CompareTo(b.sequence));
        int needed = count + pending.Count;
        if (spare.Length < needed) spare = new Component?[Math.Max(needed, spare.Length * 2)];
        int n = 0, pi = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            while (pi < pending.Count && pending[pi].sequence < c.sequence) Place(ref n, pending[pi++]);
            Place(ref n, c);
        }
        while (pi < pending.Count) Place(ref n, pending[pi++]);
        Array.Clear(items, 0, count);
        (items, spare) = (spare, items);
        count = n;
        pending.Clear();
        holes = false;
    }

    private void Place(ref int n, Component c)
    {
        c.slots[slotIndex] = n;
        spare[n++] = c;
    }
}
