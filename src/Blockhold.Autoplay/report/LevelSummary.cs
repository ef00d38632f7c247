namespace Blockhold.Autoplay.Report;

/// <summary>One shown level number as one persona played it, over all the run's games.</summary>
/// <param name="Level">The shown level number (1-based, counting on past the catalogue's end).</param>
/// <param name="Entry">The catalogue entry the level played (the most frequent, should it vary).</param>
/// <param name="LevelType">The entry's kind: "Ordinary", "Gift" or "Boss".</param>
public sealed record LevelSummary(int Level, int Entry, string LevelType, string Persona, AttemptStats Stats);
