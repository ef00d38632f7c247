/*
 * Checks the answers of the static NavMesh queries (paths, sampled points, raycasts and area
 * names) against small boards whose geometry can be worked out by hand. The tests first lay blocks
 * and area marks on the shared board field, then bake with Surface(), then query; a block or mark
 * added after the bake would not be in the data being queried. Area costs are the exception, as
 * they may change between two queries on the same bake. Expected positions follow from unit tiles
 * and blocks centred on half units, grown by the agent radius where the surface has one.
 */
namespace Blockhold.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    const int WalkableOnly = 1;
    /// <summary>
    /// Masks hold one bit per area index, so this is 1 + 8 = 9 and admits areas 0 and 3.
    /// </summary>
    const int WalkableAndWood = 1 | 1 << 3;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so blocks and marks do not carry
    /// over. Within one test the path is refilled by each query, so its results have to be read
    /// before the next one.
    /// </summary>
    readonly NavBoard board = new();
    readonly NavMeshPath path = new();

    [Fact]
    public void A_path_goes_around_a_wall_through_its_gap_and_keeps_the_agent_radius_clear()
    {
        // Row 0 is blocked from z = -0.5 to 0.5 except on the tile from x = 3 to 4. With 0.3 kept
        // clear on both sides, a lane from about x = 3.3 to 3.7 remains.
        board.Wall(0f, 3.5f);
        board.Surface();
        var from = new Vector3(-2f, 0f, -3f);
        var to = new Vector3(-2f, 0f, 3f);

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The straight line at x = -2 is blocked, so there must be at least one bend between the
        // two ends.
        Assert.True(path.cornerCount >= 3, $"{path.cornerCount} corners");
        AssertNear(from, path.corners[0]);
        AssertNear(to, path.corners[^1]);
        // Every point of the route stays on the free tile of the wall's row or off that row.
        for (int i = 1; i < path.cornerCount; i++)
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(path.corners[i - 1], path.corners[i], t);
                // The wall's row is widened by the radius, less 0.01 of slack: a point with |z|
                // below 0.79 must have x of at least 3.29.
                bool inWallRow = MathF.Abs(p.Z) < 0.5f + NavBoard.HumanoidRadius - 0.01f;
                Assert.False(inWallRow && p.X < 3f + NavBoard.HumanoidRadius - 0.01f, $"corner segment {i} passes the wall at {p}");
            }
        // Pulled taut: two straight legs to the gap and one through it (about 5.8 + 1.75 + 5.8).
        Assert.InRange(path.length, 13f, 13.8f);
    }

    [Fact]
    public void Paths_keep_the_agent_radius_from_blocks_set_off_the_tiles_and_turned()
    {
        var blocks = new (float x, float z, float yaw)[]
        {
            (-2.6f, -2.3f, 20f), (-0.4f, -2.9f, 45f), (1.8f, -1.6f, 10f), (-1.7f, 0.2f, 70f),
            (0.9f, 0.6f, 33f), (2.9f, 1.1f, 0f), (-2.9f, 2.4f, 5f), (0.2f, 2.7f, 60f),
        };
        // The turn has to come before the bake, which is what has to see the blocks at these
        // angles rather than square to the tiles.
        foreach (var (x, z, yaw) in blocks) board.Block(x, z).transform.rotation = Rotation.Euler(0f, yaw, 0f);
        board.Surface();

        int checkedPaths = 0, checkedLegs = 0;
        for (float x0 = -3f; x0 <= 3f; x0 += 1.5f)
            for (float x1 = -3f; x1 <= 3f; x1 += 1.5f)
            {
                // A failed query is skipped here but still fails the test, because the count of 25
                // below (five starts times five ends) then falls short.
                if (!NavMesh.CalculatePath(new Vector3(x0, 0f, -3.8f), new Vector3(x1, 0f, 3.8f), NavMesh.AllAreas, path)) continue;
                checkedPaths++;
                // The first and last legs may start anywhere in their cells; the legs between corners are the pulled ones.
                for (int i = 2; i < path.cornerCount - 1; i++, checkedLegs++)
                    for (float t = 0f; t <= 1f; t += 0.01f)
                    {
                        // Sampled at every hundredth of the leg, since both corners can keep their
                        // distance while the line between them cuts past a block.
                        var p = Vector3.Lerp(path.corners[i - 1], path.corners[i], t);
                        foreach (var (x, z, yaw) in blocks)
                            Assert.True(DistanceToBlock(p, x, z, yaw) >= NavBoard.HumanoidRadius - 0.02f, $"leg {i} passes {p}, near the block at ({x}, {z})");
                    }
            }
        Assert.Equal(25, checkedPaths);
        // Ways straight through the blocks would have no legs between corners to check; among these blocks
        // nearly every way bends at least twice.
        Assert.True(checkedLegs >= 25, $"only {checkedLegs} legs between corners");
    }

    [Fact]
    public void A_walled_off_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // With no gaps given, all eight tiles of the row are blocked and the two halves of the
        // board are not connected.
        board.Wall(0f);
        board.Surface();

        // A partial path still counts as found: the call returns true, and only the status tells
        // that the target was not reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-2f, 0f, -3f), new Vector3(1f, 0f, 3f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        // The nearest reachable point lies straight across the wall from the target, so it shares
        // the target's x of 1, compared to one decimal.
        Assert.Equal(1f, end.X, 1);
        // The wall's face is at z = -0.5 and the ground stops a radius before it.
        Assert.InRange(end.Z, -0.5f - NavBoard.HumanoidRadius - 0.25f, -0.5f - NavBoard.HumanoidRadius);
    }

    /// <summary>
    /// Around and Through both need a complete path, but Through allows only its two end corners, a
    /// straight line. StopsShort needs a partial path that ends before the strip.
    /// </summary>
    public enum Route { Around, Through, StopsShort }

    public static TheoryData<bool, bool, int, Route> StripCases => new()
    {
        // a strip of marked tiles (or of wooden blocks on marked tiles) across row 0:
        // spans the board, blocks stand on it, mask, how the path takes it
        { false, false, WalkableOnly, Route.Around },
        { false, false, WalkableAndWood, Route.Through },
        { true, false, WalkableOnly, Route.StopsShort },
        { true, false, WalkableAndWood, Route.Through },
        { true, true, WalkableOnly, Route.StopsShort },
        { true, true, WalkableAndWood, Route.Through },
    };

    [Theory]
    [MemberData(nameof(StripCases))]
    public void Area_three_is_crossed_only_by_masks_that_admit_it(bool spans, bool blocksOnIt, int mask, Route route)
    {
        foreach (float x in new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f })
        {
            // Leaves the tile from x = 3 to 4 unmarked, the only way round for a mask without area
            // 3.
            if (!spans && x == 3.5f) continue;
            board.Mark(x, 0f, 3);
            // Standing on a marked tile, the block must count as area 3 too and not as an
            // obstacle: the wider mask is expected to go straight through it.
            if (blocksOnIt) board.Block(x, 0f);
        }
        board.Surface();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), mask, path));

        switch (route)
        {
            case Route.Through:
                Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
                Assert.Equal(2, path.cornerCount);
                break;
            case Route.Around:
                Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
                // The limit is the tile's own edge at x = 3 with no radius added, because ground
                // of another area is not an obstacle to keep clear of.
                Assert.All(path.corners.ToArray(), c => Assert.True(MathF.Abs(c.Z) > 0.5f || c.X > 3f, $"corner {c} is on the strip"));
                break;
            default:
                Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
                Assert.True(path.corners[^1].Z < -0.5f, $"partial path ends at {path.corners[^1]}, inside the strip");
                break;
        }
    }

    /// <summary>
    /// The counterpart of the blocks on marked tiles above: with no area given to the tile, even a
    /// mask of all areas finds no way through the row.
    /// </summary>
    [Fact]
    public void A_block_on_an_unmarked_tile_blocks_every_mask()
    {
        board.Wall(0f);
        board.Surface();

        NavMesh.CalculatePath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f), NavMesh.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void A_dearer_area_is_walked_around_when_the_detour_is_cheaper()
    {
        foreach (float x in new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f })
            board.Mark(x, 0f, 3);
        board.Surface();
        // Straight across is 3 long, 1 of it on the strip; round by the strip's end at x = 3 is
        // about 1.12 + 1 + 1.12 = 3.24. At cost 1 the straight way wins, while at cost 20 it comes
        // to 2 + 20 = 22 and the detour wins.
        var from = new Vector3(2.5f, 0f, -1.5f);
        var to = new Vector3(2.5f, 0f, 1.5f);

        NavMesh.SetAreaCost(3, 1f);
        NavMesh.CalculatePath(from, to, WalkableAndWood, path);
        Assert.Equal(2, path.cornerCount);

        // No new bake follows, so the second query must pick up the changed cost from the same
        // surface.
        NavMesh.SetAreaCost(3, 20f);
        NavMesh.CalculatePath(from, to, WalkableAndWood, path);
        Assert.True(path.cornerCount > 2);
        for (int i = 1; i < path.cornerCount; i++)
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(path.corners[i - 1], path.corners[i], t);
                Assert.False(MathF.Abs(p.Z) < 0.5f && p.X < 3f, $"segment {i} crosses the dear strip at {p}");
            }
    }

    [Fact]
    public void A_disabled_surface_is_not_used_by_queries()
    {
        board.Wall(0f);
        var humanoid = board.Surface(NavAgentTypes.Humanoid);
        // Blocks have their centres at y = 0.5 and tiles at -0.1, so this switches off the wall
        // alone. The humanoid surface was baked with the wall and the next one is baked without
        // it, so the same query tells by its status which surface answered: partial for the first,
        // complete for the second.
        board.world.FindAll<BoxCollider>().Where(c => c.transform.position.Y > 0f).ToList().ForEach(c => c.enabled = false);
        NavAgentTypes.Set(1, new NavAgentType("Big", 0.35f, 2.5f, 0.3f));
        var monster = board.Surface(1);
        var from = new Vector3(0f, 0f, -3f);
        var to = new Vector3(0f, 0f, 3f);

        NavMesh.CalculatePath(from, to, WalkableOnly, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);   // the humanoid surface comes first

        humanoid.enabled = false;
        NavMesh.CalculatePath(from, to, WalkableOnly, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);  // the monster surface alone

        monster.enabled = false;
        Assert.False(NavMesh.CalculatePath(from, to, WalkableOnly, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
        Assert.False(NavMesh.SamplePosition(from, out _, 1f, NavMesh.AllAreas));

        // The wall's colliders are still off, so a new bake would give a complete path; a partial
        // one shows that enabling brings back the earlier data.
        humanoid.enabled = true;
        NavMesh.CalculatePath(from, to, WalkableOnly, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);   // back with the data it had
    }

    [Theory]
    [InlineData(20f, 0f, 0f, false)]      // far beside the board
    [InlineData(0f, 5f, 0f, false)]       // far above it
    [InlineData(-4.5f, 0f, 0f, true)]     // half a unit off its edge: snapped on
    [InlineData(0f, 0.8f, 0f, true)]      // against a block's side, above the floor: snapped beside it
    public void A_start_is_snapped_within_one_unit_and_invalid_beyond(float x, float y, float z, bool valid)
    {
        // The block spans x = 0 to 1, so the last case starts on its side, 0.8 above the floor.
        // The nearest ground is at x = -0.3, about 0.85 away with height counted. The start off
        // the edge is 0.8 from ground that begins at x = -3.7. Both are within the one unit.
        board.Block(0.5f, 0f);
        board.Surface();

        bool found = NavMesh.CalculatePath(new Vector3(x, y, z), new Vector3(2f, 0f, 3f), NavMesh.AllAreas, path);

        Assert.Equal(valid, found);
        Assert.Equal(valid ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathInvalid, path.status);
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance()
    {
        board.Block(0.5f, 0f);
        board.Mark(2.5f, 2f, 3);
        board.Surface();

        Assert.True(NavMesh.SamplePosition(new Vector3(-1.2f, 0.3f, 2f), out var onGround, 1f, NavMesh.AllAreas));
        AssertNear(new Vector3(-1.2f, 0f, 2f), onGround.position);
        // The point is straight above free ground, so the distance is its height alone.
        Assert.Equal(0.3f, onGround.distance, 3);
        Assert.Equal(1, onGround.mask);

        // The block's middle is 0.5 + radius from the free ground.
        Assert.False(NavMesh.SamplePosition(new Vector3(0.5f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(0.5f, 0f, 0f), out var beside, 1f, NavMesh.AllAreas));
        Assert.InRange(beside.distance, 0.5f + NavBoard.HumanoidRadius, 0.5f + NavBoard.HumanoidRadius + 0.25f);

        // The ground stops a radius inside the board's edge at x = -4.
        Assert.True(NavMesh.SamplePosition(new Vector3(-3.95f, 0f, 1f), out var edge, 1f, NavMesh.AllAreas));
        Assert.InRange(edge.position.X, -4f + NavBoard.HumanoidRadius, -4f + NavBoard.HumanoidRadius + 0.25f);

        Assert.True(NavMesh.SamplePosition(new Vector3(2.5f, 0f, 2f), out var wood, 0.1f, NavMesh.AllAreas));
        // The hit's mask is the bit of the area found, not its index: 8 for area 3.
        Assert.Equal(1 << 3, wood.mask);
        // The same point with wood left out has to move from the tile's centre to its edge, half a
        // unit away.
        Assert.True(NavMesh.SamplePosition(new Vector3(2.5f, 0f, 2f), out var walkable, 1f, WalkableOnly));
        Assert.InRange(walkable.distance, 0.49f, 0.51f);   // a tile of another area is no obstacle: its edge is free
    }

    /// <summary>
    /// The match is exact in case, and a name that is not found gives -1. The index is what gets
    /// shifted into a mask, as in 1 &lt;&lt; 3 for wood.
    /// </summary>
    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Wood", 3)]
    [InlineData("walkable", -1)]
    [InlineData("", -1)]
    public void Areas_are_found_by_name(string name, int area) => Assert.Equal(area, NavMesh.GetAreaFromName(name));

    [Fact]
    public void A_diagonal_step_never_squeezes_between_two_blocks_that_touch_at_a_corner()
    {
        // A radius of zero lets the ground run right up to the blocks, so the two halves of the
        // wall touch at a point with no margin to close it.
        NavAgentTypes.Set(7, new NavAgentType("Point", 0f, 1.8f, 0.3f));
        // Left half of the wall on row 0, right half on row 1: they meet only at (0, 0.5);
        // the way through is the free tile at the right end.
        foreach (float x in new[] { -3.5f, -2.5f, -1.5f, -0.5f }) board.Block(x, 0f);
        foreach (float x in new[] { 0.5f, 1.5f, 2.5f }) board.Block(x, 1f);
        board.Surface(7);

        // The straight line between these two points passes exactly through (0, 0.5), where the
        // blocks meet, so a search that allowed the diagonal step would take it. The right way
        // bends round the free tile beyond x = 3.
        NavMesh.CalculatePath(new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 1.5f), NavMesh.AllAreas, 7, path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Contains(path.corners.ToArray(), c => c.X > 3f);
    }

    [Theory]
    [InlineData(-3f, -3f, -3f, 3f, false, 0f)]      // along free ground
    [InlineData(0.5f, -3f, 0.5f, 3f, true, -0.5f)]   // into the block's side at z = -0.5
    [InlineData(-1f, -0.5f, 1f, 1.5f, true, 0.5f)]   // exactly through the block's corner (0, 0.5): counts as touching
    public void Raycast_stops_where_the_line_leaves_the_mesh(float x0, float z0, float x1, float z1, bool blocked, float stopZ)
    {
        NavAgentTypes.Set(7, new NavAgentType("Point", 0f, 1.8f, 0.3f));
        board.Block(0.5f, 0f);
        board.Surface(7);

        // No agent type is passed; the type 7 surface answers as the only one on the board. The
        // call returns true when the line is stopped, not when it is clear.
        bool hit = NavMesh.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), out var at, NavMesh.AllAreas);

        Assert.Equal(blocked, hit);
        if (blocked) Assert.Equal(stopZ, at.position.Z, 1);
    }

    /// <summary>
    /// Distance on the ground from a point to a unit block turned by yaw, height ignored. The
    /// offset is measured along the block's own two side directions, half a side is taken off each,
    /// and negative rests become 0, so a point inside gives 0. With yaw 0 and an offset of (0.9,
    /// 0.8) the rests are 0.4 and 0.3, and the distance is 0.5.
    /// </summary>
    static float DistanceToBlock(Vector3 p, float x, float z, float yaw)
    {
        var q = Rotation.Euler(0f, yaw, 0f);
        Vector3 u = Vector3.Transform(Vector3.UnitX, q), v = Vector3.Transform(Vector3.UnitZ, q);
        float rx = p.X - x, rz = p.Z - z;
        float dx = MathF.Max(MathF.Abs(rx * u.X + rz * u.Z) - 0.5f, 0f), dz = MathF.Max(MathF.Abs(rx * v.X + rz * v.Z) - 0.5f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Compares in three dimensions, so a point at the right place but the wrong height fails too.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
