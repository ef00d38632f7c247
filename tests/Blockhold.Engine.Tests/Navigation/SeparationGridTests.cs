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
    public void A_crowd_moves_as_it_does_when_every_pair_is_tested(int agents, int seed)
    {
        var byGrid = Play(agents, seed, everyPair: false);
        var byPairs = Play(agents, seed, everyPair: true);
        var apart = Play(agents, seed, everyPair: false, keepApart: false);
        Assert.Equal(byPairs.Count, byGrid.Count);
        for (int f = 0; f < byPairs.Count; f++)
            Assert.True(byPairs[f].SequenceEqual(byGrid[f]), $"frame {f}: the agents stand elsewhere");
        // The crowd did crowd: agents that did not keep apart would stand elsewhere.
        Assert.False(apart[^1].SequenceEqual(byPairs[^1]), "no agent was pushed by another");
    }

    /// <summary>Every agent's place, frame by frame.</summary>
    static List<Vector3[]> Play(int count, int seed, bool everyPair, bool keepApart = true)
    {
        var random = new Random(seed);
        var board = new NavBoard(columns: 18, rows: 18);
        board.Surface();
        NavigationSystem.Of(board.world).separateEveryPair = everyPair;
        var goals = new[] { new Vector3(-3f, 0f, -3f), new Vector3(4f, 0f, 2f), new Vector3(0f, 0f, 6f) };
        var agents = new List<NavAgent>();
        void Add()
        {
            var at = new Vector3(random.NextSingle() * 16f - 8f, 0f, random.NextSingle() * 16f - 8f);
            var agent = board.Agent(at, speed: 1f + random.NextSingle() * 3f);
            agent.radius = 0.2f + random.NextSingle() * 0.4f;
            agent.avoidOthers = random.Next(10) != 0 && keepApart;
            agent.stoppingDistance = random.NextSingle() * 0.5f;
            agent.SetDestination(goals[random.Next(goals.Length)]);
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
                    case 2: Engine.Scene.Destroy(a.sceneObject); break;
                    default: Add(); break;
                }
            }
        }
        return frames;
    }
}
