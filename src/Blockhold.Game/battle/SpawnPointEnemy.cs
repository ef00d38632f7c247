using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Battle;

/// <summary>An enemy spawn point of a level, behind the portal, with its own wave plan.</summary>
public sealed class SpawnPointEnemy : Behaviour
{
    public WavesForPointConfig? wavesConfig;

    public WavesForPointConfig? WavesConfig => wavesConfig;

    /// <summary>The point's entry for wave <paramref name="wave"/>, or null when its plan is shorter.</summary>
    public OneWaveForPointConfig? WaveAt(int wave)
    {
        var list = wavesConfig?.OneWaveForPointConfigs;
        return list is not null && wave >= 0 && wave < list.Count ? list[wave] : null;
    }
}
