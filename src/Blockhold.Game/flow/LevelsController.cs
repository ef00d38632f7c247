using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Debug;

namespace Blockhold.Game.Flow;

/// <summary>
/// Turns the player's stored progress into a loaded level: picks the catalogue entry,
/// instantiates its layout (or a chosen plan's) with the level disabled, starts it, and
/// destroys it again. It owns the level instance.
/// </summary>
public sealed class LevelsController : Behaviour
{
    public LevelsConfig levelsConfig = null!;
    public Profile profile = null!;

    LevelConfig? currentLevelConfig;
    int numberCurrentLevel;
    int levelIndex;
    Level? currentLevel;
    bool isDebugLevel;

    /// <summary>Raised after a level chosen on the debug screen has been loaded.</summary>
    public event Action? OnLoadGameDebug;

    public LevelsConfig LevelsConfig => levelsConfig;
    public LevelConfig? CurrentLevelConfig => currentLevelConfig;
    public Level? CurrentLevel => currentLevel;

    /// <summary>The player's level number, 0-based.</summary>
    public int NumberCurrentLevel => numberCurrentLevel;

    /// <summary>The stored catalogue index; may lie past the end of the catalogue.</summary>
    public int LevelIndex => levelIndex;

    protected override void OnEnable() => LevelsDebugDropdown.OnLevelChange += LoadLevelDebug;

    protected override void OnDisable() => LevelsDebugDropdown.OnLevelChange -= LoadLevelDebug;

    /// <summary>
    /// Loads the default layout of the entry for the stored progress. An index outside the
    /// catalogue (left from a larger one) plays a random entry and is kept as stored. After
    /// a debug load the debug entry stays until the level is started.
    /// </summary>
    public void LoadDefaultLevel()
    {
        // The controller keeps one level at a time; one still loaded goes first.
        DestroyCurrentLevel();
        levelIndex = profile.LevelIndex;
        numberCurrentLevel = profile.Level;
        if (!isDebugLevel)
        {
            var entries = levelsConfig.LevelConfigs;
            currentLevelConfig = levelIndex >= 0 && levelIndex < entries.Count
                ? entries[levelIndex]
                : entries[Rng.Range(0, entries.Count)];
        }
        LoadLevel(currentLevelConfig?.LevelTemplate, currentLevelConfig);
    }

    /// <summary>Replaces the current layout by a plan's; entry, level number and index stay as they are.</summary>
    public void LoadSelectedLevel(Template levelTemplate)
    {
        DestroyCurrentLevel();
        LoadLevel(levelTemplate, currentLevelConfig);
    }

    public void StartLevel()
    {
        if (currentLevel is not null) currentLevel.enabled = true;
        isDebugLevel = false;
    }

    /// <summary>Cleans the current level and destroys it with everything under it, at the end of the frame.</summary>
    public void DestroyCurrentLevel()
    {
        if (currentLevel is null) return;
        currentLevel.CleanLevel();
        Destroy(currentLevel.sceneObject);
        currentLevel = null;
    }

    /// <summary>Loads any catalogue entry's default layout, picked on the debug screen.</summary>
    public void LoadLevelDebug(int levelIndex)
    {
        var entries = levelsConfig.LevelConfigs;
        if (levelIndex < 0 || levelIndex >= entries.Count)
        {
            Log.Warning($"debug level {levelIndex} is not in the catalogue of {entries.Count} levels");
            return;
        }
        DestroyCurrentLevel();
        currentLevelConfig = entries[levelIndex];
        LoadLevel(currentLevelConfig.LevelTemplate, currentLevelConfig);
        isDebugLevel = true;
        OnLoadGameDebug?.Invoke();
    }

    void LoadLevel(Template? template, LevelConfig? entry)
    {
        if (template is null)
        {
            Log.Error($"level entry '{entry}' has no level template");
            return;
        }
        currentLevel = Scene.Instantiate<Level>(template);
        currentLevel.Init(numberCurrentLevel);
    }
}
