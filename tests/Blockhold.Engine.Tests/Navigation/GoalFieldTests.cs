namespace Blockhold.Engine.Tests.Navigation;

/// <summary>
/// Paths to one goal are read from a field grown out of the goal and shared by every query to
/// it; these tests want the field's way from each cell as cheap as a plain search from that
/// cell finds, whichever cells were asked first, and the paths through the public queries as
/// long as those planned one search each. An agent whose target moves about keeps a path that
/// ends at the target and stays on the mesh.
/// </summary>
public class GoalFieldTests
{
    const int WalkableAndWood = 1 | 1 << 3;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, WalkableAndWood)]
    [InlineData(4, WalkableAndWood)]
    public void Every_cell_s_way_to_the_goal_costs_what_a_plain_search_finds(int seed, int mask)
    {
        var random = new Random(seed);
        var board = RandomBoard(random);
        NavMesh.SetAreaCost(3, 2.5f);
        var surface = board.Surface();
        var grid = surface.grid;
        var costs = NavigationSystem.Of(board.world).areas.costs;

        int goal = grid.Nearest(new Vector3(2.7f, 0f, 3.6f), float.PositiveInfinity, false, mask, null, 0, out _);
        var reference = Dijkstra(grid, goal, mask, costs);
        var field = new NavGoalField();
        field.Begin(grid, mask, 0, goal);
        // Asked in a random order, near and far mixed, so that the search resumes both ways.
        var cells = Enumerable.Range(0, grid.cellCount).Where(c => grid.Admits(c, mask)).OrderBy(_ => random.Next()).ToList();
        int reached = 0;
        foreach (int c in cells)
        {
            bool reachable = !float.IsPositiveInfinity(reference[c]);
            Assert.Equal(reachable, field.Reach(c, costs));
            if (!reachable) continue;
            reached++;
            float cost = 0f;
            int steps = 0;
            for (int at = c; field.Toward(at) >= 0; at = field.Toward(at))
            {
                cost += StepCost(grid, at, field.Toward(at), mask, costs);
                Assert.True(++steps <= grid.cellCount, "the way loops");
            }
            Assert.True(MathF.Abs(cost - reference[c]) <= 1e-3f * MathF.Max(1f, reference[c]), $"cell {c}: {cost} against {reference[c]}");
        }
        Assert.True(reached > cells.Count / 2, $"only {reached} of {cells.Count} cells reach the goal");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Paths_read_from_the_shared_field_are_as_long_as_those_planned_one_search_each(int seed)
    {
        var random = new Random(seed);
        var board = RandomBoard(random);
        board.Surface();
        var navigation = NavigationSystem.Of(board.world);
        var goals = new[] { new Vector3(2.7f, 0f, 3.6f), new Vector3(-3.2f, 0f, -3.9f) };
        var starts = Enumerable.Range(0, 60).Select(_ => new Vector3(random.NextSingle() * 7f - 3.5f, 0f, random.NextSingle() * 8f - 4f)).ToList();

        List<(bool ok, NavMeshPathStatus status, float length, Vector3 end)> Plan(bool eachOwn)
        {
            navigation.pathfinder.searchEachPath = eachOwn;
            var path = new NavMeshPath();
            var found = new List<(bool, NavMeshPathStatus, float, Vector3)>();
            // Each goal from every start in turn: asked for again, a goal gets its field.
            foreach (var goal in goals)
                foreach (var start in starts)
                {
                    bool ok = NavMesh.CalculatePath(start, goal, NavMesh.AllAreas, path);
                    found.Add((ok, path.status, ok ? path.length : 0f, ok ? path.corners[^1] : default));
                }
            return found;
        }

        var shared = Plan(eachOwn: false);
        var own = Plan(eachOwn: true);
        Assert.Contains(own, p => p.ok);
        for (int i = 0; i < own.Count; i++)
        {
            Assert.Equal(own[i].ok, shared[i].ok);
            Assert.Equal(own[i].status, shared[i].status);
            Assert.True(Vector3.Distance(own[i].end, shared[i].end) < 1e-4f, $"query {i} ends at {shared[i].end}, not {own[i].end}");
            // Cheapest cell chains of equal cost may pull taut a little differently.
            Assert.True(MathF.Abs(own[i].length - shared[i].length) <= 0.05f * own[i].length + 0.3f, $"query {i}: {shared[i].length} against {own[i].length}");
        }
    }

    [Fact]
    public void An_agent_chasing_a_target_that_moves_a_little_each_frame_keeps_a_path_that_ends_at_it_and_stays_on_the_mesh()
    {
        var board = new NavBoard();
        board.Wall(0f, -3.5f);
        board.Surface();
        var agent = board.Agent(new Vector3(3f, 0f, -3f), speed: 2f);
        var target = new Vector3(3f, 0f, 3f);
        for (int f = 0; f < 600; f++)
        {
            // Across the far side and back, 0.02 a frame: many frames within one cell, then on to the next.
            float x = 3f - 6f * (1f - MathF.Abs(f / 300f - 1f));
            target = new Vector3(x, 0f, 3f + 0.3f * MathF.Sin(f * 0.05f));
            Assert.True(agent.SetDestination(target), $"frame {f}: no path");
            Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
            var corners = agent.path.corners;
            var end = corners[^1];
            Assert.True(MathF.Abs(end.X - target.X) < 1e-4f && MathF.Abs(end.Z - target.Z) < 1e-4f, $"frame {f}: the path ends at {end}, the target is at {target}");
            for (int i = 1; i < corners.Length; i++)
            {
                Assert.False(NavMesh.Raycast(corners[i - 1], corners[i], out var hit, NavMesh.AllAreas), $"frame {f}: leg {i} leaves the mesh at {hit.position}");
                Assert.False(corners[i].Z > 0.5f && corners[i - 1].Z < -0.5f && MathF.Min(corners[i].X, corners[i - 1].X) > -2.5f, $"frame {f}: leg {i} crosses the wall");
            }
            board.host.Step();
        }
        // Standing still at last, it gets there.
        Assert.True(board.Reaches(agent, target with { Y = 0f }), $"the agent stopped at {agent.transform.position}, the target is at {target}");
    }

    [Fact]
    public void A_path_s_end_moves_within_its_goal_cell_only_while_its_last_leg_stays_clear()
    {
        var board = new NavBoard();
        board.Block(0.5f, 0f);
        var grid = board.Surface().grid;
        var navigation = NavigationSystem.Of(board.world);
        var costs = navigation.areas.costs;
        var from = new Vector3(-2.6f, 0f, -1.3f);
        // A goal cell behind the block's corner that one point of it sees from the start and another does not.
        (int cell, Vector3 seen, Vector3 hidden)? found = null;
        for (int c = 0; c < grid.cellCount && found is null; c++)
        {
            if (!grid.Admits(c, 1)) continue;
            var centre = grid.Centre(c);
            Vector3? seen = null, hidden = null;
            for (int i = 0; i < 5; i++)
                for (int k = 0; k < 5; k++)
                {
                    var p = centre + new Vector3((i - 2) * grid.cell * 0.22f, 0f, (k - 2) * grid.cell * 0.22f);
                    if (grid.AdmittedCellAt(p, 1) != c) continue;
                    if (grid.Clear(from, p, 1, costs, 1f + 1e-6f)) seen ??= p;
                    else hidden ??= p;
                }
            if (seen is { } s && hidden is { } h) found = (c, s, h);
        }
        Assert.True(found is not null, "no goal cell is half in sight of the start: the case does not test what it means to");
        var (goal, inSight, outOfSight) = found!.Value;

        NavMeshPath Planned()
        {
            var path = new NavMeshPath();
            Assert.True(NavMesh.CalculatePath(from, inSight, 1, path));
            Assert.Equal(goal, path.goalCell);
            return path;
        }

        // Out of sight of the last corner: it must be planned again, and nothing changes.
        var path = Planned();
        var before = path.corners.ToArray();
        int corner = 0;
        Assert.False(navigation.pathfinder.Retarget(grid, path, ref corner, from, outOfSight, 1, costs, 0.55f));
        Assert.Equal(before, path.corners.ToArray());
        // In sight: only the end moves.
        var moved = inSight + new Vector3(1e-3f, 0f, 0f);
        Assert.Equal(goal, grid.AdmittedCellAt(moved, 1));
        Assert.True(navigation.pathfinder.Retarget(grid, path, ref corner, from, moved, 1, costs, 0.55f));
        Assert.Equal(before[..^1], path.corners[..^1].ToArray());
        Assert.Equal(moved.X, path.corners[^1].X, 5);
        Assert.Equal(moved.Z, path.corners[^1].Z, 5);
    }

    /// <summary>A board with blocks on a fifth of its tiles and wood on a tenth, the rest floor.</summary>
    static NavBoard RandomBoard(Random random)
    {
        var board = new NavBoard();
        for (float x = -3.5f; x <= 3.5f; x++)
            for (float z = -4f; z <= 4f; z++)
            {
                if ((x, z) is (2.5f, 4f) or (-3.5f, -4f)) continue;
                int roll = random.Next(10);
                if (roll < 2) board.Block(x, z);
                else if (roll == 2) board.Mark(x, z, 3);
            }
        return board;
    }

    static float StepCost(NavGrid grid, int a, int b, int mask, float[] costs)
    {
        int d = System.Math.Abs(b - a);
        float length = d == 1 || d == grid.width ? grid.cell : grid.cell * 1.41421356f;
        Assert.True(grid.Admits(b, mask), $"the way steps onto cell {b}, which the mask does not admit");
        return length * 0.5f * (costs[grid.areas[a]] + costs[grid.areas[b]]);
    }

    /// <summary>The plain form: the cost from every cell to the goal, by a scan for the nearest open cell.</summary>
    static float[] Dijkstra(NavGrid grid, int goal, int mask, float[] costs)
    {
        int n = grid.cellCount, w = grid.width;
        var cost = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var done = new bool[n];
        var open = new SortedSet<(float, int)> { (0f, goal) };
        cost[goal] = 0f;
        while (open.Count > 0)
        {
            var (g, c) = open.Min;
            open.Remove(open.Min);
            if (done[c]) continue;
            done[c] = true;
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) })
            {
                int nb = c + dx + dz * w;
                if (!grid.Admits(nb, mask)) continue;
                if (dx != 0 && dz != 0 && (!grid.Admits(c + dx, mask) || !grid.Admits(c + dz * w, mask))) continue;
                float ng = g + StepCost(grid, c, nb, mask, costs);
                if (ng < cost[nb])
                {
                    cost[nb] = ng;
                    open.Add((ng, nb));
                }
            }
        }
        return cost;
    }
}
