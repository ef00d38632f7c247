namespace Blockhold.Autoplay.Report;

/// <summary>One catalogue entry as one persona played it, over all the run's games.</summary>
/// <param name="Entry">The catalogue entry (1-based).</param>
/// <param name="LevelType">The entry's kind: "Ordinary", "Gift" or "Boss".</param>
public sealed record EntrySummary(int Entry, string LevelType, string Persona, AttemptStats Stats);
