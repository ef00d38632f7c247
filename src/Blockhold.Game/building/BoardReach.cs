using Blockhold.Engine;
using Blockhold.Game.Core;

namespace Blockhold.Game.Building;

/// <summary>
/// Whether the enemies could still reach the hero from the spawn apron, over the board's
/// tiles from side to side (a diagonal squeeze between two blocks does not count), with
/// every standing block in the way and one more on a given tile. Dropping a block that
/// fails this would shut the hero in, and a battle against enemies that cannot break
/// blocks would then never end. The tiles the board marks with navigation area 3 are in
/// the way too: the enemies that go round wooden blocks go round them.
/// </summary>
public static class BoardReach
{
    public static bool HeroReachableWith(World world, Vector3 heroPosition, Vector3 extraBlock)
    {
        var floor = new HashSet<(int, int)>();
        var marked = new HashSet<(int, int)>();
        var apron = new List<(int, int)>();
        foreach (var box in world.FindAll<BoxCollider>())
        {
            if (!box.IsAlive) continue; // a board going this frame is no part of the judgement
            int layer = box.sceneObject.layer;
            if (layer != GameLayers.Floor && layer != GameLayers.Apron) continue;
            var cell = Cell(box.transform.position);
            floor.Add(cell);
            if (box.sceneObject.GetComponent<NavAreaTile>() is not null) marked.Add(cell);
            if (layer == GameLayers.Apron) apron.Add(cell);
        }
        var blocked = new HashSet<(int, int)>(marked) { Cell(extraBlock) };
        foreach (var block in world.FindAll<BlockAbstract>())
            if (block.IsAlive && block.transform.position.Y < 0.5f) blocked.Add(Cell(block.transform.position));

        var start = Cell(heroPosition);
        if (!floor.Contains(start) || blocked.Contains(start)) return true; // off the grid: nothing to judge
        var seen = new HashSet<(int, int)> { start };
        var open = new Queue<(int, int)>();
        open.Enqueue(start);
        var goals = apron.ToHashSet();
        while (open.Count > 0)
        {
            var (x, z) = open.Dequeue();
            if (goals.Contains((x, z))) return true;
            foreach (var next in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
                if (floor.Contains(next) && !blocked.Contains(next) && seen.Add(next)) open.Enqueue(next);
        }
        return false;
    }

    // Tiles are unit squares centred on half units, so the floor of a coordinate names its tile.
    static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
}
