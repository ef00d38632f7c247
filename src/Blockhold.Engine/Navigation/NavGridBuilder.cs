/*
 * Turns the colliders of a surface's world into one area byte and one height per cell. Build is
 * the entry point: Collect fills the source list, Build splits it into ground and obstacles by the
 * height of each top and sizes the grid, and the later steps rewrite grid.areas in place, each
 * relying on what the step before left there. Ground areas are also kept apart in groundArea, so
 * an obstacle can still find the area beneath it after erosion or an earlier stamp has changed the
 * cell. The lists and arrays are scratch reused between builds, so one builder must not run two
 * builds at once.
 */
namespace Blockhold.Engine.Navigation;

/// <summary>
/// Bakes a surface into its grid by the rules on <see cref="NavSurface"/>: collect and sort
/// the colliders, rasterise the ground, erode its edges by the radius, then mark the area
/// obstacles and carve the others, hard carving last so that it wins where the two meet.
/// </summary>
internal sealed class NavGridBuilder
{
    /// <summary>
    /// 4,194,304 cells, such as a grid of 2048 x 2048.
    /// </summary>
    const int MaxCells = 1 << 22;

    readonly List<Collider> colliders = new();
    /// <summary>
    /// Only the first sourceCount entries belong to the current build; those beyond are left from
    /// earlier ones.
    /// </summary>
    NavSource[] sources = new NavSource[64];
    int sourceCount;
    /// <summary>
    /// Area of the topmost ground per cell, indexed z * width + x. 0 means plain ground or no
    /// ground at all.
    /// </summary>
    byte[] groundArea = Array.Empty<byte>();
    byte[] marks = Array.Empty<byte>();

    public void Build(NavSurface surface, NavAgentType type, NavGrid grid)
    {
        float cell = surface.cellSize;
        // Negated so that NaN is rejected too.
        if (!(cell > 0f)) throw new InvalidOperationException($"{surface}: cell size must be above 0, not {cell}");
        Collect(surface);

        float floor = float.PositiveInfinity;
        for (int i = 0; i < sourceCount; i++) floor = MathF.Min(floor, sources[i].top);
        // The limit counts from the lowest top of all sources, not from neighbouring ground. With
        // a floor of 0 and a step height of 0.4, a top at 0.4 is ground and one at 0.5 an
        // obstacle, even beside a slab at 0.3.
        float groundTop = floor + type.stepHeight + 1e-4f;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < sourceCount; i++)
        {
            ref var s = ref sources[i];
            s.ground = s.top <= groundTop;
            if (!s.ground) continue;
            minX = MathF.Min(minX, s.minX); minZ = MathF.Min(minZ, s.minZ);
            maxX = MathF.Max(maxX, s.maxX); maxZ = MathF.Max(maxZ, s.maxZ);
        }
        // A source only has to touch the volume to be collected, so its ground may stick out and
        // is clipped here.
        if (surface.bounded)
        {
            var v = surface.volume;
            minX = MathF.Max(minX, v.min.X); minZ = MathF.Max(minZ, v.min.Z);
            maxX = MathF.Min(maxX, v.max.X); maxZ = MathF.Min(maxZ, v.max.Z);
        }
        // Raised before the early return, so that results cached against the old version stop
        // matching even when the grid ends up empty.
        grid.version++;
        // With no ground the bounds are still infinite and inverted, which lands here as well.
        if (!(maxX > minX && maxZ > minZ))
        {
            grid.Resize(0f, 0f, cell, 0, 0);
            return;
        }

        // One empty cell all round: the ground's outer edge has cells to erode from, and every
        // walkable cell has all eight neighbours.
        float x0 = MathF.Floor(minX / cell) * cell - cell, z0 = MathF.Floor(minZ / cell) * cell - cell;
        // With cells of 0.5 and ground from 0 to 10, x0 is -0.5 and 10.5 / 0.5 gives 21, plus 1
        // makes 22: twenty ground cells and an empty one at each end. The 1e-4 keeps a rounding
        // error just above 21 from adding a column. Doubles let the product be checked before it
        // could overflow an int.
        double cellsX = System.Math.Ceiling((maxX - x0) / cell - 1e-4) + 1, cellsZ = System.Math.Ceiling((maxZ - z0) / cell - 1e-4) + 1;
        if (cellsX * cellsZ > MaxCells)
            throw new InvalidOperationException(
                $"{surface}: the ground spans {maxX - minX:0.#} x {maxZ - minZ:0.#} units, over {MaxCells} cells of {cell}; give the surface a size that covers the board only");
        int w = (int)cellsX, d = (int)cellsZ;
        grid.Resize(x0, z0, cell, w, d);
        int n = w * d;
        // Both arrays grow together, so one length check covers the two.
        if (groundArea.Length < n)
        {
            groundArea = new byte[n];
            marks = new byte[n];
        }
        Array.Fill(grid.areas, NavGrid.Blocked, 0, n);
        Array.Fill(grid.heights, floor, 0, n);
        Array.Clear(groundArea, 0, n);

