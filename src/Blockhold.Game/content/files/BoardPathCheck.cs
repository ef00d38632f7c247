using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// Asks the engine's navigation whether enemies can walk from each spawn point of a board
/// to the hero spawn: a headless world of the board's floor, blocks and walls as
/// <see cref="BoardGeometry"/> lays them out, one humanoid surface, and a path query on the
/// walkable area alone, the mask of every enemy but the cyclops. Tiles under wooden blocks are
/// left unmarked, so those blocks stand in the way like stone ones; the tiles the board marks
/// with navigation area 3 take it, so the way goes round them as those enemies do. A block that
/// the <c>standing</c> test leaves out is taken off first: a gate that an enemy of the board
/// breaks is asked about as it will be once broken.
/// </summary>
internal static class BoardPathCheck
{
    /// <summary>Per spawn point, in order: the path's status and its corners.</summary>
    public static BoardPath[] Run(BoardGeometry board, Func<BoardBlock, bool>? standing = null)
    {
        var previous = World.CurrentOrNull;
        var host = new HeadlessHost();
        try
        {
            var world = host.world;
            var floor = new Vector3(1f, BoardGeometry.TileThickness, 1f);
            foreach (var tile in board.Tiles)
            {
                var obj = AddSolid(world, "Tile", tile.Position, new Vector3(0f, -BoardGeometry.TileThickness * 0.5f, 0f), floor);
                if (!board.IsNavArea(tile.Column, tile.Row)) continue;
                var modifier = obj.AddComponent<NavModifier>();
                modifier.overrideArea = true;
                modifier.area = BoardGeometry.NavArea;
            }
            foreach (var block in board.Blocks)
                if (standing?.Invoke(block) ?? true)
                    AddSolid(world, "Block", block.Position, new Vector3(0f, BoardGeometry.BlockSize * 0.5f, 0f), new Vector3(BoardGeometry.BlockSize));
            foreach (var wall in BoardGeometry.Walls)
                AddSolid(world, "Wall", wall.center, Vector3.Zero, wall.size);
            var surface = new SceneObject(world, "Navigation").AddComponent<NavSurface>();
            surface.agentTypeID = NavAgentTypes.Humanoid;
            host.Step();
            surface.BuildNavMesh();

            int walkable = 1 << NavMesh.GetAreaFromName("Walkable");
            var path = new NavMeshPath();
            var results = new BoardPath[board.SpawnPoints.Count];
            for (int i = 0; i < results.Length; i++)
            {
                var from = board.SpawnPoints[i].Position;
                NavMesh.CalculatePath(from, board.HeroSpawn, walkable, NavAgentTypes.Humanoid, path);
                var corners = new List<Vector3>(path.cornerCount + 1);
                for (int c = 0; c < path.cornerCount; c++) corners.Add(path.GetCorner(c));
                if (corners.Count == 0) corners.Add(from);
                results[i] = new BoardPath(path.status, corners);
            }
            return results;
        }
        finally
        {
            World.Current = previous!;
        }
    }

    static SceneObject AddSolid(World world, string name, Vector3 position, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(world, name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return obj;
    }
}
