using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Debug;

/// <summary>The debug screen's level picker: choosing an entry loads that catalogue entry's board at once.</summary>
public class LevelsDebugDropdown : BaseDebugDropdown
{
    public LevelsConfig levelsConfig = null!;

    /// <summary>Raised with the catalogue index of the chosen level.</summary>
    public static event Action<int>? OnLevelChange { add => onLevelChange.Add(value); remove => onLevelChange.Remove(value); }
    static readonly WorldEvent<Action<int>> onLevelChange = new();

    public static void RaiseLevelChange(int levelIndex) => onLevelChange.Handlers?.Invoke(levelIndex);

    public override void Setup()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(levelsConfig.LevelConfigs.Select(l => l.Name).ToList());
    }

    public override void OnDropdownChangeListener(int index) => RaiseLevelChange(index);
}
