namespace Blockhold.Autoplay.Report;

/// <summary>
/// report.json: the run's settings and size (the wall-clock time it took, its games and tries),
/// each game in outline, and the summaries per catalogue entry (per try) and per level (per game).
/// </summary>
/// <param name="WallSeconds">Wall-clock seconds the run took.</param>
/// <param name="GameSeconds">Game seconds played, over every game (several played at once).</param>
/// <param name="GameCount">Games played, over every persona.</param>
/// <param name="TryCount">Tries played, over every game.</param>
public sealed record ReportDocument(
    DateTimeOffset Started, double WallSeconds, double GameSeconds, int Seed, int FromLevel, int ToLevel,
    IReadOnlyList<string> Personas, int GamesPerPersona, int GameCount, int TryCount,
    IReadOnlyList<GameOutline> Games, IReadOnlyList<EntrySummary> Entries, IReadOnlyList<LevelMeasures> Levels)
{
    public static ReportDocument Of(AutoplayRun run) => new(
        run.Started, run.WallSeconds, run.Games.Sum(g => g.SimulatedSeconds), run.Seed, run.FromLevel, run.ToLevel,
        run.Personas, run.GamesPerPersona, run.Games.Count, run.Games.Sum(g => g.Attempts.Count),
        [.. run.Games.Select(g => GameOutline.Of(g, run.FromLevel, run.ToLevel))], Summaries.ByEntry(run), Summaries.ByLevel(run));
}
