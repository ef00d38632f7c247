/*
 * Lets navigation agents walk on a small board and checks their paths, speed and final positions.
 * A test places walls or blocks, builds the surface, adds agents and sets destinations; the host
 * then runs frames, often under RunUntil, whose callback both checks the agents and decides when
 * to end. The order matters, as blocks join the mesh only at a build. Later tests add crowds,
 * where agents push one another aside, and a search for the nearest point by walking distance.
 */
namespace Blockhold.Engine.Tests.Navigation;

public class NavAgentTests
{
    readonly NavBoard board = new();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_brakes_to_a_halt_at_its_stopping_distance_and_turns_to_its_heading(float stoppingDistance)
    {
        board.Surface();
        var agent = board.Agent(new Vector3(0f, 0f, -3.5f));
        // Starts facing sideways, so the check of the heading at the end proves that the agent
        // turned.
        agent.transform.rotation = Rotation.Euler(0f, -90f, 0f);
        agent.stoppingDistance = stoppingDistance;
        var goal = new Vector3(0f, 0f, 3.5f);
        Assert.True(agent.SetDestination(goal));
        // The full way from Z -3.5 to 3.5. The stopping distance is not taken off: with 1.5 this
        // still reads 7, and 1.5 is left at the halt.
        Assert.Equal(7f, agent.remainingDistance, 3);

        float topSpeed = 0f;
        board.host.RunUntil(() =>
        {
            topSpeed = MathF.Max(topSpeed, agent.velocity.Length());
            Assert.True(agent.transform.position.Z <= goal.Z - stoppingDistance + 1e-3f, "overshot the stop");
            // Velocity is also zero before the agent sets off, so the frame count keeps the run
            // from ending at the start.
            return agent.velocity == Vector3.Zero && board.world.Time.frameCount > 1;
        }, 600);

        // Equality shows both that the agent got up to full speed and that it did not exceed it.
        Assert.Equal(agent.speed, topSpeed, 3);
        Assert.Equal(stoppingDistance, Vector3.Distance(agent.transform.position, goal), 2);
        Assert.Equal(stoppingDistance, agent.remainingDistance, 2);
        Assert.True(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitZ) > 0.999f, $"facing {agent.transform.forward}");
    }

    [Fact]
    public void An_agent_with_an_unreachable_destination_walks_to_the_end_of_its_partial_path()
    {
        board.Wall(0f);
        board.Surface();
        var agent = board.Agent(new Vector3(-2f, 0f, -3.5f));

        // An unreachable goal is still accepted; the status, set before any frame has run, tells
        // that the path is partial.
        Assert.True(agent.SetDestination(new Vector3(1f, 0f, 3f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        board.host.Run(4f);

        var end = agent.path.corners[^1];
        Assert.True(Vector3.Distance(end, agent.transform.position) < 1e-3f, $"stopped at {agent.transform.position}, path ends at {end}");
        Assert.Equal(0f, agent.remainingDistance, 3);
        // The wall's near face is at Z -0.5, and the path must end at least an agent's radius
        // short of it.
        Assert.True(end.Z < -0.5f - NavBoard.HumanoidRadius);
    }

    [Fact]
    public void Agents_plan_again_when_the_surface_is_rebuilt_and_go_around_a_new_block()
    {
        var surface = board.Surface();
        var agent = board.Agent(new Vector3(0.5f, 0f, -3.5f), speed: 2f);
        var goal = new Vector3(0.5f, 0f, 3.5f);
        agent.SetDestination(goal);
        board.host.Run(0.5f);
        // Two corners, the start and the goal, mean a straight line.
        Assert.Equal(2, agent.path.cornerCount);

        var block = board.Block(0.5f, 0f);
        board.host.Step();
        Assert.Equal(2, agent.path.cornerCount);   // the new block is not on the mesh until a build
        surface.BuildNavMesh();
        // No frame runs between the build and this check, so the new path must be ready when
        // BuildNavMesh returns.
        Assert.True(agent.path.cornerCount > 2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);

        bool reached = board.host.RunUntil(() =>
        {
            var p = agent.transform.position;
            // Distance from the agent's centre to the block's square, which reaches 0.5 either
            // side of (0.5, 0). At (1.5, 0.3), dx is 1 - 0.5 = 0.5 and dz is 0, so the distance is
            // 0.5. The check allows 0.03 less than the radius.
            float dx = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.5f, 0f), dz = MathF.Max(MathF.Abs(p.Z) - 0.5f, 0f);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) > NavBoard.HumanoidRadius - 0.03f, $"walked into {block.name} at {p}");
            return Vector3.Distance(p, goal) < 1e-3f;
        }, 600);
        Assert.True(reached, $"agent stuck at {agent.transform.position}");
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_one_moved_from_outside_plans_from_there()
    {
        board.Surface();
        var agent = board.Agent(new Vector3(-3f, 0f, -3.5f));
        agent.SetDestination(new Vector3(-3f, 0f, 3.5f));
        board.host.Run(0.5f);

        agent.isStopped = true;
        var held = agent.transform.position;
        board.host.Run(0.5f);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);

        agent.isStopped = false;
        // Moves the agent across the board behind the planner's back. After one step X must have
        // dropped a little and Z risen, which is the way to the goal from here; a jump back to the
        // old path would fail the last check, or the Z check.
        agent.transform.position = new Vector3(3f, 0f, 0f);
        board.host.Step();
        Assert.True(agent.transform.position.X < 3f && agent.transform.position.Z > 0f, $"at {agent.transform.position}");
        Assert.True(board.Reaches(agent, new Vector3(-3f, 0f, 3.5f)));
    }

    [Fact]
    public void An_agent_walks_only_on_the_areas_of_its_mask()
    {
        // Eight blocks side by side close the row from X -4 to 4, so the only way over is through
        // the marked area 3.
        foreach (float x in new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f })
        {
            board.Mark(x, 0f, 3);
            board.Block(x, 0f);
        }
        board.Surface();
        var goal = new Vector3(0f, 0f, 3f);
        var walker = board.Agent(new Vector3(-1f, 0f, -3f));
        walker.areaMask = 1;
        var breaker = board.Agent(new Vector3(1f, 0f, -3f));
        // The mask has one bit per area: 1 allows area 0 alone, and 1 | 1 << 3 = 9 adds area 3.
        breaker.areaMask = 1 | 1 << 3;

        walker.SetDestination(goal);
        breaker.SetDestination(goal);
        Assert.Equal(NavMeshPathStatus.PathPartial, walker.pathStatus);
        Assert.Equal(NavMeshPathStatus.PathComplete, breaker.pathStatus);

        Assert.True(board.Reaches(breaker, goal));
        Assert.True(walker.transform.position.Z < -0.5f);
    }
    [Fact]
    public void An_arrived_agent_holds_its_ground_while_a_queue_behind_it_spreads_out_around_it()
    {
        board.Surface();
        var goal = new Vector3(0f, 0f, -3.5f);
        // A queue along Z, slightly staggered in X, with agents[0] in front, 2 units from the
        // goal.
        var agents = new[] { (0f, -1.5f), (0.1f, 0f), (-0.1f, 1.5f), (0.05f, 3f) }.Select(p => board.Agent(new Vector3(p.Item1, 0f, p.Item2))).ToArray();
        foreach (var a in agents)
        {
            a.radius = 0.4f;
            a.stoppingDistance = 1f;
        }
        board.host.RunUntil(() =>
        {
            // The goal is given again each frame, and returning false uses up all 600 frames, so
            // an arrived agent has to hold its place under constant new orders and pressure from
            // behind.
            foreach (var a in agents) a.SetDestination(goal);
            return false;
        }, 600);

        // The front one stopped at its distance and was not shoved on into the goal by those behind.
        Assert.Equal(1f, Vector3.Distance(agents[0].transform.position, goal), 1);
        // Starting j at i + 1 takes each pair once. The limit of 0.6 is below the 0.8 of two
        // radii, so slight overlap passes.
        for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
                Assert.True(Vector3.Distance(agents[i].transform.position, agents[j].transform.position) > 0.6f,
                    $"agents {i} and {j} stand inside each other: " + string.Join(" ", agents.Select(a => a.transform.position)));
    }

    [Fact]
    public void A_crowd_squeezing_through_a_gap_does_not_circle_the_corner_it_shares()
    {
        // Every way runs through the same corner of the gap, and one of the crowd keeps pausing
        // there (as a zombie does between steps). Pushed aside by each other, the agents must
        // head on for the next corner in sight rather than back to that one.
        board.Wall(1f, -0.5f, 0.5f);
        // The same gap again further on, so the way to the goal leads through two openings in
        // line.
        board.Wall(-2f, -0.5f, 0.5f);
        board.Surface();
        var goal = new Vector3(0f, 0f, -3.5f);
        var agents = new[] { (-2f, 3.5f), (2f, 3.5f), (-1f, 3f), (1.5f, 2.5f), (-2.5f, 2f) }
            .Select(p => board.Agent(new Vector3(p.Item1, 0f, p.Item2), speed: 1.5f)).ToArray();
        foreach (var a in agents)
        {
            a.radius = 0.3f;
            a.stoppingDistance = 1f;
        }
        int frame = 0;
        bool allThrough = board.host.RunUntil(() =>
        {
            foreach (var a in agents) a.SetDestination(goal);
            // In each 66 frames the first agent stands still for the 26 from 7 to 32 and walks for
            // the rest. It is set after SetDestination, so the pause applies with the new goal in
            // place.
            agents[0].isStopped = frame++ % 66 is > 6 and < 33;
            // Z -1 lies between the two walls, so this asks that the whole crowd has passed the
            // first gap.
            return agents.All(a => a.transform.position.Z < -1f);
        }, 60 * 30);

        Assert.True(allThrough, "still above the gaps: " + string.Join(" ", agents.Where(a => a.transform.position.Z >= -1f).Select(a => a.transform.position)));
    }

    [Fact]
    public void The_nearest_reachable_point_is_nearest_by_the_walk_not_by_the_crow()
    {
        // The only opening is near X 3.5, at the far end from the agent's X of -3.
        board.Wall(0f, 3.5f);
        board.Surface();
        var agent = board.Agent(new Vector3(-3f, 0f, 1.5f));
        board.host.Step();

        Assert.True(agent.FindNearestReachable(p => p.Z < -0.5f, 30f, out var across));
        Assert.True(across.X > 2.5f, $"found {across}, on the near side of the wall rather than through the gap");
        Assert.True(across.Z < -0.5f);
        // The far side is about 2 units away in a straight line but more than 6 on foot, so a
        // limit of 4 must find nothing.
        Assert.False(agent.FindNearestReachable(p => p.Z < -0.5f, 4f, out _));
        // When any point will do, the answer is where the agent already stands.
        Assert.True(agent.FindNearestReachable(p => true, 1f, out var here));
        Assert.Equal(agent.transform.position, here);
    }
}
