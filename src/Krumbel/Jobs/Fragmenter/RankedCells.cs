namespace Krumbel.Jobs.Fragmenter;

/// <summary>
/// The removed-cell list as the fragmenters consume it: take the entry at a rank, look an
/// index up and remove it, both keeping the order of the remaining entries. A Fenwick tree
/// over the positions gives ranks and a sorted copy of the indices gives lookups, so each
/// step costs a logarithm instead of a walk and a shift of the list.
/// </summary>
public ref struct RankedCells
{
    private readonly Span<int> values;
    private readonly Span<int> tree;
    private readonly Span<long> sorted;
    private int count;
    private readonly int top;

    /// <param name="values">the entries (read only here)</param>
    /// <param name="tree">scratch of values.Length + 1 ints</param>
    /// <param name="sorted">scratch of values.Length longs</param>
    public RankedCells(Span<int> values, Span<int> tree, Span<long> sorted)
    {
        int n = values.Length;
        this.values = values;
        this.tree = tree[..(n + 1)];
        this.sorted = sorted[..n];
        count = n;
        int t = 1;
        while (t * 2 <= n) t *= 2;
        top = t;
        this.tree.Clear();
        // every position present: a Fenwick tree of ones
        for (int i = 1; i <= n; i++)
        {
            this.tree[i]++;
            int j = i + (i & -i);
            if (j <= n) this.tree[j] += this.tree[i];
        }
        bool ordered = true;
        for (int i = 0; i < n; i++)
        {
            this.sorted[i] = ((long)values[i] << 32) | (uint)i;
            if (i > 0 && values[i] <= values[i - 1]) ordered = false;
        }
        if (!ordered) this.sorted.Sort();
    }

    public readonly int Count => count;

    /// <summary>The position (in the original list) of the entry at <paramref name="rank"/> among those left.</summary>
    public readonly int PositionAt(int rank)
    {
        int pos = 0, rest = rank + 1;
        for (int step = top; step > 0; step >>= 1)
        {
            int next = pos + step;
            if (next < tree.Length && tree[next] < rest)
            {
                pos = next;
                rest -= tree[next];
            }
        }
        return pos; // 1-based pos + 1 - 1
    }

    public readonly int ValueAt(int position) => values[position];

    public void RemoveAt(int position)
    {
        count--;
        for (int i = position + 1; i < tree.Length; i += i & -i) tree[i]--;
    }

    private readonly bool Present(int position)
    {
        // prefix(position + 1) − prefix(position)
        return Prefix(position + 1) - Prefix(position) == 1;
    }

    private readonly int Prefix(int i)
    {
        int s = 0;
        for (; i > 0; i -= i & -i) s += tree[i];
        return s;
    }

    /// <summary>Removes the earliest remaining entry equal to <paramref name="value"/>; false when none is left.</summary>
    public bool Remove(int value)
    {
        int lo = 0, hi = sorted.Length;
        long key = (long)value << 32;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        for (int k = lo; k < sorted.Length && (int)(sorted[k] >> 32) == value; k++)
        {
            int position = (int)(uint)sorted[k];
            if (Present(position))
            {
                RemoveAt(position);
                return true;
            }
        }
        return false;
    }
}
