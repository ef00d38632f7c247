using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Content;

/// <summary>
/// One row of the strengthening table: linear increases over the level number for the
/// kind whose configuration is the configuration of <see cref="enemyController"/>.
/// </summary>
public sealed class EnemiesStrength
{
    public EnemyType enemyType;

    /// <summary>The base values; expected to be the same asset as the template's own configuration.</summary>
    public EnemyConfig? enemyConfig;

    /// <summary>An enemy template (root carries an <see cref="EnemyController"/>); its configuration identifies the kind.</summary>
    public Template? enemyController;

    public float healthIncrease;
    public float damageIncrease;

    /// <summary>Coins added per step of kill reward.</summary>
    public int killRewardIncrease;

    /// <summary>Level numbers per step of kill reward; 0 never steps.</summary>
    public int levelRewardIncrease;
}
