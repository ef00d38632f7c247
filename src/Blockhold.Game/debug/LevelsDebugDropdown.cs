using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>The debug screen's level picker: choosing an entry loads that catalogue entry's board at once.</summary>
public class LevelsDebugDropdown : Behaviour
{
    /// <summary>Raised with the catalogue index of the chosen level.</summary>
    public static event Action<int>? OnLevelChange;

    public static void RaiseLevelChange(int levelIndex) => OnLevelChange?.Invoke(levelIndex);
}
