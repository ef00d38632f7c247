using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Content;

/// <summary>One wave at one spawn point: the enemies in spawn order and the pause after each slot.</summary>
public sealed class OneWaveForPointConfig
{
    /// <summary>Enemy templates (root carries an <see cref="EnemyController"/>); a null slot spawns nothing but still pauses.</summary>
    public IReadOnlyList<Template?> Enemies { get; set; } = Array.Empty<Template?>();

    /// <summary>Bounds of the pause after each slot, seconds of scaled time, both included.</summary>
    public float MinTimeBetweenSpawn { get; set; }
    public float MaxTimeBetweenSpawn { get; set; }
}
