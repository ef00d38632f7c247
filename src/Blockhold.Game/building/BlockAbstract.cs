using Blockhold.Engine;

namespace Blockhold.Game.Building;

/// <summary>
/// A block on the board. Fire and crumbling remove it with their effect and raise the
/// class-wide <see cref="OnDestroy"/>, on which the navigation is rebuilt.
/// </summary>
public abstract class BlockAbstract : Behaviour, IDestroyable
{
    public Template? vfxDestroyFire;
    public Template? vfxDestroyCrumble;

    /// <summary>Where effects appear relative to the block.</summary>
    protected Vector3 offset = new(0f, 0.75f, -0.5f);

    /// <summary>A block was burnt or crumbled (not the engine's destruction call).</summary>
    public static new event Action? OnDestroy { add => onDestroy.Add(value); remove => onDestroy.Remove(value); }
    static readonly WorldEvent<Action> onDestroy = new();

    public void Fire() => DestroyWith(vfxDestroyFire);

    public void Crumble() => DestroyWith(vfxDestroyCrumble);

    /// <summary>Spawns an effect at the block, free of any parent, unturned.</summary>
    protected void SpawnEffect(Template? effect)
    {
        if (effect is not null) Scene.Instantiate(effect, transform.position + offset, Quaternion.Identity);
    }

    void DestroyWith(Template? effect)
    {
        onDestroy.Handlers?.Invoke();
        SpawnEffect(effect);
        Scene.Destroy(sceneObject);
    }
}
