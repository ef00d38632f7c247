namespace Blockhold.Engine.Scene;

/// <summary>
/// A world's share of state that code reaches through statics: one slot for each
/// <see cref="WorldEvent{TDelegate}"/> and <see cref="WorldLocal{T}"/> in the process. The
/// slots belong to the world, so what they hold goes with it, and nothing outside the world
/// keeps it alive. Reads take no lock and allocate nothing; writes are rare (a subscription,
/// a singleton waking) and take the world's lock.
/// </summary>
internal sealed class WorldLocals
{
    static int slotCount;

    object?[] values = new object?[Volatile.Read(ref slotCount)];

    internal readonly object gate = new();

    /// <summary>A new slot, the same in every world.</summary>
    public static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    public object? Get(int slot)
    {
        var v = values;
        return (uint)slot < (uint)v.Length ? Volatile.Read(ref v[slot]) : null;
    }

    /// <summary>Handlers subscribed to static events in this world, all events together.</summary>
    public int CountHandlers()
    {
        int n = 0;
        foreach (var v in values)
            if (v is Delegate d) n += d.GetInvocationList().Length;
        return n;
    }

    public void Set(int slot, object? value)
    {
        lock (gate)
        {
            var v = values;
            if (slot >= v.Length)
            {
                var grown = new object?[System.Math.Max(slot + 1, Volatile.Read(ref slotCount))];
                Array.Copy(v, grown, v.Length);
                v = grown;
            }
            Volatile.Write(ref v[slot], value);
            values = v;
        }
    }
}
