using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>The navigation agent types an enemy may walk as: the surface it plans its way over.</summary>
public enum EnemyAgentType
{
    Humanoid = NavAgentTypes.Humanoid,
    Monster = GameNavAgents.Monster,
}
