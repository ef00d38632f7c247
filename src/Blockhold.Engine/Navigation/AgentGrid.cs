namespace Blockhold.Engine.Navigation;

/// <summary>
/// The agents that keep apart from each other, filed by square cells of the ground plane
/// (x and z), so that the separation looks only at the agents near each one rather than at
/// every pair. A push files the agent again where it got to, so a gathering always finds the
/// agents where they stand now and reaches no further than the pairs it serves. Cells are a
/// dense block over the agents' spread when the grid is built, once a frame; an agent pushed
/// beyond it is filed in the nearest cell of the edge.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>At most this many cells per agent filed: a spread-out few get larger cells.</summary>
    const int CellsPerAgent = 4;

    float cell = 1f, minX, minZ;
    int columns, rows;
    int[] first = new int[1]; // per cell, its first agent or -1
    int[] next = new int[16]; // per agent, the next one of its cell or -1
    int[] previous = new int[16]; // per agent, the one before it in its cell or -1
    int[] cellOf = new int[16];
    Vector2[] filedAt = new Vector2[16];
    float[] radii = new float[16];
    int[] found = new int[16];
    int foundCount;

    /// <summary>The largest radius of an agent filed.</summary>
    public float MaxRadius { get; private set; }

    public ReadOnlySpan<int> Found => found.AsSpan(0, foundCount);

    /// <summary>
    /// Whether filed agent <paramref name="index"/> stands on the ground plane beyond touch of
    /// an agent of <paramref name="radius"/> at <paramref name="at"/>: read from the grid's own
    /// records, so that the many neighbours out of touch cost no visit to the agents themselves.
    /// </summary>
    public bool OutOfTouch(int index, Vector3 at, float radius)
    {
        float dx = filedAt[index].X - at.X, dz = filedAt[index].Y - at.Z, reach = radius + radii[index];
        return dx * dx + dz * dz >= reach * reach;
    }

    /// <summary>Files the agents that keep apart (by their index in <paramref name="agents"/>) where they stand now.</summary>
    public void Build(List<NavAgent> agents)
    {
        int n = agents.Count;
        if (filedAt.Length < n)
        {
            int size = System.Math.Max(n, filedAt.Length * 2);
            Array.Resize(ref filedAt, size);
            Array.Resize(ref radii, size);
            Array.Resize(ref cellOf, size);
            Array.Resize(ref next, size);
            Array.Resize(ref previous, size);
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
            radii[i] = a.radius;
            loX = MathF.Min(loX, p.X);
            loZ = MathF.Min(loZ, p.Y);
            hiX = MathF.Max(hiX, p.X);
            hiZ = MathF.Max(hiZ, p.Y);
            radius = MathF.Max(radius, a.radius);
            count++;
        }
        MaxRadius = radius;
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
        if (first.Length < cells) first = new int[System.Math.Max(cells, CellsPerAgent * count + 17)];
        Array.Fill(first, -1, 0, cells);
        for (int i = 0; i < n; i++)
            if (Separates(agents[i])) File(i, CellAt(filedAt[i]));
    }

    /// <summary>Files an agent again where it stands now, after a push.</summary>
    public void Moved(int index, Vector3 position)
    {
        if (cellOf[index] < 0) return;
        var p = new Vector2(position.X, position.Z);
        filedAt[index] = p;
        int c = CellAt(p);
        if (c == cellOf[index]) return;
        Unfile(index);
        File(index, c);
    }

    /// <summary>The filed agents from index <paramref name="from"/> on that stand within <paramref name="reach"/> of the point, in the list's order.</summary>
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
                for (int i = first[CellIndex(c, r)]; i >= 0; i = next[i])
                    if (i >= from && Vector2.DistanceSquared(filedAt[i], p) <= reach2) found[foundCount++] = i;
        if (foundCount > 1) SpanSort.Sort(found.AsSpan(0, foundCount));
    }

    void File(int index, int c)
    {
        int head = first[c];
        next[index] = head;
        previous[index] = -1;
        if (head >= 0) previous[head] = index;
        first[c] = index;
        cellOf[index] = c;
    }

    void Unfile(int index)
    {
        int c = cellOf[index], before = previous[index], after = next[index];
        if (before >= 0) next[before] = after;
        else first[c] = after;
        if (after >= 0) previous[after] = before;
        cellOf[index] = -1;
    }

    static bool Separates(NavAgent a) => a.avoidOthers && a.surface is not null;

    int CellAt(Vector2 p) => CellIndex(ColumnOf(p.X), RowOf(p.Y));

    int ColumnOf(float x) => System.Math.Clamp((int)MathF.Floor((x - minX) / cell), 0, columns - 1);

    int RowOf(float z) => System.Math.Clamp((int)MathF.Floor((z - minZ) / cell), 0, rows - 1);

    int CellIndex(int column, int row) => row * columns + column;
}
