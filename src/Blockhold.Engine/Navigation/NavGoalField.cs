namespace Blockhold.Engine.Navigation;

/// <summary>
/// The cheapest way from every cell to one goal cell, grown outward from the goal (Dijkstra
/// over the same moves and step costs as the pathfinder's A*) only as far as the queries
/// so far have needed: a crowd walking to one hero shares one search instead of running one
/// each, and every cell it has settled knows its next cell toward the goal. The frontier is
/// kept between queries, so a start farther out resumes the search where it stopped. Valid
/// for one grid build, mask and set of area costs.
/// </summary>
internal sealed class NavGoalField
{
    const float Diagonal = 1.41421356f;

    NavGrid? grid;
    int gridVersion = -1, mask, costVersion = -1, goal = -1;
    float[] g = Array.Empty<float>();
    int[] toward = Array.Empty<int>();
    int[] stamp = Array.Empty<int>();
    int[] heapIndex = Array.Empty<int>(); // position in the heap, or -1 once settled
    int[] heap = Array.Empty<int>();
    float[] keys = Array.Empty<float>();
    int heapCount;
    int generation;

    /// <summary>When it was last asked, by the pathfinder's count of queries: the field least recently used is grown anew first.</summary>
    public long lastUse;

    public bool Matches(NavGrid grid, int mask, int costVersion, int goal) =>
        this.grid == grid && gridVersion == grid.version && this.mask == mask && this.costVersion == costVersion && this.goal == goal;

    /// <summary>Starts a field on <paramref name="goal"/>, forgetting the one before.</summary>
    public void Begin(NavGrid grid, int mask, int costVersion, int goal)
    {
        this.grid = grid;
        gridVersion = grid.version;
        this.mask = mask;
        this.costVersion = costVersion;
        this.goal = goal;
        int n = grid.cellCount;
        if (stamp.Length < n)
        {
            g = new float[n];
            toward = new int[n];
            stamp = new int[n];
            heapIndex = new int[n];
            heap = new int[n];
            keys = new float[n];
            generation = 0;
        }
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        heapCount = 0;
        Open(goal, 0f, -1);
    }

    /// <summary>The next cell from a settled cell toward the goal; -1 at the goal.</summary>
    public int Toward(int cell) => toward[cell];

    /// <summary>
    /// Grows the field until <paramref name="start"/> is settled; false when the goal's region
    /// does not hold it. Relies on the grid's outer ring of cells being blocked.
    /// </summary>
    public bool Reach(int start, float[] costs)
    {
        int gen = generation;
        if (stamp[start] == gen && heapIndex[start] < 0) return true;
        var grid = this.grid!;
        int w = grid.width, mask = this.mask;
        byte[] areas = grid.areas;
        float unit = grid.cell, diagonalUnit = unit * Diagonal;
        while (heapCount > 0)
        {
            int c = Pop();
            float gc = g[c], costHere = costs[areas[c]];
            bool left = Pass(c - 1), right = Pass(c + 1), down = Pass(c - w), up = Pass(c + w);
            if (left) Relax(c - 1, unit);
            if (right) Relax(c + 1, unit);
            if (down) Relax(c - w, unit);
            if (up) Relax(c + w, unit);
            if (left && down && Pass(c - w - 1)) Relax(c - w - 1, diagonalUnit);
            if (right && down && Pass(c - w + 1)) Relax(c - w + 1, diagonalUnit);
            if (left && up && Pass(c + w - 1)) Relax(c + w - 1, diagonalUnit);
            if (right && up && Pass(c + w + 1)) Relax(c + w + 1, diagonalUnit);
            if (c == start) return true;

            void Relax(int nb, float length)
            {
                bool seen = stamp[nb] == gen;
                if (seen && heapIndex[nb] < 0) return;
                float ng = gc + length * 0.5f * (costHere + costs[areas[nb]]);
                if (!seen) Open(nb, ng, c);
                else if (ng < g[nb])
                {
                    g[nb] = ng;
                    toward[nb] = c;
                    int at = heapIndex[nb];
                    keys[at] = ng;
                    Up(at);
                }
            }
        }
        return false;

        bool Pass(int i)
        {
            byte a = areas[i];
            return a != NavGrid.Blocked && ((mask >> a) & 1) != 0;
        }
    }

    // ---- binary heap keyed by the cost to the goal ----

    void Open(int c, float gc, int next)
    {
        stamp[c] = generation;
        g[c] = gc;
        toward[c] = next;
        heap[heapCount] = c;
        keys[heapCount] = gc;
        heapIndex[c] = heapCount;
        Up(heapCount++);
    }

    int Pop()
    {
        int top = heap[0];
        heapIndex[top] = -1;
        int last = --heapCount;
        if (last > 0)
        {
            heap[0] = heap[last];
            keys[0] = keys[last];
            heapIndex[heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        int[] heap = this.heap, heapIndex = this.heapIndex;
        float[] keys = this.keys;
        int c = heap[i];
        float key = keys[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            heap[i] = heap[p];
            keys[i] = keys[p];
            heapIndex[heap[i]] = i;
            i = p;
        }
        heap[i] = c;
        keys[i] = key;
        heapIndex[c] = i;
    }

    void Down(int i)
    {
        int[] heap = this.heap, heapIndex = this.heapIndex;
        float[] keys = this.keys;
        int count = heapCount;
        int c = heap[i];
        float key = keys[i];
        while (true)
        {
            int m = 2 * i + 1;
            if (m >= count) break;
            if (m + 1 < count && keys[m + 1] < keys[m]) m++;
            if (keys[m] >= key) break;
            heap[i] = heap[m];
            keys[i] = keys[m];
            heapIndex[heap[i]] = i;
            i = m;
        }
        heap[i] = c;
        keys[i] = key;
        heapIndex[c] = i;
    }
}
