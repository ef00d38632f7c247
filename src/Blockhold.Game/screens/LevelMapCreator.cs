using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Screens;

/// <summary>
/// The main menu's level strip: a window of consecutive levels around the current one,
/// passed ones, the current one and those ahead, as symbols in the strip's own row.
/// </summary>
public sealed class LevelMapCreator : Behaviour
{
    // The window's start never goes below this catalogue position, whatever the position in the map.
    const int StartFloor = 2;

    public Template levelSymbolTemplate = null!;
    public int displayedLevelsNumber = 5;
    public int currentLevelPositionInMap = 2;
    public LevelData[] levelsData = Array.Empty<LevelData>();
    /// <summary>The panel behind the strip; shown only while the strip has symbols, so an empty strip leaves no empty frame.</summary>
    public Graphic? backdrop;

    /// <summary>Fills the strip once; on the first levels (before a full window of passed ones) it stays empty.</summary>
    public void Init(LevelsConfig config, int currentLevelIndex, int currentLevel)
    {
        var entries = config.LevelConfigs;
        var window = new LevelConfig[displayedLevelsNumber];
        int start = Math.Max(currentLevelIndex, StartFloor) - currentLevelPositionInMap;
        for (int i = 0; i < window.Length; i++)
        {
            if (start < 0 || start >= entries.Count) start = 0;
            window[i] = entries[start];
            start++;
        }

        int first = currentLevel - currentLevelPositionInMap;
        if (backdrop is not null) backdrop.enabled = first >= 0;
        if (first < 0) return;
        for (int i = 0; i < window.Length; i++)
        {
            int n = first + i;
            var style = LevelData.ForType(levelsData, window[i].LevelType);
            var symbol = Scene.Instantiate<LevelSymbolView>(levelSymbolTemplate, transform);
            if (n < currentLevel) symbol.Show(window[i], n, style.spritePass, style.colorPass);
            else if (n == currentLevel) symbol.Show(window[i], n, style.spriteCurrent, style.colorNotPass);
            else symbol.Show(window[i], n, style.spriteNotPass, style.colorNotPass);
        }
    }
}
