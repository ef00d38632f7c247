namespace Blockhold.Engine.Navigation;

/// <summary>
/// The baked data of one surface: a square grid on the ground plane, each cell either
/// blocked or walkable with an area and a ground height. Cell (x, z) covers
/// [originX + x·cell, originX + (x+1)·cell) and likewise in z; cells are stored row by row.
/// The outermost ring of cells is always blocked, so every walkable cell has all eight
/// neighbours.
/// </summary>
internal sealed class NavGrid
{
    public const byte Blocked = 255;
    const int LabelSlots = 4;

    public float originX, originZ, cell;
    public int width, depth;
    public byte[] areas = Array.Empty<byte>();
    public float[] heights = Array.Empty<float>();

    /// <summary>Bumped by every build; drops the cached connectivity.</summary>
    public int version;

    readonly int[][] labelSets = new int[LabelSlots][];
    readonly int[] labelMasks = new int[LabelSlots];
    readonly int[] labelVersions = { -1, -1, -1, -1 };
    int nextLabelSlot;
    readonly NavLandmarks[] landmarkSlots = new NavLandmarks[LabelSlots];
    int nextLandmarkSlot;
    int[] queue = Array.Empty<int>();

    public int cellCount => width * depth;

    /// <summary>The landmarks of a mask under the given costs if they are known; else a slot to compute them into (<paramref name="fresh"/>).</summary>
    public NavLandmarks Landmarks(int mask, int costVersion, out bool fresh)
    {
        for (int s = 0; s < LabelSlots; s++)
            if (landmarkSlots[s] is { } known && known.Matches(mask, version, costVersion))
            {
                fresh = false;
                return known;
            }
        var slot = landmarkSlots[nextLandmarkSlot] ??= new NavLandmarks();
        nextLandmarkSlot = (nextLandmarkSlot + 1) % LabelSlots;
        slot.Ensure(cellCount);
        slot.mask = mask;
        slot.gridVersion = version;
        slot.costVersion = costVersion;
        fresh = true;
        return slot;
    }

    public void Resize(float x0, float z0, float cellSize, int w, int d)
    {
        originX = x0;
        originZ = z0;
        cell = cellSize;
        width = w;
        depth = d;
        int n = w * d;
        if (areas.Length < n)
        {
            areas = new byte[n];
            heights = new float[n];
        }
    }

    public int CellX(float x) => (int)MathF.Floor((x - originX) / cell);
    public int CellZ(float z) => (int)MathF.Floor((z - originZ) / cell);

    public bool Admits(int i, int mask)
    {
        byte a = areas[i];
        return a != Blocked && (mask & (1 << a)) != 0;
    }

    public Vector3 Centre(int i)
    {
        int x = i % width, z = i / width;
        return new Vector3(originX + (x + 0.5f) * cell, heights[i], originZ + (z + 0.5f) * cell);
    }

    /// <summary>
    /// The point of cell <paramref name="i"/> nearest <paramref name="p"/> on the ground plane,
    /// at the cell's height: <paramref name="p"/> itself when it lies in the cell. Reached from
    /// outside, the cell counts toward a blocked neighbour only up to its centre line, since
    /// only centres are known to keep the agent radius clear.
    /// </summary>
    public Vector3 ClosestPointInCell(int i, Vector3 p)
    {
        int x = i % width, z = i / width;
        if (CellX(p.X) == x && CellZ(p.Z) == z) return p with { Y = heights[i] };
        float inset = cell * 0.01f;
        float x0 = originX + x * cell, z0 = originZ + z * cell, half = cell * 0.5f;
        float loX = IsBlocked(x - 1, z) ? x0 + half : x0 + inset;
        float hiX = IsBlocked(x + 1, z) ? x0 + half : x0 + cell - inset;
        float loZ = IsBlocked(x, z - 1) ? z0 + half : z0 + inset;
        float hiZ = IsBlocked(x, z + 1) ? z0 + half : z0 + cell - inset;
        return new Vector3(System.Math.Clamp(p.X, loX, hiX), heights[i], System.Math.Clamp(p.Z, loZ, hiZ));
    }

    bool IsBlocked(int x, int z) => (uint)x >= (uint)width || (uint)z >= (uint)depth || areas[z * width + x] == Blocked;

