namespace Blockhold.Engine.Scene;

/// <summary>
/// A value that code reaches through a static but that belongs to each world: a singleton
/// component, a switch that the settings set. Each world starts from <c>initial</c>.
/// <see cref="Value"/> reads and writes the world current on the calling thread; with none,
/// a read gives the initial value and a write throws, since there is no world to keep it.
/// Components that register themselves use <see cref="Get"/> and <see cref="Set"/> with their
/// own world. Reads allocate nothing; the first write in a world allocates its holder.
/// </summary>
public sealed class WorldLocal<T>
{
    readonly int slot = WorldLocals.NewSlot();
    readonly T initial;

    public WorldLocal(T initial = default!) => this.initial = initial;

    public T Value
    {
        get => World.CurrentOrNull is { } w ? Get(w) : initial;
        set => Set(World.Current, value);
    }

    public T Get(World world) => world.Locals.Get(slot) is Holder h ? h.value : initial;

    public void Set(World world, T value)
    {
        var locals = world.Locals;
        lock (locals.gate)
        {
            if (locals.Get(slot) is Holder h) h.value = value;
            else locals.Set(slot, new Holder(value));
        }
    }

    sealed class Holder(T value)
    {
        public T value = value;
    }
}
