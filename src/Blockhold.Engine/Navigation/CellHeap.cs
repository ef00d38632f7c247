namespace Blockhold.Engine.Navigation;

/// <summary>
/// The open cells of a grid search, smallest key first: a binary heap that knows where each cell
/// stands in it, so that a cell reached by a shorter way moves up in place instead of being pushed
/// again. A cell popped is settled (<see cref="Settled"/>) until it is pushed again.
/// </summary>
internal sealed class CellHeap
{
    int[] at = Array.Empty<int>(); // by cell: position in the heap, or -1 once popped
    int[] cells = Array.Empty<int>();
    double[] keys = Array.Empty<double>(); // by heap position
    int count;

    public int Count => count;

    /// <summary>Room for cells 0 to <paramref name="n"/> - 1; empties the heap.</summary>
    public void Ensure(int n)
    {
        if (at.Length < n)
        {
            at = new int[n];
            cells = new int[n];
            keys = new double[n];
        }
        count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Whether a cell once pushed has been popped since (meaningless for a cell never pushed).</summary>
    public bool Settled(int cell) => at[cell] < 0;

    public double KeyOf(int cell) => keys[at[cell]];

    public void Push(int cell, double key)
    {
        cells[count] = cell;
        keys[count] = key;
        at[cell] = count;
        Up(count++);
    }

    /// <summary>A cell in the heap gets a smaller key.</summary>
    public void Lower(int cell, double key)
    {
        int i = at[cell];
        keys[i] = key;
        Up(i);
    }

    public int Pop()
    {
        int top = cells[0];
        at[top] = -1;
        int last = --count;
        if (last > 0)
        {
            cells[0] = cells[last];
            keys[0] = keys[last];
            at[cells[0]] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        int[] cells = this.cells, at = this.at;
        double[] keys = this.keys;
        int c = cells[i];
        double key = keys[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            cells[i] = cells[p];
            keys[i] = keys[p];
            at[cells[i]] = i;
            i = p;
        }
        cells[i] = c;
        keys[i] = key;
        at[c] = i;
    }

    void Down(int i)
    {
        int[] cells = this.cells, at = this.at;
        double[] keys = this.keys;
        int n = count;
        int c = cells[i];
        double key = keys[i];
        while (true)
        {
            int m = 2 * i + 1;
            if (m >= n) break;
            if (m + 1 < n && keys[m + 1] < keys[m]) m++;
            if (keys[m] >= key) break;
            cells[i] = cells[m];
            keys[i] = keys[m];
            at[cells[i]] = i;
            i = m;
        }
        cells[i] = c;
        keys[i] = key;
        at[c] = i;
    }
}
