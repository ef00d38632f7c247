using System.Reflection;
using Blockhold.Engine;
using Blockhold.Game.Battle;

namespace Blockhold.Game.Tests;

/// <summary>
/// The game's static events, read in the world current on this thread (each world keeps its
/// own subscribers): who is still subscribed, and a reset. Every static event forwards to a
/// <see cref="WorldEvent{TDelegate}"/> field named after it (OnEndLevel: onEndLevel); one that
/// does not stops this helper, since its subscribers would be shared by every world.
/// </summary>
public static class StaticEvents
{
    static readonly (Type type, string name, object list, MethodInfo @in, MethodInfo clear)[] all = typeof(Level).Assembly.GetTypes()
        .SelectMany(t => t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(e => (t, e.Name, ListOf(t, e.Name))))
        .Select(x => (x.t, x.Name, x.Item3, x.Item3.GetType().GetMethod("In")!, x.Item3.GetType().GetMethod("Clear")!))
        .ToArray();

    public static int Count => all.Length;

    /// <summary>"Type.Event (n)" for every static event that has subscribers in the current world.</summary>
    public static List<string> Subscribed() =>
        all.Select(x => (x.type, x.name, n: Length(x.list, x.@in)))
            .Where(x => x.n > 0)
            .Select(x => $"{x.type.Name}.{x.name} ({x.n})")
            .ToList();

    public static int Subscribers(Type type, string name)
    {
        foreach (var x in all)
            if (x.type == type && x.name == name) return Length(x.list, x.@in);
        return 0;
    }

    /// <summary>Raises a static event in the current world, as its publisher does.</summary>
    public static void Raise(Type type, string name, params object[] args)
    {
        foreach (var x in all)
            if (x.type == type && x.name == name && World.CurrentOrNull is { } world) (x.@in.Invoke(x.list, [world]) as Delegate)?.DynamicInvoke(args);
    }

    /// <summary>Drops every subscriber in the current world; with none current there is nothing to drop.</summary>
    public static void Clear()
    {
        if (World.CurrentOrNull is not { } world) return;
        foreach (var x in all) x.clear.Invoke(x.list, [world]);
    }

    static int Length(object list, MethodInfo @in) =>
        World.CurrentOrNull is { } world && @in.Invoke(list, [world]) is Delegate d ? d.GetInvocationList().Length : 0;

    static object ListOf(Type type, string name)
    {
        string field = char.ToLowerInvariant(name[0]) + name[1..];
        var list = type.GetField(field, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null);
        if (list is null || !list.GetType().IsGenericType || list.GetType().GetGenericTypeDefinition() != typeof(WorldEvent<>))
            throw new InvalidOperationException($"{type.Name}.{name} keeps its subscribers outside the worlds (no WorldEvent field {field})");
        return list;
    }
}
