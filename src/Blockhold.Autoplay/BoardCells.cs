using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;

namespace Blockhold.Autoplay;

/// <summary>
/// The board as the enemies walk it, a tile a cell: floor and apron tiles are open, blocks on
/// them and missing tiles are shut. Ways run to the eight neighbours, never across a shut
/// corner, and are counted in tiles (a diagonal as 1.4).
/// </summary>
internal sealed class BoardCells
{
    readonly HashSet<(int, int)> floor = new();
    readonly HashSet<(int, int)> apron = new();
    readonly HashSet<(int, int)> shut = new();
    readonly HashSet<(int, int)> crowded = new();
    readonly List<(int, int)> spawns = new();

    public static (int x, int z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X + BoardGeometry.HalfWidth), (int)MathF.Floor(p.Z - BoardGeometry.NearEdge));

    public static Vector3 Centre((int x, int z) c) =>
        new(c.x + 0.5f - BoardGeometry.HalfWidth, 0f, c.z + 0.5f + BoardGeometry.NearEdge);

    public static BoardCells Read(World world)
    {
        var b = new BoardCells();
        foreach (var box in world.FindAll<BoxCollider>())
        {
            if (!box.IsAlive) continue;
            int layer = box.sceneObject.layer;
            if (layer != GameLayers.Floor && layer != GameLayers.Apron) continue;
            var cell = CellOf(box.transform.position);
            b.floor.Add(cell);
            if (layer == GameLayers.Apron) b.apron.Add(cell);
        }
        foreach (var block in world.FindAll<BlockAbstract>())
            if (block.IsAlive && block.transform.position.Y < 0.5f) b.shut.Add(CellOf(block.transform.position));
        foreach (var spawn in world.FindAll<SpawnPointEnemy>())
            if (spawn.IsAlive) b.spawns.Add(CellOf(spawn.transform.position));
        foreach (var e in world.FindAll<EnemyController>())
            if (e.IsAlive && e.IsLiving) b.crowded.Add(CellOf(e.transform.position));
        return b;
    }

    /// <summary>The shortest way from any spawn point to the cell, in tiles; infinity when there is none.</summary>
    public float WayFromSpawns((int, int) to, (int, int)? alsoShut = null)
    {
        var dist = Distances(spawns.Where(s => floor.Contains(s)), alsoShut);
        return dist.TryGetValue(to, out float d) ? d : float.PositiveInfinity;
    }

    /// <summary>The hero still has a way off toward the apron with the cell shut (as the game demands of any block).</summary>
    /// <summary>Free tiles the hero must keep within two and a half tiles' walk after a block the expert places.</summary>
    const int RoomToMove = 14;

    /// <summary>Tiles (either way) within which of the hero the expert places no block.</summary>
    const int FarFromHero = 2;

    /// <summary>The free tiles within two and a half tiles' walk of the hero with one more tile shut.</summary>
    int Room((int, int) hero, (int, int) alsoShut) => Distances(new[] { hero }, alsoShut).Count(d => d.Value <= 2.5f);

    bool HeroFree((int, int) hero, (int, int) alsoShut)
    {
        if (apron.Count == 0) return true;
        var dist = Distances(new[] { hero }, alsoShut);
        return apron.Any(dist.ContainsKey);
    }

    /// <summary>A free tile the game could take, at random; none when there is none.</summary>
    public (int, int)? RandomFree(Random random, (int, int) hero)
    {
        var free = Candidates(hero).ToList();
        return free.Count == 0 ? null : free[random.Next(free.Count)];
    }

    /// <summary>The tile is one the game could take a block on now.</summary>
    public bool IsFree((int, int) cell, (int, int) hero) => Candidates(hero).Contains(cell);

    /// <summary>The free tile whose shutting makes the enemies' way to the hero the longest; none when no tile lengthens it.</summary>
    public (int, int)? Lengthening((int, int) hero)
    {
        float now = WayFromSpawns(hero);
        if (float.IsInfinity(now)) return null;
        (int, int)? best = null;
        float bestWay = now + 0.01f;
        foreach (var cell in Candidates(hero))
        {
            // Not so near the hero that it walls him into a pocket he cannot step about in.
            if (Math.Abs(cell.Item1 - hero.Item1) <= FarFromHero && Math.Abs(cell.Item2 - hero.Item2) <= FarFromHero) continue;
            if (Room(hero, cell) < RoomToMove) continue;
            float way = WayFromSpawns(hero, cell);
            if (float.IsInfinity(way) || way <= bestWay) continue;
            bestWay = way;
            best = cell;
        }
        return best;
    }

    IEnumerable<(int, int)> Candidates((int x, int z) hero)
    {
        foreach (var cell in floor)
        {
            if (shut.Contains(cell) || apron.Contains(cell) || crowded.Contains(cell) || spawns.Contains(cell)) continue;
            if (Math.Abs(cell.Item1 - hero.x) <= 1 && Math.Abs(cell.Item2 - hero.z) <= 1) continue;
            if (!HeroFree(hero, cell)) continue;
            yield return cell;
        }
    }

    Dictionary<(int, int), float> Distances(IEnumerable<(int, int)> from, (int, int)? alsoShut)
    {
        var dist = new Dictionary<(int, int), float>();
        var open = new PriorityQueue<(int x, int z), float>();
        foreach (var s in from)
        {
            if (Shut(s, alsoShut)) continue;
            dist[s] = 0f;
            open.Enqueue(s, 0f);
        }
        while (open.TryDequeue(out var c, out float d))
        {
            if (d > dist[c]) continue;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var n = (c.x + dx, c.z + dz);
                    if (!floor.Contains(n) || Shut(n, alsoShut)) continue;
                    if (dx != 0 && dz != 0 && (Shut((c.x + dx, c.z), alsoShut) || Shut((c.x, c.z + dz), alsoShut)
                        || !floor.Contains((c.x + dx, c.z)) || !floor.Contains((c.x, c.z + dz)))) continue;
                    float nd = d + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (dist.TryGetValue(n, out float old) && old <= nd) continue;
                    dist[n] = nd;
                    open.Enqueue(n, nd);
                }
        }
        return dist;
    }

    bool Shut((int, int) c, (int, int)? alsoShut) => shut.Contains(c) || c == alsoShut;
}
