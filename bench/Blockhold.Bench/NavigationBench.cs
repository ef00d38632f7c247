using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>
/// Navigation on a 9 x 14-tile board with 30 blocks, three walls with their gaps at
/// alternate sides so that the way across snakes: rebuilding its humanoid and monster
/// surfaces, one path query from the near end to the far end, and one frame of 100
/// walking agents. Steady-state queries and frames must not allocate.
/// </summary>
public sealed class NavigationBench : IBench
{
    const int Columns = 9, Rows = 14;

    public string Name => "navigation";

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var board = new SceneObject("board");
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                var tile = new SceneObject("tile", board.transform);
                tile.transform.position = new Vector3(c - (Columns - 1) / 2f, -0.1f, r - (Rows - 1) / 2f);
                tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
            }
        // Three walls of ten blocks with staggered gaps: the path has to weave.
        int placed = 0;
        foreach (var (row, gap) in new[] { (-3, 0), (1, 8), (4, 3) })
            for (int c = 0; c < Columns && placed < 30; c++)
            {
                if (c == gap) continue;
                var block = new SceneObject("block", board.transform);
                block.transform.position = new Vector3(c - (Columns - 1) / 2f, 0.5f, row + 0.5f);
                block.AddComponent<BoxCollider>();
                placed++;
            }
        for (; placed < 30; placed++)
        {
            var block = new SceneObject("block", board.transform);
            block.transform.position = new Vector3(-4f + placed % 3, 0.5f, -5.5f);
            block.AddComponent<BoxCollider>();
        }

        var humanoid = new SceneObject("humanoid surface", board.transform).AddComponent<NavSurface>();
        var monster = new SceneObject("monster surface", board.transform).AddComponent<NavSurface>();
        // The game's big walkers: a wider, taller agent of its own.
        NavAgentTypes.Set(1, new NavAgentType("Big", 0.35f, 2.5f, 0.3f));
        monster.agentTypeID = 1;
        humanoid.BuildNavMesh();
        monster.BuildNavMesh();

        h.Measure("build humanoid + monster surfaces", () =>
        {
            humanoid.BuildNavMesh();
            monster.BuildNavMesh();
        }, warmup: 200, samples: 2000, targetMedianUs: 330, targetP99Us: 440);

        var path = new NavMeshPath();
        var from = new Vector3(-3.6f, 0f, -6.2f);
        var to = new Vector3(3.6f, 0f, 6.2f);
        NavMesh.CalculatePath(from, to, 1, path);
        if (path.status != NavMeshPathStatus.PathComplete) throw new InvalidOperationException($"bench board path is {path.status}");
        h.Measure("path query across the board", () => NavMesh.CalculatePath(from, to, 1, path),
            warmup: 2000, samples: 20000, targetMedianUs: 29, targetP99Us: 50, targetBytes: 0);
        // The first query of a mask after a build also places its landmarks; shown, not judged.
        h.Measure("rebuild humanoid surface + first query", () =>
        {
            humanoid.BuildNavMesh();
            NavMesh.CalculatePath(from, to, 1, path);
        }, warmup: 200, samples: 2000, targetMedianUs: 580, targetP99Us: 700);

        var agents = new NavAgent[100];
        for (int i = 0; i < agents.Length; i++)
        {
            var obj = new SceneObject("agent");
            obj.transform.position = new Vector3(-4f + i % 9, 0f, -6.4f + i / 9 * 1.1f);
            agents[i] = obj.AddComponent<NavAgent>();
            agents[i].radius = 0.4f;
            agents[i].speed = 0.0001f; // so slow that they are still on their way when the run ends
            agents[i].SetDestination(new Vector3(-4f + i * 7 % 9, 0f, i < 50 ? 6.4f : -6.4f));
        }
        host.Step();
        var navigation = host.world.GetSystem<NavigationSystem>();
        h.Measure("100 agents, one frame of movement", () => navigation.AfterUpdate(),
            warmup: 2000, samples: 20000, targetMedianUs: 38, targetP99Us: 62, targetBytes: 0);
    }
}
