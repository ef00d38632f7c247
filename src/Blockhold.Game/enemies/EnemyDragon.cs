namespace Blockhold.Game;

/// <summary>
/// The dragon, a boss kind. Its post, fire and own steps are not part of this type yet, so
/// it stays abstract; the type already decides the size of its health bar.
/// </summary>
public abstract class EnemyDragon : EnemyController
{
}
