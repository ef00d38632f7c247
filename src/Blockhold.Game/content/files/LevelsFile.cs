namespace Blockhold.Game.Content;

/// <summary>catalogues/levels.json: the level catalogue in play order.</summary>
public sealed record LevelsFile(IReadOnlyList<LevelFile> Levels);
