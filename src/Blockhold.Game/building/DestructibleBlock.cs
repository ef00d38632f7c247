using Blockhold.Engine;

namespace Blockhold.Game.Building;

/// <summary>A wooden block: also destructed by the cyclops's laser. Remembers the tile it stands on.</summary>
public sealed class DestructibleBlock : BlockAbstract
{
    /// <summary>The floor tile under the block; may be empty.</summary>
    public SceneObject? baseTile;

    public Template? vfx;

    public static event Action<BlockAbstract>? OnDestruct { add => onDestruct.Add(value); remove => onDestruct.Remove(value); }
    static readonly WorldEvent<Action<BlockAbstract>> onDestruct = new();

    public void Destruct()
    {
        onDestruct.Handlers?.Invoke(this);
        SpawnEffect(vfx);
        Scene.Destroy(sceneObject);
    }
}
