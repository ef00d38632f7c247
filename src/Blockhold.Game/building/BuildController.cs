using Blockhold.Engine;

namespace Blockhold.Game.Building;

/// <summary>
/// Keeps the board's occupied cells (world positions of tiles that hold a block) and
/// places blocks on free tiles. A cell never reopens, even when its block is gone.
/// </summary>
public sealed class BuildController : Behaviour
{
    const float SameCellSquared = 1e-10f;

    List<Vector3> closedCells = new();
    public List<SceneObject> baseTilesDestructible = new();

    public List<SceneObject> BaseTilesDestructible => baseTilesDestructible;

    public static event Action<BlockAbstract>? OnBuild { add => onBuild.Add(value); remove => onBuild.Remove(value); }
    static readonly WorldEvent<Action<BlockAbstract>> onBuild = new();

    /// <summary>Blocks the player has placed on this board, by kind; a battle screen made again after a resurrection carries on from them.</summary>
    public int PlacedDestructible { get; private set; }
    public int PlacedUndestructible { get; private set; }

    protected override void Start()
    {
        closedCells = new List<Vector3>();
        // The living blocks only: the board this one replaced may still be going this frame.
        foreach (var block in world.FindAll<BlockAbstract>())
        {
            if (!block.IsAlive) continue;
            closedCells.Add(block.transform.position);
            if (block is DestructibleBlock { baseTile: { } tile }) baseTilesDestructible.Add(tile);
        }
    }

    /// <summary>Puts the block on the tile at <paramref name="touchPosition"/>; false when the cell is taken.</summary>
    public bool Build(BlockAbstract newBlock, Vector3 touchPosition, RaycastHit buildTile)
    {
        foreach (var cell in closedCells)
            if (Vector3.DistanceSquared(cell, touchPosition) < SameCellSquared) return false;

        newBlock.transform.SetParent(transform);
        newBlock.transform.position = touchPosition;
        newBlock.transform.rotation = QuarterTurnAt(touchPosition);
        closedCells.Add(touchPosition);
        // Standing on its tile now, it joins the board's merged scenery.
        newBlock.sceneObject.MarkStatic();
        if (newBlock is DestructibleBlock wooden)
        {
            var tile = buildTile.collider is null ? null : buildTile.sceneObject;
            wooden.baseTile = tile;
            if (tile is not null) baseTilesDestructible.Add(tile);
        }
        if (newBlock is DestructibleBlock) PlacedDestructible++;
        else PlacedUndestructible++;
        onBuild.Handlers?.Invoke(newBlock);
        return true;
    }

    /// <summary>
    /// The quarter-turn a block placed on the tile at <paramref name="tile"/> stands in. The
    /// board's own blocks stand in random quarter-turns, so that their planks and seams show on
    /// different sides; a placed one takes a turn of its tile, varied in the same way, without
    /// drawing on the game's shared random numbers.
    /// </summary>
    public static Quaternion QuarterTurnAt(Vector3 tile)
    {
        int column = (int)MathF.Floor(tile.X), row = (int)MathF.Floor(tile.Z);
        int turn = ((column * 7 + row * 3) % 4 + 4) % 4;
        return Rotation.Euler(0f, turn * 90f, 0f);
    }

    public bool IsClosed(Vector3 position)
    {
        foreach (var cell in closedCells)
            if (Vector3.DistanceSquared(cell, position) < SameCellSquared) return true;
        return false;
    }
}
