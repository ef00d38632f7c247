namespace Blockhold.Game.Content;

/// <summary>The wave plan of one spawn point: entry i is wave i; a shorter plan spawns nothing in later waves.</summary>
public sealed class WavesForPointConfig
{
    public IReadOnlyList<OneWaveForPointConfig> OneWaveForPointConfigs { get; set; } = Array.Empty<OneWaveForPointConfig>();

    /// <summary>Pause bounds of the plan as a whole, kept with the data; the battle paces by each wave's own bounds.</summary>
    public float MinTimeBetweenSpawn { get; set; }
    public float MaxTimeBetweenSpawn { get; set; }
}
