namespace Platform.Navigation;

/// <summary>
/// Labels the connected parts of the open surface (4-neighbour flood fill). Labelled lazily:
/// carving only marks the labels stale, the next query that needs them labels again.
/// </summary>
internal sealed class NavRegions
{
    private int[] labels = [];
    private int[] stack = [];
    private bool stale = true;

    public int Count { get; private set; }

    public void MarkStale() => stale = true;

    public bool IsStale(NavGrid grid) => stale || labels.Length != grid.CellCount;

    /// <summary>Region of a cell; 0 for a closed cell.</summary>
    public int Of(NavGrid grid, int cell)
    {
        if (stale || labels.Length != grid.CellCount) Label(grid);
        return labels[cell];
    }

    private void Label(NavGrid grid)
    {
        int n = grid.CellCount;
        if (labels.Length != n) labels = new int[n];
        else Array.Clear(labels);
        if (stack.Length < n) stack = new int[n];
        int next = 0;
        for (int i = 0; i < n; i++)
        {
            if (labels[i] != 0 || !grid.IsOpen(i, NavAreas.AllAreas)) continue;
            int region = ++next;
            int top = 0;
            stack[top++] = i;
            labels[i] = region;
            while (top > 0)
            {
                int c = stack[--top];
                for (int d = 0; d < 4; d++)
                {
                    if (!grid.CanStep(c, d, NavAreas.AllAreas)) continue;
                    int j = grid.Neighbour(c, d);
                    if (labels[j] != 0) continue;
                    labels[j] = region;
                    stack[top++] = j;
                }
            }
        }
        Count = next;
        stale = false;
    }
}
