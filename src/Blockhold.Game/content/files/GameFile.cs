namespace Blockhold.Game;

/// <summary>config/game.json: the designers' test-level switch.</summary>
public sealed record GameFile(bool IsTestLevel, int CurrentLevel);
