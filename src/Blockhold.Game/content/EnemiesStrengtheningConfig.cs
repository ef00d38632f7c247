namespace Blockhold.Game.Content;

/// <summary>The strengthening table a level applies to the enemies it spawns; rows are read in order.</summary>
public sealed class EnemiesStrengtheningConfig
{
    public IReadOnlyList<EnemiesStrength> EnemiesStrengths { get; set; } = Array.Empty<EnemiesStrength>();
}