        RasteriseGround(surface, grid, minX, minZ, maxX, maxZ);
        ErodeEdges(grid, type.radius);
        for (int pass = 0; pass < 2; pass++)
        {
            // Area marks first, so that a hard obstacle's margin wins where the two meet.
            for (int i = 0; i < sourceCount; i++)
            {
                ref var s = ref sources[i];
                // An obstacle high enough to walk beneath is left out. Clearance is measured from
                // the floor: at height 2 over floor 0, a bottom at 2 is skipped and one at 1.9 is
                // stamped.
                if (s.ground || s.bottom >= floor + type.height) continue;
                // Reads groundArea rather than grid.areas, so both passes get the same answer
                // whatever has been stamped meanwhile.
                int area = s.area != 0 ? s.area : GroundAreaUnder(grid, s.cx, s.cz);
                bool hard = area is 0 or NavAreaTable.NotWalkable;
                if (hard == (pass == 1)) Stamp(grid, in s, type.radius, hard ? NavGrid.Blocked : (byte)area);
            }
        }
    }

    void Collect(NavSurface surface)
    {
        colliders.Clear();
        surface.world.FindAll(colliders);
        sourceCount = 0;
        var volume = surface.volume;
        foreach (var c in colliders)
        {
            if (!c.isActiveAndEnabled || c.isTrigger || (surface.layerMask & (1 << c.layer)) == 0) continue;
            if (surface.bounded && !volume.Intersects(c.bounds)) continue;
            var body = c.attachedRigidbody;
            // A collider whose body is inactive is still baked.
            if (body is not null && body.isActiveAndEnabled) continue;
            if (c.GetComponentInParent<NavAgent>() is not null) continue;
            // When the modifier found is disabled, the collider counts as unmodified; no search
            // goes on further up.
            var modifier = c.GetComponentInParent<NavModifier>();
            int area = 0;
            if (modifier is not null && modifier.isActiveAndEnabled)
            {
                if (modifier.ignoreFromBuild) continue;
                area = modifier.EffectiveArea;
            }
            if (sourceCount == sources.Length) Array.Resize(ref sources, sources.Length * 2);
            sources[sourceCount++] = NavSource.From(c, area);
        }
        // Drops the references, so the builder keeps no colliders alive between builds.
        colliders.Clear();
    }

    /// <summary>
    /// Where ground overlaps, the highest top wins; at equal height a non-zero area beats plain
    /// ground in either order, and the later of two non-zero areas wins.
    /// </summary>
    void RasteriseGround(NavSurface surface, NavGrid grid, float minX, float minZ, float maxX, float maxZ)
    {
        float cell = grid.cell;
        for (int k = 0; k < sourceCount; k++)
        {
            ref var s = ref sources[k];
            if (!s.ground) continue;
            CellRange(grid, MathF.Max(s.minX, minX), MathF.Max(s.minZ, minZ), MathF.Min(s.maxX, maxX), MathF.Min(s.maxZ, maxZ),
                0f, out int ax, out int az, out int bx, out int bz);
            for (int z = az; z <= bz; z++)
            {
                float pz = grid.originZ + (z + 0.5f) * cell;
                if (pz < minZ || pz > maxZ) continue;
                for (int x = ax; x <= bx; x++)
                {
                    float px = grid.originX + (x + 0.5f) * cell;
                    if (px < minX || px > maxX || s.Distance(px, pz) > 0f) continue;
                    int i = z * grid.width + x;
                    // Not-walkable ground is Blocked too, but leaves its area in groundArea, so
                    // lower ground cannot pass for the first and reopen the cell.
                    bool first = grid.areas[i] == NavGrid.Blocked && groundArea[i] == 0;
                    bool higher = s.top > grid.heights[i] + 1e-4f;
                    bool level = MathF.Abs(s.top - grid.heights[i]) <= 1e-4f;
                    if (!(first || higher || (level && s.area != 0))) continue;
                    grid.heights[i] = s.top;
                    groundArea[i] = (byte)s.area;
                    grid.areas[i] = s.area == NavAreaTable.NotWalkable ? NavGrid.Blocked : (byte)s.area;
                }
            }
        }
    }

    /// <summary>Drops ground cells whose centre lies within <paramref name="radius"/> of a cell that is not ground.</summary>
    void ErodeEdges(NavGrid grid, float radius)
    {
        if (radius <= 0f) return;
        int w = grid.width, d = grid.depth, n = w * d;
        float cell = grid.cell;
        // A radius of 0.5 over cells of 0.2 gives 3 cells.
        int reach = (int)MathF.Ceiling(radius / cell);
        var areas = grid.areas;
        // Cells are marked first and blocked only after the scan; blocking them at once would make
        // them new edges and let the erosion spread.
        Array.Clear(marks, 0, n);
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                // A blocked cell without a ground neighbour can be skipped, as some blocked cell
                // nearer to the ground does its work.
                if (areas[z * w + x] != NavGrid.Blocked || !HasGroundNeighbour(areas, w, d, x, z)) continue;
                float sx0 = grid.originX + x * cell, sz0 = grid.originZ + z * cell;
                for (int gz = System.Math.Max(z - reach, 0); gz <= System.Math.Min(z + reach, d - 1); gz++)
                    for (int gx = System.Math.Max(x - reach, 0); gx <= System.Math.Min(x + reach, w - 1); gx++)
                    {
                        int j = gz * w + gx;
                        if (areas[j] == NavGrid.Blocked || marks[j] != 0) continue;
                        float px = grid.originX + (gx + 0.5f) * cell, pz = grid.originZ + (gz + 0.5f) * cell;
                        // Distance from the centre to the blocked cell's square, 0 along an axis
                        // where they overlap. With cells of 0.5 the adjacent centre is 0.25 away
                        // and the next 0.75, so a radius of 0.5 drops only the first.
                        float dx = px < sx0 ? sx0 - px : px > sx0 + cell ? px - sx0 - cell : 0f;
                        float dz = pz < sz0 ? sz0 - pz : pz > sz0 + cell ? pz - sz0 - cell : 0f;
                        if (dx * dx + dz * dz < radius * radius) marks[j] = 1;
                    }
            }
        for (int i = 0; i < n; i++)
            if (marks[i] != 0) areas[i] = NavGrid.Blocked;
    }

    static bool HasGroundNeighbour(byte[] areas, int w, int d, int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                // The unsigned casts turn -1 into a huge number, so one comparison checks both
                // ends.
                if ((uint)nx < (uint)w && (uint)nz < (uint)d && areas[nz * w + nx] != NavGrid.Blocked) return true;
            }
        return false;
    }

    /// <summary>
    /// Samples only the cell under the given point, so an obstacle across two areas takes the one
    /// at its centre. Off the grid the result is 0, which makes the caller carve.
    /// </summary>
    int GroundAreaUnder(NavGrid grid, float x, float z)
    {
        int cx = grid.CellX(x), cz = grid.CellZ(z);
        if ((uint)cx >= (uint)grid.width || (uint)cz >= (uint)grid.depth) return 0;
        return groundArea[cz * grid.width + cx];
    }

    /// <summary>Writes <paramref name="value"/> into the cells whose centre is nearer than <paramref name="radius"/> to the footprint (or in it); an area only replaces plain ground.</summary>
    static void Stamp(NavGrid grid, in NavSource s, float radius, byte value)
    {
        float cell = grid.cell;
        CellRange(grid, s.minX, s.minZ, s.maxX, s.maxZ, radius, out int ax, out int az, out int bx, out int bz);
        for (int z = az; z <= bz; z++)
        {
            float pz = grid.originZ + (z + 0.5f) * cell;
            for (int x = ax; x <= bx; x++)
            {
                int i = z * grid.width + x;
                byte current = grid.areas[i];
                // Blocked cells stay blocked, and the first area stamped on a cell keeps it; only
                // a hard obstacle overwrites an area.
                if (current == NavGrid.Blocked || (value != NavGrid.Blocked && current != 0)) continue;
                float dist = s.Distance(grid.originX + (x + 0.5f) * cell, pz);
                // The first test keeps the footprint itself covered when the radius is 0.
                if (dist <= 0f || dist < radius) grid.areas[i] = value;
            }
        }
    }

    /// <summary>
    /// Inclusive cell range of a box widened by the margin, clamped to the grid. A box beyond the
    /// grid yields a low index above the high one, so the callers' loops do not run.
    /// </summary>
    static void CellRange(NavGrid grid, float minX, float minZ, float maxX, float maxZ, float margin,
        out int ax, out int az, out int bx, out int bz)
    {
        ax = System.Math.Max(grid.CellX(minX - margin), 0);
        az = System.Math.Max(grid.CellZ(minZ - margin), 0);
        bx = System.Math.Min(grid.CellX(maxX + margin), grid.width - 1);
        bz = System.Math.Min(grid.CellZ(maxZ + margin), grid.depth - 1);
    }
}
