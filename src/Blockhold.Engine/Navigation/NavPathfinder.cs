namespace Blockhold.Engine.Navigation;

/// <summary>
/// Path queries over a baked grid: the cheapest chain of admitted cells (eight moves, a
/// diagonal only when both side cells are admitted, each step costing its length times the
/// mean area cost of its two cells), read from a field grown out of the goal and shared by
/// every query to that goal (<see cref="NavGoalField"/>), then string pulling into corners.
/// A goal asked for only once, the nearest-spot search, and every path when
/// <see cref="searchEachPath"/> is set run A* steered by the straight-line distance and by the
/// landmark bound (<see cref="NavLandmarks"/>). Scratch
/// arrays are sized to the largest grid seen and reset by a generation stamp, so a query
/// allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    const float Diagonal = 1.41421356f;

    float[] g = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    int[] stamp = Array.Empty<int>();
    readonly CellHeap open = new(); // keyed by f, less a sliver of g so that ties go deeper first
    int generation;
    int[] cells = Array.Empty<int>();
    Vector3[] points = Array.Empty<Vector3>();
    int[] turns = Array.Empty<int>();

    /// <summary>
    /// Fills <paramref name="path"/>. The start must lie within <paramref name="startSnap"/>
    /// of an admitted cell, or the path is invalid. The goal is the admitted cell nearest the
    /// target; when the start's region does not hold it, the nearest cell of that region
    /// instead, and the path is partial. A reached goal counts as the target when it lies
    /// within <paramref name="reachTolerance"/> of it on the ground plane.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector3 origin, Vector3 to, int mask, float[] costs, int costVersion, float minCost,
        float startSnap, float reachTolerance, NavMeshPath path)
    {
        path.Reset();
        path.status = NavMeshPathStatus.PathInvalid;
        int start = grid.Nearest(origin, startSnap, true, mask, null, 0, out _);
        if (start < 0) return false;
        Vector3 startPoint = grid.ClosestPointInCell(start, origin);

        int[] labels = grid.Labels(mask);
        int goal = grid.Nearest(to, float.PositiveInfinity, false, mask, null, 0, out _);
        bool partial = false;
        if (labels[goal] != labels[start])
        {
            goal = grid.Nearest(to, float.PositiveInfinity, false, mask, labels, labels[start], out _);
            partial = true;
        }
        Vector3 endPoint = grid.ClosestPointInCell(goal, to);
        if (!partial)
        {
            float dx = endPoint.X - to.X, dz = endPoint.Z - to.Z;
            partial = dx * dx + dz * dz > reachTolerance * reachTolerance;
        }

        int n = 0;
        if (searchEachPath || Field(grid, mask, costVersion, goal) is not { } field)
        {
            var landmarks = grid.Landmarks(mask, costVersion, out bool fresh);
            if (fresh) PlaceLandmarks(grid, labels, mask, costs, landmarks);
            if (!Search(grid, start, goal, mask, costs, minCost, landmarks)) return false;
            for (int c = goal; c >= 0; c = parent[c]) cells[n++] = c;
            Array.Reverse(cells, 0, n);
        }
        else
        {
            if (!field.Reach(start, costs)) return false;
            Ensure(grid.cellCount);
            for (int c = start; c >= 0; c = field.Toward(c)) cells[n++] = c;
        }
        Pull(grid, n, startPoint, endPoint, mask, costs, path);
        path.status = partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        path.goalCell = goal;
        return true;
    }

    /// <summary>
    /// Moves the end of a complete path to <paramref name="to"/> when that still lies at its
    /// goal cell and the last leg stays clear, as a target walking about within a cell does:
    /// the way there is the one planned, and planning it again would cost a search and a pull
    /// each time. The leg starts at the last corner before the end, or at
    /// <paramref name="position"/> once the walker heads for the end itself
    /// (<paramref name="corner"/>, which an arrived walker has past the end, is put back on it).
    /// False, and nothing changes, when the path must be planned again.
    /// </summary>
    public bool Retarget(NavGrid grid, NavMeshPath path, ref int corner, Vector3 position, Vector3 to, int mask, float[] costs, float reachTolerance)
    {
        int count = path.cornerCount, goal = path.goalCell;
        if (count < 2 || goal < 0 || path.status != NavMeshPathStatus.PathComplete) return false;
        if (grid.Nearest(to, float.PositiveInfinity, false, mask, null, 0, out _) != goal) return false;
        Vector3 end = grid.ClosestPointInCell(goal, to);
        float dx = end.X - to.X, dz = end.Z - to.Z;
        if (dx * dx + dz * dz > reachTolerance * reachTolerance) return false;
        Vector3 from = corner >= count - 1 ? position : path.corners[count - 2];
        int fromCell = grid.AdmittedCellAt(from, mask);
        if (fromCell < 0) return false;
        float cap = MathF.Max(costs[grid.areas[fromCell]], costs[grid.areas[goal]]);
        if (!grid.Clear(from, end, mask, costs, cap + 1e-6f)) return false;
        path.SetLast(end);
        if (corner > count - 1) corner = count - 1;
        return true;
    }

    /// <summary>
    /// The point nearest <paramref name="origin"/> by the cost of walking there (at most
    /// <paramref name="maxCost"/>) that <paramref name="accept"/> takes: the start itself, or
    /// the centre of a cell of its region, tried in order of cost. False when none is taken or
    /// the origin is off the mesh.
    /// </summary>
    public bool FindNearest(NavGrid grid, Vector3 origin, int mask, float[] costs, float startSnap, float maxCost,
        Predicate<Vector3> accept, out Vector3 point)
    {
        point = origin;
        int start = grid.Nearest(origin, startSnap, true, mask, null, 0, out _);
        if (start < 0) return false;
        Vector3 startPoint = grid.ClosestPointInCell(start, origin);
        if (accept(startPoint))
        {
            point = startPoint;
            return true;
        }
        if (!Search(grid, start, -1, mask, costs, 0f, null, accept, maxCost)) return false;
        point = grid.Centre(accepted);
        return true;
    }

    int accepted;

    /// <summary>
    /// Plans each path by its own A* search instead of through the shared goal fields: the
    /// plain form the fields must agree with, for tests.
    /// </summary>
    internal bool searchEachPath;

    /// <summary>Goals asked for lately; a crowd chasing one hero, with a few more for those walled off from him.</summary>
    const int FieldSlots = 4;

    readonly NavGoalField[] fields = new NavGoalField[FieldSlots];
    long queries;

    // The goals of the last few queries that found no field kept: asked again, one gets a field.
    readonly (NavGrid? grid, int version, int mask, int costs, int goal)[] misses = new (NavGrid?, int, int, int, int)[FieldSlots];
    int nextMiss;

    /// <summary>
    /// The field of a goal when one is kept; else, when one of the last few queries that found
    /// none asked for the same goal, one grown anew in the least recently used slot; else none,
    /// and the path is searched on its own: a goal asked for once (a spot the bot weighs) is
    /// found sooner by A*, steered toward it, than by a field grown evenly all round.
    /// </summary>
    NavGoalField? Field(NavGrid grid, int mask, int costVersion, int goal)
    {
        queries++;
        NavGoalField? oldest = null;
        for (int i = 0; i < FieldSlots; i++)
        {
            var f = fields[i] ??= new NavGoalField();
            if (f.Matches(grid, mask, costVersion, goal))
            {
                f.lastUse = queries;
                return f;
            }
            if (oldest is null || f.lastUse < oldest.lastUse) oldest = f;
        }
        var key = (grid, grid.version, mask, costVersion, goal);
        int seen = Array.IndexOf(misses, key);
        if (seen < 0)
        {
            misses[nextMiss] = key;
            nextMiss = (nextMiss + 1) % misses.Length;
            return null;
        }
        misses[seen] = default;
        oldest!.Begin(grid, mask, costVersion, goal);
        oldest.lastUse = queries;
        return oldest;
    }

    /// <summary>
    /// A* from start to goal (or, with no goal, a full Dijkstra flood that leaves every
    /// reached cell's cost in g; or, with <paramref name="accept"/>, a flood that stops at the
    /// first cell beyond the start whose centre it takes, left in <see cref="accepted"/>).
    /// Relies on the grid's outer ring of cells being blocked, so an admitted cell's
    /// neighbours all exist.
    /// </summary>
    bool Search(NavGrid grid, int start, int goal, int mask, float[] costs, float minCost, NavLandmarks? landmarks,
        Predicate<Vector3>? accept = null, float maxCost = float.PositiveInfinity)
    {
        int n = grid.cellCount;
        Ensure(n);
        if (++generation == int.MaxValue)
        {
            Array.Clear(this.stamp);
            generation = 1;
        }
        int gen = generation, w = grid.width;
        byte[] areas = grid.areas;
        float[] g = this.g;
        var open = this.open;
        int[] stamp = this.stamp, parent = this.parent;
        float unit = grid.cell, diagonalUnit = unit * Diagonal;
        bool flood = goal < 0 && accept is null;
        float hScale = flood ? 0f : unit * minCost;
        int gx = flood ? 0 : goal % w, gz = flood ? 0 : goal / w;
        float[]? l0 = null, l1 = null;
        float t0 = 0f, t1 = 0f;
        if (!flood && landmarks is not null)
        {
            l0 = landmarks.distances[0];
            l1 = landmarks.distances[1];
            t0 = l0[goal];
            t1 = l1[goal];
            if (float.IsPositiveInfinity(t0) || float.IsPositiveInfinity(t1)) l0 = l1 = null;
        }
        open.Clear();
        Open(start, 0f, -1, Estimate(start, start % w, start / w));
        while (open.Count > 0)
        {
            int c = open.Pop();
            if (c == goal) return true;
            if (accept is not null && c != start)
            {
                if (g[c] > maxCost) return false;
                if (accept(grid.Centre(c)))
                {
                    accepted = c;
                    return true;
                }
            }
            int cz = c / w, cx = c - cz * w;
            float gc = g[c], costHere = costs[areas[c]];
            bool left = Pass(c - 1), right = Pass(c + 1), down = Pass(c - w), up = Pass(c + w);
            if (left) Relax(c - 1, cx - 1, cz, unit);
            if (right) Relax(c + 1, cx + 1, cz, unit);
            if (down) Relax(c - w, cx, cz - 1, unit);
            if (up) Relax(c + w, cx, cz + 1, unit);
            if (left && down && Pass(c - w - 1)) Relax(c - w - 1, cx - 1, cz - 1, diagonalUnit);
            if (right && down && Pass(c - w + 1)) Relax(c - w + 1, cx + 1, cz - 1, diagonalUnit);
            if (left && up && Pass(c + w - 1)) Relax(c + w - 1, cx - 1, cz + 1, diagonalUnit);
            if (right && up && Pass(c + w + 1)) Relax(c + w + 1, cx + 1, cz + 1, diagonalUnit);

            void Relax(int nb, int nx, int nz, float length)
            {
                bool seen = stamp[nb] == gen;
                if (seen && open.Settled(nb)) return;
                float ng = gc + length * 0.5f * (costHere + costs[areas[nb]]);
                if (!seen) Open(nb, ng, c, ng + Estimate(nb, nx, nz));
                else if (ng < g[nb])
                {
                    open.Lower(nb, open.KeyOf(nb) + (ng - g[nb]) * (1.0 - TieBreak));
                    g[nb] = ng;
                    parent[nb] = c;
                }
            }
        }
        return flood;

        bool Pass(int i)
        {
            byte a = areas[i];
            return a != NavGrid.Blocked && ((mask >> a) & 1) != 0;
        }

        float Estimate(int i, int x, int z)
        {
            float h = Heuristic(x, z, gx, gz) * hScale;
            if (l0 is not null)
            {
                h = MathF.Max(h, MathF.Abs(t0 - l0[i]));
                h = MathF.Max(h, MathF.Abs(t1 - l1![i]));
            }
            return h;
        }
    }

    /// <summary>
    /// Picks the landmarks in the largest region of the mask: the cell farthest from an
    /// arbitrary cell of it, then the cell farthest from that one, and floods the costs
    /// from both. Cells the floods do not reach keep an infinite cost, which switches the
    /// landmarks off for queries there.
    /// </summary>
    void PlaceLandmarks(NavGrid grid, int[] labels, int mask, float[] costs, NavLandmarks landmarks)
    {
        int n = grid.cellCount;
        Ensure(n);
        Array.Clear(cells, 0, n);
        int largest = -1;
        for (int i = 0; i < n; i++)
        {
            int l = labels[i];
            if (l < 0) continue;
            if (++cells[l] > (largest < 0 ? 0 : cells[largest])) largest = l;
        }
        var d0 = landmarks.distances[0];
        var d1 = landmarks.distances[1];
        Array.Fill(d0, float.PositiveInfinity, 0, n);
        Array.Fill(d1, float.PositiveInfinity, 0, n);
        if (largest < 0) return;
        int seed = Array.IndexOf(labels, largest, 0, n);
        int first = FarthestByMoves(grid, labels, seed);
        int second = Flood(grid, first, mask, costs, d0);
        Flood(grid, second, mask, costs, d1);
    }

    /// <summary>The cell of the seed's region the most side-by-side moves away from it: a cheap stand-in for the costliest to reach.</summary>
    int FarthestByMoves(NavGrid grid, int[] labels, int seed)
    {
        int w = grid.width, label = labels[seed];
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        int head = 0, tail = 0, last = seed;
        cells[tail++] = seed;
        stamp[seed] = generation;
        while (head < tail)
        {
            last = cells[head++];
            Visit(last - 1);
            Visit(last + 1);
            Visit(last - w);
            Visit(last + w);
        }
        return last;

        void Visit(int i)
        {
            if (stamp[i] == generation || labels[i] != label) return;
            stamp[i] = generation;
            cells[tail++] = i;
        }
    }

    /// <summary>Writes the cost from <paramref name="source"/> to every cell it reaches into <paramref name="into"/>; returns the farthest.</summary>
    int Flood(NavGrid grid, int source, int mask, float[] costs, float[] into)
    {
        Search(grid, source, -1, mask, costs, 0f, null);
        int n = grid.cellCount, farthest = source;
        float most = 0f;
        for (int i = 0; i < n; i++)
        {
            if (stamp[i] != generation)
            {
                into[i] = float.PositiveInfinity;
                continue;
            }
            into[i] = g[i];
            if (g[i] > most)
            {
                most = g[i];
                farthest = i;
            }
        }
        return farthest;
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = System.Math.Abs(x - gx), dz = System.Math.Abs(z - gz);
        return dx > dz ? dx - dz + dz * Diagonal : dz - dx + dx * Diagonal;
    }

    /// <summary>
    /// Greedy string pulling: from each corner, runs along the cell chain as far as a
    /// straight line stays clear (<see cref="NavGrid.Clear"/>) on cells no dearer than the
    /// dearest cell of the chain it replaces, and puts the next corner there. Only the
    /// cells where the chain turns are tried (a straight run of the chain is always clear),
    /// and the next cell of the chain when even the nearest turn is out of sight.
    /// </summary>
    void Pull(NavGrid grid, int n, Vector3 startPoint, Vector3 endPoint, int mask, float[] costs, NavMeshPath path)
    {
        if (points.Length < n) points = new Vector3[cells.Length];
        if (turns.Length < n) turns = new int[cells.Length];
        int turnCount = 0;
        for (int i = 1; i < n - 1; i++)
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i]) turns[turnCount++] = i;
        turns[turnCount++] = n - 1;
        for (int i = 0; i < n; i++) points[i] = grid.Centre(cells[i]);
        points[0] = startPoint;
        points[n - 1] = endPoint;

        path.Add(startPoint);
        int anchor = 0, next = 0;
        while (anchor < n - 1)
        {
            while (turns[next] <= anchor) next++;
            int reach = anchor + 1;
            float cap = MathF.Max(Cost(grid, costs, anchor), Cost(grid, costs, reach));
            int scanned = reach;
            for (int t = next; t < turnCount; t++)
            {
                int candidate = turns[t];
                float capHere = cap;
                for (int i = scanned + 1; i <= candidate; i++) capHere = MathF.Max(capHere, Cost(grid, costs, i));
                if (!grid.Clear(points[anchor], points[candidate], mask, costs, capHere + 1e-6f)) break;
                cap = capHere;
                scanned = candidate;
                reach = candidate;
            }
            anchor = reach;
            path.Add(points[anchor]);
        }
        if (n == 1 && Vector3.DistanceSquared(startPoint, endPoint) > 1e-10f) path.Add(endPoint);
    }

    float Cost(NavGrid grid, float[] costs, int index) => costs[grid.areas[cells[index]]];

    void Ensure(int n)
    {
        open.Ensure(n);
        if (stamp.Length >= n) return;
        g = new float[n];
        parent = new int[n];
        stamp = new int[n];
        cells = new int[n];
        generation = 0;
    }

    // ---- the open cells, keyed by f, ties to the larger g (nearer the goal) ----

    const double TieBreak = 1e-6;

    void Open(int c, float gc, int cameFrom, float fc)
    {
        stamp[c] = generation;
        g[c] = gc;
        parent[c] = cameFrom;
        open.Push(c, fc - gc * TieBreak);
    }

}
