using Blockhold.Engine;
using Blockhold.Game.Building;

namespace Blockhold.Game.Enemies;

/// <summary>
/// A trigger volume in front of a cyclops that lists the wooden blocks inside it, in the
/// order they came in, and reports each newcomer while checking is on.
/// </summary>
public sealed class EnemyObstacleChecking : Behaviour
{
    public List<DestructibleBlock> nearbyDestructibleBlocks = new();
    public bool IsChecking = true;

    public event Action<SceneObject>? OnCheckedObstacle;

    protected override void OnEnable() => DestructibleBlock.OnDestruct += Forget;
    protected override void OnDisable() => DestructibleBlock.OnDestruct -= Forget;

    /// <summary>The first wooden block in the volume, or none.</summary>
    public SceneObject? GetInteractBlock()
    {
        nearbyDestructibleBlocks.RemoveAll(b => b is null || !b.IsAlive);
        return nearbyDestructibleBlocks.Count > 0 ? nearbyDestructibleBlocks[0].sceneObject : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<DestructibleBlock>() is not { } block) return;
        nearbyDestructibleBlocks.Add(block);
        if (IsChecking) OnCheckedObstacle?.Invoke(block.sceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<DestructibleBlock>() is { } block) nearbyDestructibleBlocks.Remove(block);
    }

    void Forget(BlockAbstract block)
    {
        if (block is DestructibleBlock wooden) nearbyDestructibleBlocks.Remove(wooden);
    }
}
