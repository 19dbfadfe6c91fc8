namespace Platform.Navigation;

/// <summary>
/// What a grid search keeps per cell (cost so far, parent, generation stamps of "seen" and
/// "closed") plus its open list. Stamps make a new search cost nothing to reset.
/// </summary>
internal sealed class NavSearchState(int openCapacity)
{
    public float[] G = [];
    public int[] Parent = [];
    public int[] Stamp = [];
    public int[] Closed = [];
    private int generation;

    public readonly NavOpenHeap Open = new(openCapacity);

    /// <summary>Starts a search over <paramref name="cellCount"/> cells; returns its generation stamp.</summary>
    public int Begin(int cellCount)
    {
        if (G.Length != cellCount)
        {
            G = new float[cellCount];
            Parent = new int[cellCount];
            Stamp = new int[cellCount];
            Closed = new int[cellCount];
            generation = 0;
        }
        if (++generation == int.MaxValue)
        {
            Array.Clear(Stamp);
            Array.Clear(Closed);
            generation = 1;
        }
        Open.Clear();
        return generation;
    }
}

/// <summary>The open list of the grid searches: a binary min-heap of cells by their estimated total cost.</summary>
internal sealed class NavOpenHeap(int capacity)
{
    private struct OpenNode
    {
        public float F;
        public int Cell;
    }

    private OpenNode[] heap = new OpenNode[capacity];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    public void Push(int cell, float f)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].F <= f) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = new OpenNode { F = f, Cell = cell };
    }

    /// <summary>Takes the cheapest cell off the heap.</summary>
    public int Pop()
    {
        int top = heap[0].Cell;
        var last = heap[--count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && heap[r].F < heap[l].F ? r : l;
            if (heap[m].F >= last.F) break;
            heap[i] = heap[m];
            i = m;
        }
        if (count > 0) heap[i] = last;
        return top;
    }
}
