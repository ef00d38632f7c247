namespace Blockhold.Game;

/// <summary>
/// The golem kind. Its ground blow and own steps are not part of this type yet, so it
/// stays abstract; the type already decides the size of its health bar.
/// </summary>
public abstract class EnemyGolem : EnemyController
{
}
