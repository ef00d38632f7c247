namespace Blockhold.Game.Content;

/// <summary>The level catalogue; an entry's position is the stored level index.</summary>
public sealed class LevelsConfig
{
    public LevelsConfig(IReadOnlyList<LevelConfig> levelConfigs)
    {
        if (levelConfigs.Count == 0) throw new ArgumentException("the level catalogue needs at least one entry", nameof(levelConfigs));
        LevelConfigs = levelConfigs;
    }

    public IReadOnlyList<LevelConfig> LevelConfigs { get; }

    /// <summary>The entry at <paramref name="index"/>, or the first entry when the index is past the end.</summary>
    public LevelConfig GetLevelByIndex(int index) =>
        index >= 0 && index < LevelConfigs.Count ? LevelConfigs[index] : LevelConfigs[0];
}
