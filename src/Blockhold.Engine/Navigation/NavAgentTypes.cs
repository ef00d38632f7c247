namespace Blockhold.Engine;

/// <summary>
/// The agent types of the current world. Two are registered from the start,
/// <see cref="Humanoid"/> and <see cref="Monster"/>; the game may resize them or add
/// more before it builds its surfaces.
/// </summary>
public static class NavAgentTypes
{
    public const int Humanoid = 0;
    public const int Monster = 1;

    static NavAgentTypeTable Table => NavigationSystem.Of(World.Current).agentTypes;

    public static NavAgentType Get(int id) => Table.Get(id);

    public static bool TryGet(int id, out NavAgentType type) => Table.TryGet(id, out type);

    /// <summary>Registers or replaces a type; surfaces built afterwards use it.</summary>
    public static void Set(int id, NavAgentType type) => Table.Set(id, type);

    /// <summary>The id of the type with this name, or -1.</summary>
    public static int GetIdFromName(string name) => Table.IdFromName(name);
}
