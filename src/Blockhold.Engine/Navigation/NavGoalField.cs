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
    readonly CellHeap open = new(); // keyed by the cost to the goal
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
            generation = 0;
        }
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        open.Ensure(n);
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
        if (stamp[start] == gen && open.Settled(start)) return true;
        var grid = this.grid!;
        int w = grid.width, mask = this.mask;
        byte[] areas = grid.areas;
        float unit = grid.cell, diagonalUnit = unit * Diagonal;
        while (open.Count > 0)
        {
            int c = open.Pop();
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
                if (seen && open.Settled(nb)) return;
                float ng = gc + length * 0.5f * (costHere + costs[areas[nb]]);
                if (!seen) Open(nb, ng, c);
                else if (ng < g[nb])
                {
                    g[nb] = ng;
                    toward[nb] = c;
                    open.Lower(nb, ng);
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

    void Open(int c, float gc, int next)
    {
        stamp[c] = generation;
        g[c] = gc;
        toward[c] = next;
        open.Push(c, gc);
    }
}
