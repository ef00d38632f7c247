namespace Blockhold.Engine.Physics;

/// <summary>
/// The queries' broad phase: the colliders in physics, filed by the square cells of the
/// ground plane (x and z) their boxes cover, so that a query looks only at the colliders
/// filed under the cells it passes. Cells are hashed into a table that grows with the
/// filings, so the grid needs no bounds. A collider is filed again only when it has moved
/// or changed (its transform or its own settings tell the physics system, which keeps the
/// list here); one spanning very many cells (a ground plane) is kept aside and always
/// offered. Candidates are those the query can see (its layers, triggers or not), each once,
/// in creation order, so that a query reading them finds exactly what a scan of every
/// collider in creation order would.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>The side of a cell: a board tile, about a character and a half.</summary>
    public const float CellSize = 1f;

    /// <summary>A collider whose box spans more cells than this is kept aside rather than filed.</summary>
    const int MaxCellsFiled = 64;

    /// <summary>Coordinates beyond this are not filed (they would overflow a cell's index).</summary>
    const float FarCoordinate = 1e6f;

    const float InverseCell = 1f / CellSize;

    /// <summary>A collider's place in the grid: the cells it is filed under, or aside.</summary>
    struct Slot
    {
        public Collider? collider;
        public int x0, z0, x1, z1;
        public bool filed, aside;
        public int stamp;
    }

    Slot[] slots = new Slot[64];
    int slotCount;
    int[] freeSlots = new int[16];
    int freeCount;
    // Each bucket of the cell table chains its filings through one shared pool, so that a crowd
    // moving into cells it never filled before reuses the room its old cells gave back.
    int[] bucketFirst = NewBuckets(256);
    int bucketMask = 255;
    long[] filingCell = new long[256];
    int[] filingSlot = new int[256];
    int[] filingNext = new int[256];
    int poolUsed, freeFiling = -1;
    int filings;
    readonly List<int> aside = new();
    readonly List<Collider> moved = new();
    int stamp;
    int mask;
    bool triggers;

    // Candidates of the query running now, each as its creation serial over its slot, so
    // that sorting the numbers puts them in creation order.
    long[] candidates = new long[64];
    int candidateCount;

    public int CandidateCount => candidateCount;

    /// <summary>The candidates of the query running now (in creation order once sorted); valid until the next query begins.</summary>
    public CandidateList Candidates => new(this);

    public readonly ref struct CandidateList
    {
        readonly ColliderGrid grid;

        public CandidateList(ColliderGrid grid) => this.grid = grid;

        public Enumerator GetEnumerator() => new(grid);
    }

    public ref struct Enumerator
    {
        readonly ColliderGrid grid;
        int at;

        public Enumerator(ColliderGrid grid)
        {
            this.grid = grid;
            at = -1;
        }

        public bool MoveNext() => ++at < grid.candidateCount;

        public readonly Collider Current => grid.slots[(int)(grid.candidates[at] & uint.MaxValue)].collider!;
    }

    // ---- upkeep ----

    public void Add(Collider c)
    {
        int s;
        if (freeCount > 0) s = freeSlots[--freeCount];
        else
        {
            if (slotCount == slots.Length) Array.Resize(ref slots, slotCount * 2);
            s = slotCount++;
        }
        slots[s] = new Slot { collider = c };
        c.gridSlot = s;
        Moved(c);
    }

    public void Remove(Collider c)
    {
        int s = c.gridSlot;
        if (s < 0) return;
        // A collider gone is not held until the next query files the moved ones again.
        if (c.gridMoved)
        {
            moved.Remove(c);
            c.gridMoved = false;
        }
        Unfile(s);
        slots[s] = default;
        c.gridSlot = -1;
        // A collider gone between queries leaves the list of moved ones too, or it would keep
        // its destroyed object in memory until the next query (a menu may make none for long).
        if (c.gridMoved)
        {
            int at = moved.LastIndexOf(c);
            if (at >= 0)
            {
                moved[at] = moved[^1];
                moved.RemoveAt(moved.Count - 1);
            }
            c.gridMoved = false;
        }
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
        freeSlots[freeCount++] = s;
    }

    /// <summary>The collider's shape may have changed: it is filed again before the next query.</summary>
    public void Moved(Collider c)
    {
        if (c.gridMoved || c.gridSlot < 0) return;
        c.gridMoved = true;
        moved.Add(c);
    }

    /// <summary>Files again every collider that moved since the last query.</summary>
    public void Refresh()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.gridMoved = false;
            if (c.gridSlot < 0) continue;
            c.EnsureShape();
            Refile(c.gridSlot, c.shape.min, c.shape.max);
        }
        moved.Clear();
    }

    public void Clear()
    {
        for (int s = 0; s < slotCount; s++)
            if (slots[s].collider is { } c)
            {
                c.gridSlot = -1;
                c.gridMoved = false;
            }
        Array.Clear(slots, 0, slotCount);
        slotCount = freeCount = 0;
        Array.Fill(bucketFirst, -1);
        poolUsed = 0;
        freeFiling = -1;
        filings = 0;
        aside.Clear();
        moved.Clear();
    }

    void Refile(int s, Vector3 min, Vector3 max)
    {
        ref Slot slot = ref slots[s];
        bool far = !(MathF.Abs(min.X) < FarCoordinate && MathF.Abs(min.Z) < FarCoordinate
                     && MathF.Abs(max.X) < FarCoordinate && MathF.Abs(max.Z) < FarCoordinate);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        bool wide = far;
        if (!far)
        {
            x0 = Cell(min.X);
            z0 = Cell(min.Z);
            x1 = Cell(max.X);
            z1 = Cell(max.Z);
            wide = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsFiled;
        }
        if (wide)
        {
            if (slot.aside) return;
            Unfile(s);
            slots[s].aside = true;
            aside.Add(s);
            return;
        }
        if (slot.filed && slot.x0 == x0 && slot.z0 == z0 && slot.x1 == x1 && slot.z1 == z1) return;
        Unfile(s);
        slot = ref slots[s];
        slot.x0 = x0;
        slot.z0 = z0;
        slot.x1 = x1;
        slot.z1 = z1;
        slot.filed = true;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) File(Key(x, z), s);
    }

    void Unfile(int s)
    {
        ref Slot slot = ref slots[s];
        if (slot.aside)
        {
            aside.Remove(s);
            slot.aside = false;
        }
        if (!slot.filed) return;
        slot.filed = false;
        for (int x = slot.x0; x <= slot.x1; x++)
            for (int z = slot.z0; z <= slot.z1; z++)
            {
                long key = Key(x, z);
                int b = Bucket(key);
                for (int f = bucketFirst[b], before = -1; f >= 0; before = f, f = filingNext[f])
                {
                    if (filingSlot[f] != s || filingCell[f] != key) continue;
                    if (before < 0) bucketFirst[b] = filingNext[f];
                    else filingNext[before] = filingNext[f];
                    filingNext[f] = freeFiling;
                    freeFiling = f;
                    filings--;
                    break;
                }
            }
    }

    void File(long key, int s)
    {
        if (filings >= bucketFirst.Length * 2) Grow();
        int f = freeFiling;
        if (f >= 0) freeFiling = filingNext[f];
        else
        {
            if (poolUsed == filingCell.Length)
            {
                Array.Resize(ref filingCell, poolUsed * 2);
                Array.Resize(ref filingSlot, poolUsed * 2);
                Array.Resize(ref filingNext, poolUsed * 2);
            }
            f = poolUsed++;
        }
        int b = Bucket(key);
        filingCell[f] = key;
        filingSlot[f] = s;
        filingNext[f] = bucketFirst[b];
        bucketFirst[b] = f;
        filings++;
    }

    /// <summary>Doubles the cell table, chaining every filing again under its new bucket.</summary>
    void Grow()
    {
        var old = bucketFirst;
        bucketFirst = NewBuckets(old.Length * 2);
        bucketMask = bucketFirst.Length - 1;
        for (int b = 0; b < old.Length; b++)
            for (int f = old[b]; f >= 0;)
            {
                int next = filingNext[f], nb = Bucket(filingCell[f]);
                filingNext[f] = bucketFirst[nb];
                bucketFirst[nb] = f;
                f = next;
            }
    }

    // ---- gathering ----

    /// <summary>Starts a query that sees the layers of <paramref name="layerMask"/>, and triggers when <paramref name="seeTriggers"/>: the colliders kept aside are offered to every one.</summary>
    public void Begin(int layerMask, bool seeTriggers)
    {
        mask = layerMask;
        triggers = seeTriggers;
        Refresh();
        if (++stamp == int.MaxValue)
        {
            for (int s = 0; s < slotCount; s++) slots[s].stamp = 0;
            stamp = 1;
        }
        candidateCount = 0;
        for (int i = 0; i < aside.Count; i++) Offer(aside[i]);
    }

    /// <summary>Offers the colliders filed under the cells that the box (on x and z) covers.</summary>
    public void GatherBox(Vector3 min, Vector3 max)
    {
        int x0 = Cell(System.Math.Clamp(min.X, -FarCoordinate, FarCoordinate)), x1 = Cell(System.Math.Clamp(max.X, -FarCoordinate, FarCoordinate));
        int z0 = Cell(System.Math.Clamp(min.Z, -FarCoordinate, FarCoordinate)), z1 = Cell(System.Math.Clamp(max.Z, -FarCoordinate, FarCoordinate));
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > filings)
        {
            GatherAll();
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) GatherCell(x, z);
    }

    /// <summary>
    /// Offers the colliders filed under the cells within <paramref name="pad"/> of the path from
    /// <paramref name="origin"/> along the unit <paramref name="dir"/> for <paramref name="length"/>
    /// (infinite: as far as anything is filed).
    /// </summary>
    public void GatherPath(Vector3 origin, Vector3 dir, float length, float pad)
    {
        if (float.IsInfinity(length) || length > FarCoordinate || !(MathF.Abs(origin.X) < FarCoordinate && MathF.Abs(origin.Z) < FarCoordinate))
        {
            // An endless ray: as far as the filed cells reach.
            GatherAll();
            return;
        }
        Vector3 end = origin + dir * length;
        Vector3 lo = Vector3.Min(origin, end) - new Vector3(pad), hi = Vector3.Max(origin, end) + new Vector3(pad);
        int bx = Cell(hi.X) - Cell(lo.X) + 1, bz = Cell(hi.Z) - Cell(lo.Z) + 1;
        int reach = (int)MathF.Ceiling(pad * InverseCell);
        // A short path or a wide one: the cells of its box are about as few as those along it.
        if ((long)bx * bz <= (long)(bx + bz) * (2 * reach + 1))
        {
            GatherBox(lo, hi);
            return;
        }
        WalkCells(origin, dir, length, reach);
    }

    /// <summary>Steps cell by cell along the line (both sides where it passes a corner), offering each cell and its neighbours within <paramref name="reach"/>.</summary>
    void WalkCells(Vector3 origin, Vector3 dir, float length, int reach)
    {
        int x = Cell(origin.X), z = Cell(origin.Z);
        int endX = Cell(origin.X + dir.X * length), endZ = Cell(origin.Z + dir.Z * length);
        int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0, stepZ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? ((x + 1) * CellSize - origin.X) / dir.X : stepX < 0 ? (x * CellSize - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? ((z + 1) * CellSize - origin.Z) / dir.Z : stepZ < 0 ? (z * CellSize - origin.Z) / dir.Z : float.PositiveInfinity;
        int guard = System.Math.Abs(endX - x) + System.Math.Abs(endZ - z) + 2;
        GatherAround(x, z, reach);
        for (int i = 0; i < guard && (x != endX || z != endZ); i++)
        {
            // Within rounding of a corner the line may touch both cells beside it.
            float near = 1e-4f * MathF.Min(tDeltaX, tDeltaZ);
            if (MathF.Abs(tMaxX - tMaxZ) <= near)
            {
                GatherAround(x + stepX, z, reach);
                GatherAround(x, z + stepZ, reach);
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            GatherAround(x, z, reach);
        }
    }

    // ---- walking a ray cell by cell, nearest first ----

    int walkX, walkZ, walkEndX, walkEndZ, walkStepX, walkStepZ, walkSteps;
    float walkMaxX, walkMaxZ, walkDeltaX, walkDeltaZ;

    /// <summary>
    /// Starts walking the ray from <paramref name="origin"/> along the unit <paramref name="dir"/>
    /// for <paramref name="length"/>, offering the colliders of its first cell; false (and
    /// every filed collider offered) when the ray is endless or starts far out.
    /// </summary>
    public bool StartWalk(Vector3 origin, Vector3 dir, float length)
    {
        if (float.IsInfinity(length) || length > FarCoordinate || !(MathF.Abs(origin.X) < FarCoordinate && MathF.Abs(origin.Z) < FarCoordinate))
        {
            GatherAll();
            return false;
        }
        walkX = Cell(origin.X);
        walkZ = Cell(origin.Z);
        walkEndX = Cell(origin.X + dir.X * length);
        walkEndZ = Cell(origin.Z + dir.Z * length);
        walkStepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        walkStepZ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        walkDeltaX = walkStepX != 0 ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        walkDeltaZ = walkStepZ != 0 ? CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        walkMaxX = walkStepX > 0 ? ((walkX + 1) * CellSize - origin.X) / dir.X : walkStepX < 0 ? (walkX * CellSize - origin.X) / dir.X : float.PositiveInfinity;
        walkMaxZ = walkStepZ > 0 ? ((walkZ + 1) * CellSize - origin.Z) / dir.Z : walkStepZ < 0 ? (walkZ * CellSize - origin.Z) / dir.Z : float.PositiveInfinity;
        walkSteps = System.Math.Abs(walkEndX - walkX) + System.Math.Abs(walkEndZ - walkZ) + 2;
        GatherCell(walkX, walkZ);
        return true;
    }

    /// <summary>
    /// Moves the walk into its next cell, when the ray enters it no farther than
    /// <paramref name="within"/>, and makes the colliders first met there the candidates
    /// (those offered before are not offered again); false when the walk is over.
    /// </summary>
    public bool StepWalk(float within)
    {
        if (walkSteps-- <= 0 || (walkX == walkEndX && walkZ == walkEndZ)) return false;
        float enter = MathF.Min(walkMaxX, walkMaxZ);
        if (!(enter <= within)) return false;
        candidateCount = 0;
        // Within rounding of a corner the line may touch both cells beside it.
        if (MathF.Abs(walkMaxX - walkMaxZ) <= 1e-4f * MathF.Min(walkDeltaX, walkDeltaZ))
        {
            GatherCell(walkX + walkStepX, walkZ);
            GatherCell(walkX, walkZ + walkStepZ);
            walkX += walkStepX;
            walkZ += walkStepZ;
            walkMaxX += walkDeltaX;
            walkMaxZ += walkDeltaZ;
        }
        else if (walkMaxX < walkMaxZ)
        {
            walkX += walkStepX;
            walkMaxX += walkDeltaX;
        }
        else
        {
            walkZ += walkStepZ;
            walkMaxZ += walkDeltaZ;
        }
        GatherCell(walkX, walkZ);
        return true;
    }

    void GatherAround(int x, int z, int reach)
    {
        for (int dx = -reach; dx <= reach; dx++)
            for (int dz = -reach; dz <= reach; dz++) GatherCell(x + dx, z + dz);
    }

    void GatherCell(int x, int z)
    {
        long key = Key(x, z);
        for (int f = bucketFirst[Bucket(key)]; f >= 0; f = filingNext[f])
            if (filingCell[f] == key) Offer(filingSlot[f]);
    }

    void GatherAll()
    {
        for (int s = 0; s < slotCount; s++)
            if (slots[s].filed) Offer(s);
    }

    void Offer(int s)
    {
        ref Slot slot = ref slots[s];
        if (slot.stamp == stamp) return;
        slot.stamp = stamp;
        // What the query cannot see is left out before the sort.
        var c = slot.collider!;
        if ((mask & (1 << c.sceneObject.layer)) == 0 || (!triggers && c.isTrigger)) return;
        // Grown straight to the most there can be (every collider once), so that a query meeting more than ever before allocates at most once.
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, System.Math.Max(candidateCount * 2, slotCount));
        candidates[candidateCount++] = ((long)c.serial << 32) | (uint)s;
    }

    /// <summary>Puts the candidates in creation order, the order a scan of every collider meets them in.</summary>
    public void Sort()
    {
        if (candidateCount > 1) SpanSort.Sort(candidates.AsSpan(0, candidateCount));
    }

    // ---- helpers ----

    static int Cell(float v) => (int)MathF.Floor(v * InverseCell);

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    int Bucket(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & bucketMask;
    }

    static int[] NewBuckets(int size)
    {
        var b = new int[size];
        Array.Fill(b, -1);
        return b;
    }
}
