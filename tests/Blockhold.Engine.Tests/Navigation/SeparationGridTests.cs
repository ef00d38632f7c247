namespace Blockhold.Engine.Tests.Navigation;

/// <summary>
/// The separation of agents looks only at the agents near each one; these tests play the
/// same crowd twice, once so and once with every pair tested, and want every agent in the same
/// place on every frame: crowds gathering on a few goals (so that pushes pile up), agents that
/// hold their ground, that do not keep apart, that are switched off, destroyed and added.
/// </summary>
public class SeparationGridTests
{
    [Theory]
    [InlineData(40, 1)]
    [InlineData(160, 2)]
    [InlineData(160, 3)]
    [InlineData(600, 4)]
    // Made in a heap, some large, on one goal: an agent is pushed far within its own turn, so the
    // agents it is paired with are gathered again from where it got to.
    [InlineData(150, 5, 1, 0.2f, 0.9f, 1.5f)]
    [InlineData(300, 6, 1, 0.2f, 0.9f, 3f)]
    [InlineData(200, 7, 1, 0.5f, 0.5f, 2f)] // all of one size, as a kind of enemy is
    [InlineData(200, 9, 1, 0.35f, 0.35f, 1f)]
    [InlineData(400, 8, 2, 0.4f, 0.45f, 3f)]
    public void A_crowd_moves_as_it_does_when_every_pair_is_tested(int agents, int seed, int goals = 3, float smallest = 0.2f, float largest = 0.6f, float spread = 16f)
    {
        var byGrid = Play(agents, seed, everyPair: false, goals, smallest, largest, spread);
        var byPairs = Play(agents, seed, everyPair: true, goals, smallest, largest, spread);
        var apart = Play(agents, seed, everyPair: false, goals, smallest, largest, spread, keepApart: false);
        Assert.Equal(byPairs.Count, byGrid.Count);
        for (int f = 0; f < byPairs.Count; f++)
            Assert.True(byPairs[f].SequenceEqual(byGrid[f]), $"frame {f}: the agents stand elsewhere");
        // The crowd did crowd: agents that did not keep apart would stand elsewhere.
        Assert.False(apart[^1].SequenceEqual(byPairs[^1]), "no agent was pushed by another");
    }

    [Fact]
    public void An_agent_pushed_far_in_its_own_turn_is_still_separated_from_those_it_was_pushed_toward()
    {
        // The first agent walks into one standing still on top of it and is pushed 0.45 to the
        // left, into the reach of the third, which stood beyond its reach when it began; the fourth
        // stands within reach all along.
        Vector3[] Frame(bool everyPair)
        {
            var board = new NavBoard(columns: 10, rows: 10);
            board.Surface();
            var navigation = NavigationSystem.Of(board.world);
            navigation.separateEveryPair = everyPair;
            var places = new[] { new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0f, 0f), new Vector3(-1.4f, 0f, 0f), new Vector3(0f, 0f, 0.8f) };
            var agents = places.Select(p =>
            {
                var agent = board.Agent(p);
                agent.radius = 0.5f;
                return agent;
            }).ToList();
            agents[1].isStopped = true;
            board.host.Step();
            return agents.Select(a => a.transform.position).ToArray();
        }

        var byPairs = Frame(everyPair: true);
        Assert.True(byPairs[2] != new Vector3(-1.4f, 0f, 0f), "the third agent was not pushed: the case does not test what it means to");
        Assert.Equal(byPairs, Frame(everyPair: false));
    }

    /// <summary>Every agent's place, frame by frame.</summary>
    static List<Vector3[]> Play(int count, int seed, bool everyPair, int goals, float smallest, float largest, float spread, bool keepApart = true)
    {
        var random = new Random(seed);
        var board = new NavBoard(columns: 18, rows: 18);
        board.Surface();
        var navigation = NavigationSystem.Of(board.world);
        navigation.separateEveryPair = everyPair;
        var targets = new[] { new Vector3(-3f, 0f, -3f), new Vector3(4f, 0f, 2f), new Vector3(0f, 0f, 6f) }[..goals];
        var agents = new List<NavAgent>();
        void Add()
        {
            var at = new Vector3((random.NextSingle() - 0.5f) * spread, 0f, (random.NextSingle() - 0.5f) * spread);
            var agent = board.Agent(at, speed: 1f + random.NextSingle() * 3f);
            agent.radius = smallest + random.NextSingle() * (largest - smallest);
            agent.avoidOthers = random.Next(10) != 0 && keepApart;
            agent.stoppingDistance = random.NextSingle() * 0.5f;
            agent.SetDestination(targets[random.Next(targets.Length)]);
            agents.Add(agent);
        }
        for (int i = 0; i < count; i++) Add();

        var frames = new List<Vector3[]>();
        for (int f = 0; f < 300; f++)
        {
            board.host.Step();
            frames.Add(agents.Select(a => a.IsDestroyed ? new Vector3(float.NaN) : a.transform.position).ToArray());
            if (f % 20 != 10) continue;
            // Some hold their ground, some are switched off or on, some go and some come.
            for (int k = 0; k < 4; k++)
            {
                var a = agents[random.Next(agents.Count)];
                if (a.IsDestroyed) continue;
                switch (random.Next(4))
                {
                    case 0: a.isStopped = !a.isStopped; break;
                    case 1: a.enabled = !a.enabled; break;
                    case 2: Engine.Scene.Scene.Destroy(a.sceneObject); break;
                    default: Add(); break;
                }
            }
        }
        return frames;
    }
}