    /// <summary>The walkable cell at a point, or -1.</summary>
    public int AdmittedCellAt(Vector3 p, int mask)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return -1;
        int i = z * width + x;
        return Admits(i, mask) ? i : -1;
    }

    /// <summary>
    /// The admitted cell nearest <paramref name="p"/> within <paramref name="maxDistance"/>
    /// (or -1): on the ground plane, or in space against the cell's ground height when
    /// <paramref name="withHeight"/>; only cells of connectivity <paramref name="label"/> when
    /// <paramref name="labels"/> is given. Searches square rings outward and stops once no
    /// ring can hold anything nearer.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance, bool withHeight, int mask, int[]? labels, int label, out float distance)
    {
        distance = float.PositiveInfinity;
        if (width == 0 || depth == 0) return -1;
        int cx = System.Math.Clamp(CellX(p.X), 0, width - 1), cz = System.Math.Clamp(CellZ(p.Z), 0, depth - 1);
        float limit = maxDistance * maxDistance * (1f + 1e-5f) + 1e-9f;
        float bestD2 = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : limit;
        int best = -1;
        int px = CellX(p.X), pz = CellZ(p.Z);
        int own = (uint)px < (uint)width && (uint)pz < (uint)depth ? pz * width + px : -1;
        for (int ring = 0; ; ring++)
        {
            float lowerBound = (ring - 1) * cell;
            if (lowerBound > 0f && lowerBound * lowerBound > bestD2) break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            if (x0 < 0 && z0 < 0 && x1 >= width && z1 >= depth) break;
            for (int z = System.Math.Max(z0, 0); z <= System.Math.Min(z1, depth - 1); z++)
            {
                if (z == z0 || z == z1)
                {
                    for (int x = System.Math.Max(x0, 0); x <= System.Math.Min(x1, width - 1); x++) Consider(z * width + x);
                }
                else
                {
                    if (x0 >= 0) Consider(z * width + x0);
                    if (x1 < width) Consider(z * width + x1);
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(bestD2);
        return best;

        void Consider(int i)
        {
            if (!Admits(i, mask) || (labels is not null && labels[i] != label)) return;
            float d2 = i == own ? (withHeight ? (p.Y - heights[i]) * (p.Y - heights[i]) : 0f) : SquareDistance(i, p, withHeight);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
            }
        }
    }

    float SquareDistance(int i, Vector3 p, bool withHeight)
    {
        Vector3 q = ClosestPointInCell(i, p);
        float dx = q.X - p.X, dz = q.Z - p.Z;
        float d2 = dx * dx + dz * dz;
        if (withHeight)
        {
            float dy = p.Y - q.Y;
            d2 += dy * dy;
        }
        return d2;
    }

    /// <summary>True when a straight segment on the ground plane crosses only cells that are admitted and no dearer than <paramref name="maxCost"/>.</summary>
    public bool Clear(Vector3 a, Vector3 b, int mask, float[] costs, float maxCost) => FirstBlocked(a, b, mask, costs, maxCost) < 0f;

    /// <summary>
    /// Walks the cells a straight segment touches on the ground plane (both neighbours
    /// where it passes exactly through a cell corner). Returns the fraction of the segment
    /// at which it first enters a cell that is not admitted or costs more than
    /// <paramref name="maxCost"/>, or -1 when every cell passes.
    /// </summary>
    public float FirstBlocked(Vector3 origin, Vector3 to, int mask, float[] costs, float maxCost)
    {
        float fx = (origin.X - originX) / cell, fz = (origin.Z - originZ) / cell;
        float tx = (to.X - originX) / cell, tz = (to.Z - originZ) / cell;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!Passes(ix, iz, mask, costs, maxCost)) return 0f;
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float maxX = dx > 0 ? (ix + 1 - fx) * deltaX : dx < 0 ? (fx - ix) * deltaX : float.PositiveInfinity;
        float maxZ = dz > 0 ? (iz + 1 - fz) * deltaZ : dz < 0 ? (fz - iz) * deltaZ : float.PositiveInfinity;
        int leftX = System.Math.Abs(ex - ix), leftZ = System.Math.Abs(ez - iz);
        while (leftX > 0 || leftZ > 0)
        {
            float t;
            if (leftX > 0 && leftZ > 0 && MathF.Abs(maxX - maxZ) < 1e-6f)
            {
                t = maxX;
                if (!Passes(ix + sx, iz, mask, costs, maxCost) || !Passes(ix, iz + sz, mask, costs, maxCost)) return t;
                ix += sx; iz += sz;
                maxX += deltaX; maxZ += deltaZ;
                leftX--; leftZ--;
            }
            else if (leftZ == 0 || (leftX > 0 && maxX < maxZ))
            {
                t = maxX;
                ix += sx;
                maxX += deltaX;
                leftX--;
            }
            else
            {
                t = maxZ;
                iz += sz;
                maxZ += deltaZ;
                leftZ--;
            }
            if (!Passes(ix, iz, mask, costs, maxCost)) return System.Math.Clamp(t, 0f, 1f);
        }
        return -1f;
    }

    bool Passes(int x, int z, int mask, float[] costs, float maxCost)
    {
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth) return false;
        int i = z * width + x;
        return Admits(i, mask) && costs[areas[i]] <= maxCost;
    }

    /// <summary>
    /// Connected regions of the cells a mask admits (a diagonal move needs both side
    /// cells, so side-by-side connection is the whole story): one label per cell, -1
    /// where not admitted. Cached per mask until the next build.
    /// </summary>
    public int[] Labels(int mask)
    {
        for (int s = 0; s < LabelSlots; s++)
            if (labelVersions[s] == version && labelMasks[s] == mask && labelSets[s] is not null) return labelSets[s];

        int slot = nextLabelSlot;
        nextLabelSlot = (nextLabelSlot + 1) % LabelSlots;
        int n = cellCount;
        var labels = labelSets[slot];
        if (labels is null || labels.Length < n) labelSets[slot] = labels = new int[System.Math.Max(n, 16)];
        if (queue.Length < n) queue = new int[n];
        Array.Fill(labels, -1, 0, n);
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (labels[seed] >= 0 || !Admits(seed, mask)) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            labels[seed] = next;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % width, z = c / width;
                if (x > 0) Visit(c - 1);
                if (x < width - 1) Visit(c + 1);
                if (z > 0) Visit(c - width);
                if (z < depth - 1) Visit(c + width);
            }
            next++;

            void Visit(int i)
            {
                if (labels[i] >= 0 || !Admits(i, mask)) return;
                labels[i] = next;
                queue[tail++] = i;
            }
        }
        labelMasks[slot] = mask;
        labelVersions[slot] = version;
        return labels;
    }
}
