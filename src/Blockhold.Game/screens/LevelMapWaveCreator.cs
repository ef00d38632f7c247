using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Screens;

/// <summary>
/// The wave strip: the current level, one mark per wave, and the next level. Marks turn
/// current and then passed as the waves begin; none is ever turned back.
/// </summary>
public sealed class LevelMapWaveCreator : Behaviour
{
    public Template levelSymbolTemplate = null!;
    public Template waveSymbolTemplate = null!;
    public Sprite? currentSprite;
    public Sprite? passSprite;
    public LevelData[] levelsData = Array.Empty<LevelData>();
    public readonly List<Image> waveSymbols = new();

    /// <summary>Fills the strip once and marks the first wave current.</summary>
    public void Init(LevelsConfig config, int currentLevelIndex, int countOfWaves, int currentLevel)
    {
        AddLevel(config.GetLevelByIndex(currentLevelIndex), currentLevel);
        for (int i = 0; i < countOfWaves; i++)
        {
            var mark = Scene.Instantiate(waveSymbolTemplate, transform);
            var image = mark.GetComponentInChildren<Image>(includeInactive: true);
            if (image is null) Log.Warning($"wave symbol '{waveSymbolTemplate.name}' has no image; its mark cannot change");
            else waveSymbols.Add(image);
        }
        AddLevel(config.GetLevelByIndex(currentLevelIndex + 1), currentLevel + 1);
        UpdateWavesStatus(0);
    }

    /// <summary>Marks the wave that has begun (0-based) current and every earlier one passed.</summary>
    public void UpdateWavesStatus(int currentWave)
    {
        for (int i = 0; i < waveSymbols.Count && i <= currentWave; i++)
            waveSymbols[i].sprite = i == currentWave ? currentSprite : passSprite;
    }

    void AddLevel(LevelConfig config, int levelNumber)
    {
        var style = LevelData.ForType(levelsData, config.LevelType);
        Scene.Instantiate<LevelSymbolView>(levelSymbolTemplate, transform).Show(config, levelNumber, style.spritePass, style.colorPass);
    }
}
