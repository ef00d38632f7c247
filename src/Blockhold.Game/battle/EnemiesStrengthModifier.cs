using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Battle;

/// <summary>
/// Gives each spawned enemy its health, damage and kill reward for the level number: the
/// base values of its row plus linear increases. A row applies to an enemy whose
/// configuration is the very configuration its template carries (identity, not equal
/// values); when several rows apply the last one wins.
/// </summary>
public sealed class EnemiesStrengthModifier
{
    readonly int levelNumber;
    readonly IReadOnlyList<EnemiesStrength> rows;
    readonly EnemyConfig?[] rowKinds;
    readonly HashSet<EnemyConfig> warned = new();
    float health;
    float damage;
    int killReward;

    /// <param name="levelNumber">the player's level number, 0-based</param>
    public EnemiesStrengthModifier(int levelNumber, EnemiesStrengtheningConfig? table)
    {
        this.levelNumber = levelNumber;
        rows = table?.EnemiesStrengths ?? Array.Empty<EnemiesStrength>();
        rowKinds = new EnemyConfig?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            rowKinds[i] = row.enemyController is { } template ? EnemyController.ConfigOf(template) : row.enemyConfig;
            if (rowKinds[i] is null)
                Log.Warning($"strengthening row {i} ({row.enemyType}) names no enemy template with a configuration; it applies to no enemy");
        }
    }

    public (float health, float damage, int killReward) EnemyModificationStats(EnemyController enemy)
    {
        var kind = enemy.Config;
        bool matched = false;
        float n = levelNumber;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!ReferenceEquals(rowKinds[i], kind)) continue;
            var row = rows[i];
            var b = row.enemyConfig ?? kind;
            health = b.Health + row.healthIncrease * n;
            damage = b.Damage + row.damageIncrease * n;
            int steps = row.levelRewardIncrease == 0 ? 0 : levelNumber / row.levelRewardIncrease;
            killReward = b.KillReward + steps * row.killRewardIncrease;
            matched = true;
        }
        if (matched) return (health, damage, killReward);

        // A kind missing from the table fights with its unstrengthened values.
        if (warned.Add(kind)) Log.Warning($"strengthening table has no row for enemy kind '{kind}'; it keeps its base values");
        return (kind.Health, kind.Damage, kind.KillReward);
    }
}
