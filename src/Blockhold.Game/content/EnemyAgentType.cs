using Blockhold.Engine;
using Blockhold.Game.Building;

namespace Blockhold.Game.Content;

/// <summary>The navigation agent types an enemy may walk as: the surface it plans its way over.</summary>
public enum EnemyAgentType
{
    Humanoid = NavAgentTypes.Humanoid,
    Monster = GameNavAgents.Monster,
}
