namespace Blockhold.Game.Enemies;

/// <summary>An enemy kind that behaves exactly as the base does (snake, spider and the like).</summary>
public sealed class EnemyDefault : EnemyController
{
}
