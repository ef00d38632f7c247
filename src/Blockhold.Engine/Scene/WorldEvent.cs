namespace Blockhold.Engine.Scene;

/// <summary>
/// The subscriber lists of one static event, kept per world, so that worlds running side by
/// side in one process (parallel tests, bots, the content check, a preview) never hear each
/// other. A publishing class keeps one in a static field and forwards its event's accessors:
/// <code>
/// static readonly WorldEvent&lt;Action&lt;bool&gt;&gt; onEndLevel = new();
/// public static event Action&lt;bool&gt;? OnEndLevel { add => onEndLevel.Add(value); remove => onEndLevel.Remove(value); }
/// ...
/// onEndLevel.Handlers?.Invoke(win);
/// </code>
/// Whose list a handler joins: a method of a component joins its component's world (so a
/// component always hears its own world, whichever is current when it subscribes); any other
/// handler joins the world current on the calling thread. With no world to join, subscribing
/// is a programming error and throws; unsubscribing then does nothing, and a raise reaches
/// no one. The lists live in the worlds, so a world that is dropped takes its subscribers with
/// it. Raising reads one slot of the current world and allocates nothing.
/// </summary>
public sealed class WorldEvent<TDelegate> where TDelegate : Delegate
{
    readonly int slot = WorldLocals.NewSlot();

    /// <summary>The current world's subscribers, to invoke; null when there are none or no world is current.</summary>
    public TDelegate? Handlers => World.CurrentOrNull is { } w ? (TDelegate?)w.Locals.Get(slot) : null;

    /// <summary>The subscribers in <paramref name="world"/>; null when there are none.</summary>
    public TDelegate? In(World world) => (TDelegate?)world.Locals.Get(slot);

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        var world = SubscriberWorld(handler)
            ?? throw new InvalidOperationException($"a static event was subscribed to ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) with no world current on this thread");
        var locals = world.Locals;
        lock (locals.gate) locals.Set(slot, Delegate.Combine(locals.Get(slot) as Delegate, handler));
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null || SubscriberWorld(handler) is not { } world) return;
        var locals = world.Locals;
        lock (locals.gate) locals.Set(slot, Delegate.Remove(locals.Get(slot) as Delegate, handler));
    }

    /// <summary>Drops every subscriber in <paramref name="world"/>.</summary>
    public void Clear(World world) => world.Locals.Set(slot, null);

    static World? SubscriberWorld(Delegate handler) =>
        handler.Target is Component { sceneObject: not null } c ? c.world : World.CurrentOrNull;
}
