namespace Blockhold.Game.Content;

/// <summary>The designers' test-level switch: every start begins at <see cref="CurrentLevel"/> while set.</summary>
public sealed class CurrentLevelConfig
{
    public bool IsTestLevel;
    public int CurrentLevel;
}
