namespace Blockhold.Engine.Navigation;

/// <summary>
/// The agents that keep apart from each other, filed by square cells of the ground plane
/// (x and z) where they stood when the grid was built, so that the separation looks only at
/// the agents near each one rather than at every pair. Agents move while the separation
/// runs: the grid keeps how far any of them has got from where it was filed, and a gathering
/// reaches that much further. Cells are a dense block over the agents' spread, made again
/// each frame.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>At most this many cells per agent filed: a spread-out few get larger cells.</summary>
    const int CellsPerAgent = 4;

    float cell = 1f, minX, minZ;
    int columns, rows;
    int[] cellStart = new int[2];
    int[] next = new int[1];
    int[] filed = new int[16];
    int[] cellOf = new int[16];
    Vector2[] filedAt = new Vector2[16];
    int[] found = new int[16];
    int foundCount;

    /// <summary>How far (on the ground) an agent has got at most from where it was filed.</summary>
    public float Drift { get; private set; }

    /// <summary>The largest radius of an agent filed.</summary>
    public float MaxRadius { get; private set; }

    public ReadOnlySpan<int> Found => found.AsSpan(0, foundCount);

    /// <summary>Files the agents that keep apart (by their index in <paramref name="agents"/>) where they stand now.</summary>
    public void Build(List<NavAgent> agents)
    {
        int n = agents.Count;
        if (filedAt.Length < n)
        {
            int size = System.Math.Max(n, filedAt.Length * 2);
            Array.Resize(ref filedAt, size);
            Array.Resize(ref cellOf, size);
            Array.Resize(ref filed, size);
            Array.Resize(ref found, size);
        }
        float loX = float.MaxValue, loZ = float.MaxValue, hiX = float.MinValue, hiZ = float.MinValue, radius = 0f;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            cellOf[i] = -1;
            if (!Separates(a)) continue;
            var p = new Vector2(a.simPosition.X, a.simPosition.Z);
            filedAt[i] = p;
            loX = MathF.Min(loX, p.X);
            loZ = MathF.Min(loZ, p.Y);
            hiX = MathF.Max(hiX, p.X);
            hiZ = MathF.Max(hiZ, p.Y);
            radius = MathF.Max(radius, a.radius);
            count++;
        }
        MaxRadius = radius;
        Drift = 0f;
        if (count == 0)
        {
            columns = rows = 0;
            return;
        }
        // A cell about as wide as two agents side by side, larger when the agents are few and far apart.
        cell = MathF.Max(2f * radius, 0.25f);
        float spanX = MathF.Min(hiX - loX, 1e6f), spanZ = MathF.Min(hiZ - loZ, 1e6f);
        while ((spanX / cell + 1f) * (spanZ / cell + 1f) > CellsPerAgent * count + 16) cell *= 2f;
        minX = loX;
        minZ = loZ;
        columns = (int)(spanX / cell) + 1;
        rows = (int)(spanZ / cell) + 1;
        int cells = columns * rows;
        // Sized for the most cells the agents may take, so that a crowd spreading out allocates nothing.
        int most = CellsPerAgent * count + 17;
        if (cellStart.Length < cells + 1) cellStart = new int[System.Math.Max(cells + 1, most)];
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            if (!Separates(agents[i])) continue;
            int c = CellIndex(ColumnOf(filedAt[i].X), RowOf(filedAt[i].Y));
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Filled in index order, so that each cell lists its agents in the order of the list.
        if (next.Length < cells) next = new int[System.Math.Max(cells, most)];
        Array.Copy(cellStart, next, cells);
        for (int i = 0; i < n; i++)
            if (cellOf[i] >= 0) filed[next[cellOf[i]]++] = i;
    }

    /// <summary>Notes where an agent stands now, after a push: the gatherings widen by its drift.</summary>
    public void Moved(int index, Vector3 position)
    {
        float d = Vector2.Distance(filedAt[index], new Vector2(position.X, position.Z));
        if (d > Drift) Drift = d;
    }

    /// <summary>The filed agents from index <paramref name="from"/> on whose filed places lie within <paramref name="reach"/> of the point, in the list's order.</summary>
    public void Gather(Vector3 at, float reach, int from)
    {
        foundCount = 0;
        if (columns == 0) return;
        int c0 = ColumnOf(at.X - reach), c1 = ColumnOf(at.X + reach);
        int r0 = RowOf(at.Z - reach), r1 = RowOf(at.Z + reach);
        var p = new Vector2(at.X, at.Z);
        float reach2 = reach * reach;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int k = CellIndex(c, r);
                for (int s = cellStart[k]; s < cellStart[k + 1]; s++)
                {
                    int i = filed[s];
                    if (i >= from && Vector2.DistanceSquared(filedAt[i], p) <= reach2) found[foundCount++] = i;
                }
            }
        if (foundCount > 1) SpanSort.Sort(found.AsSpan(0, foundCount));
    }

    static bool Separates(NavAgent a) => a.avoidOthers && a.surface is not null;

    int ColumnOf(float x) => System.Math.Clamp((int)MathF.Floor((x - minX) / cell), 0, columns - 1);

    int RowOf(float z) => System.Math.Clamp((int)MathF.Floor((z - minZ) / cell), 0, rows - 1);

    int CellIndex(int column, int row) => row * columns + column;
}
