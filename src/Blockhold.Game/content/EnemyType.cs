namespace Blockhold.Game.Content;

/// <summary>A designer's label for a row of the strengthening table; no computation reads it.</summary>
public enum EnemyType
{
    Snake = 0,
    Spider = 1,
    Zombie = 2,
    Cyclop = 3,
    Golem = 4,
    Dragon = 5,
}
