using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Building;

/// <summary>
/// Rebuilds the board's navigation surfaces after the board changes, and marks the tiles
/// under wooden blocks with area 3 so that only enemies whose mask admits it plan
/// through them. A bake waits one frame, so blocks destroyed this frame are gone.
/// </summary>
public sealed class NavMeshBakerController : Behaviour
{
    public const int WoodArea = 3;
    public const int WalkableArea = 0;

    /// <summary>Every surface a bake rebuilds, in order.</summary>
    public NavSurface[] bakeList = Array.Empty<NavSurface>();

    /// <summary>The humanoid surface, switched off while a walkable-only path is checked on the monster surface.</summary>
    public NavSurface? humanoidSurface;

    public List<SceneObject> baseTilesDestructible = new();

    /// <summary>Bakes done so far; lets tests and tools see when the surfaces were rebuilt.</summary>
    public int bakeCount { get; private set; }

    protected override void OnEnable()
    {
        Level.OnStartBattle += MarkAndBake;
        InventoryManager.OnBuildingCompleted += MarkAndBake;
        // Every placed block changes the enemies' ways at once, not only the last one.
        BuildController.OnBuild += MarkAfterPlacement;
        DestructibleBlock.OnDestruct += Unmark;
        BlockAbstract.OnDestroy += RequestBake;
        EnemyCyclop.OnCheckPathByMonsterNavMesh += SetHumanoidSurface;
    }

    protected override void OnDisable()
    {
        Level.OnStartBattle -= MarkAndBake;
        InventoryManager.OnBuildingCompleted -= MarkAndBake;
        BuildController.OnBuild -= MarkAfterPlacement;
        DestructibleBlock.OnDestruct -= Unmark;
        BlockAbstract.OnDestroy -= RequestBake;
        EnemyCyclop.OnCheckPathByMonsterNavMesh -= SetHumanoidSurface;
    }

    protected override void Start()
    {
        // The living blocks only: the board this one replaced may still be going this frame.
        foreach (var block in world.FindAll<DestructibleBlock>())
            if (block.IsAlive && block.baseTile is { IsAlive: true } tile) baseTilesDestructible.Add(tile);
    }

    /// <summary>Switches the humanoid surface on or off around a walkable-only path check.</summary>
    public void SetHumanoidSurface(bool isEnable)
    {
        if (humanoidSurface is not null) humanoidSurface.enabled = isEnable;
    }

    void MarkAndBake()
    {
        Mark(baseTilesDestructible);
        // Crates the player placed count as much as the authored ones: the cyclops walks up to
        // them and burns them, the other kinds go round.
        if (Grid() is { } grid) Mark(grid.BaseTilesDestructible);
        RequestBake();
    }

    static void Mark(List<SceneObject> tiles)
    {
        foreach (var tile in tiles)
        {
            if (!tile.IsAlive) continue;
            var modifier = tile.GetComponent<NavModifier>() ?? tile.AddComponent<NavModifier>();
            modifier.overrideArea = true;
            modifier.area = WoodArea;
        }
    }

    void MarkAfterPlacement(BlockAbstract placed) => MarkAndBake();

    // The build grid of this controller's own board.
    BuildController? Grid() => transform.parent?.GetComponentInChildren<BuildController>();

    void Unmark(BlockAbstract block)
    {
        if (block is DestructibleBlock { baseTile: { } tile })
        {
            // A tile the board marks keeps its area once the crate on it is gone.
            if (tile.GetComponent<NavModifier>() is { } modifier && tile.GetComponent<NavAreaTile>() is null) modifier.area = WalkableArea;
            baseTilesDestructible.Remove(tile);
            Grid()?.BaseTilesDestructible.Remove(tile);
        }
        RequestBake();
    }

    void RequestBake()
    {
        if (isActiveAndEnabled) StartRoutine(Bake());
    }

    IEnumerator Bake()
    {
        yield return null;
        foreach (var surface in bakeList)
            if (surface is not null && surface.IsAlive) surface.BuildNavMesh();
        bakeCount++;
    }
}
