namespace Blockhold.Game.Content;

/// <summary>config/enemies.json: the tuning of every enemy kind.</summary>
public sealed record EnemiesFile(IReadOnlyList<EnemyConfig> Kinds);
