namespace Blockhold.Engine.Navigation;

/// <summary>
/// The agent types of the current world. One is registered from the start,
/// <see cref="Humanoid"/>; a game may resize it or add its own before it builds its surfaces.
/// </summary>
public static class NavAgentTypes
{
    public const int Humanoid = 0;

    static NavAgentTypeTable Table => NavigationSystem.Of(World.Current).agentTypes;

    public static NavAgentType Get(int id) => Table.Get(id);

    public static bool TryGet(int id, out NavAgentType type) => Table.TryGet(id, out type);

    /// <summary>Registers or replaces a type; surfaces built afterwards use it.</summary>
    public static void Set(int id, NavAgentType type) => Table.Set(id, type);

    /// <summary>The id of the type with this name, or -1.</summary>
    public static int GetIdFromName(string name) => Table.IdFromName(name);
}
