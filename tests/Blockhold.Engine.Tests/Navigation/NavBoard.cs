namespace Blockhold.Engine.Tests.Navigation;

/// <summary>
/// A small board: floor tiles as 1 x 0.2 x 1 boxes with their tops at y = 0, centres at
/// x = -3.5..3.5 and z = -4..4, blocks as unit cubes standing on tiles, and surfaces over it.
/// </summary>
sealed class NavBoard
{
    public const float HumanoidRadius = 0.3f;

    public readonly HeadlessHost host = new(frameTime: 1f / 60f);
    public readonly SceneObject root;
    readonly Dictionary<(float, float), SceneObject> tiles = new();

    public NavBoard(int columns = 8, int rows = 9)
    {
        root = new SceneObject("board");
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                float x = c - (columns - 1) / 2f, z = r - (rows - 1) / 2f;
                var tile = new SceneObject($"tile {x} {z}", root.transform);
                tile.transform.position = new Vector3(x, -0.1f, z);
                tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
                tiles[(x, z)] = tile;
            }
    }

    public World world => host.world;

    public SceneObject Tile(float x, float z) => tiles[(x, z)];

    public SceneObject Block(float x, float z)
    {
        var block = new SceneObject($"block {x} {z}", root.transform);
        block.transform.position = new Vector3(x, 0.5f, z);
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>Blocks on every tile of row <paramref name="z"/> except the columns given.</summary>
    public void Wall(float z, params float[] gaps)
    {
        foreach (var (x, tz) in tiles.Keys)
            if (tz == z && Array.IndexOf(gaps, x) < 0) Block(x, z);
    }

    /// <summary>Gives a tile the area, reusing its modifier, the way the game marks tiles at run time.</summary>
    public NavModifier Mark(float x, float z, int area)
    {
        var tile = Tile(x, z);
        var modifier = tile.GetComponent<NavModifier>() ?? tile.AddComponent<NavModifier>();
        modifier.overrideArea = true;
        modifier.area = area;
        return modifier;
    }

    public NavSurface Surface(int agentType = NavAgentTypes.Humanoid)
    {
        var surface = new SceneObject($"surface {agentType}", root.transform).AddComponent<NavSurface>();
        surface.agentTypeID = agentType;
        surface.size = new Vector3(20f, 6f, 20f);
        surface.BuildNavMesh();
        return surface;
    }

    /// <summary>Runs frames until the agent stands at the goal; false after 15 seconds.</summary>
    public bool Reaches(NavAgent agent, Vector3 goal) =>
        host.RunUntil(() => Vector3.Distance(agent.transform.position, goal) < 1e-2f, 900);

    public NavAgent Agent(Vector3 at, float speed = 3f)
    {
        var obj = new SceneObject("agent");
        obj.transform.position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.speed = speed;
        return agent;
    }
}
