using Blockhold.Engine;

namespace Blockhold.Game.Building;

/// <summary>
/// The game's navigation agent types beside the engine's humanoid: the big walkers (cyclops,
/// dragon, golem) get surfaces of their own, kept further from walls and blocks.
/// </summary>
public static class GameNavAgents
{
    public const int Monster = 1;

    public static readonly NavAgentType MonsterType = new("Monster", 0.35f, 2.5f, 0.3f);

    /// <summary>Registers the game's types in the current world, once; boards and big enemies ask before they use them.</summary>
    public static void EnsureRegistered()
    {
        if (!NavAgentTypes.TryGet(Monster, out _)) NavAgentTypes.Set(Monster, MonsterType);
    }
}
