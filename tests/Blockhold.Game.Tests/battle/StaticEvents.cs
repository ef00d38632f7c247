using System.Reflection;

namespace Blockhold.Game.Tests;

/// <summary>The game's static events, read through their backing fields: who is still subscribed, and a reset.</summary>
public static class StaticEvents
{
    static readonly (Type type, FieldInfo field)[] all = typeof(Level).Assembly.GetTypes()
        .SelectMany(t => t.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(e => (t, t.GetField(e.Name, BindingFlags.Static | BindingFlags.NonPublic))))
        .Where(x => x.Item2 is not null)
        .Select(x => (x.t, x.Item2!))
        .ToArray();

    public static int Count => all.Length;

    /// <summary>"Type.Event (n)" for every static event that has subscribers.</summary>
    public static List<string> Subscribed() =>
        all.Where(x => x.field.GetValue(null) is Delegate)
            .Select(x => $"{x.type.Name}.{x.field.Name} ({((Delegate)x.field.GetValue(null)!).GetInvocationList().Length})")
            .ToList();

    public static int Subscribers(Type type, string name) =>
        (type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    public static void Clear()
    {
        foreach (var (_, field) in all) field.SetValue(null, null);
    }
}
