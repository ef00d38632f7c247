using System.Globalization;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// The run's tries grouped per catalogue entry (or shown level) and persona, as the report's
/// table, charts and the bot's console lines show them. Every entry any persona played gets a
/// row for every persona, so a persona that never reached it shows as 0 tries.
/// </summary>
public static class Summaries
{
    /// <summary>The personas in the run's order, then any others the games name.</summary>
    public static IReadOnlyList<string> Personas(AutoplayRun run) =>
        [.. run.Personas
            .Concat(run.Games.Select(g => g.Persona))
            .Concat(AllAttempts(run).Select(a => a.Persona))
            .Distinct(StringComparer.Ordinal)];

    /// <summary>One summary per catalogue entry and persona, by entry, then in the personas' order.</summary>
    public static IReadOnlyList<EntrySummary> ByEntry(AutoplayRun run)
    {
        var attempts = AllAttempts(run).ToList();
        var personas = Personas(run);
        return [.. attempts
            .GroupBy(a => a.Entry)
            .OrderBy(g => g.Key)
            .SelectMany(entry => personas.Select(persona => new EntrySummary(
                entry.Key, MostFrequent(entry.Select(a => a.LevelType)), persona,
                AttemptStats.Of([.. entry.Where(a => a.Persona == persona)]))))];
    }

    /// <summary>The per-game measures of every shown level and persona, by level, then in the personas' order.</summary>
    public static IReadOnlyList<LevelMeasures> ByLevel(AutoplayRun run) => Measured.GetValue(run, Measure);

    // Every part of the report reads the measures; a large run's are worked out once.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AutoplayRun, IReadOnlyList<LevelMeasures>> Measured = new();

    static IReadOnlyList<LevelMeasures> Measure(AutoplayRun run)
    {
        var personas = Personas(run);
        var byPersona = personas.ToDictionary(p => p, p => run.Games.Where(g => g.Persona == p).ToList(), StringComparer.Ordinal);
        return [.. AllAttempts(run)
            .GroupBy(a => a.Level)
            .OrderBy(g => g.Key)
            .SelectMany(level =>
            {
                int entry = MostFrequent(level.Select(a => a.Entry));
                string type = MostFrequent(level.Where(a => a.Entry == entry).Select(a => a.LevelType));
                return personas.Select(persona => LevelMeasures.Of(level.Key, entry, type, persona, byPersona[persona]));
            })];
    }

    /// <summary>One line per catalogue entry and persona, for a console.</summary>
    public static IReadOnlyList<string> ConsoleLines(AutoplayRun run) => [.. ByEntry(run).Select(ConsoleLine)];

    /// <summary>
    /// An entry and persona on one line, e.g.
    /// <c>entry  3 Boss     expert      10 tries   7 wins  70.0 % (39.7-89.2)  median 41.2 s  best 5 % 30.1 s  ...</c>.
    /// </summary>
    public static string ConsoleLine(EntrySummary summary)
    {
        var s = summary.Stats;
        var c = CultureInfo.InvariantCulture;
        string rate = s.WinRate is { } r
            ? string.Create(c, $"{r * 100,5:0.0} % ({s.WinRateLow * 100:0.0}-{s.WinRateHigh * 100:0.0})")
            : "    - %";
        return string.Create(c,
            $"entry {summary.Entry,2} {summary.LevelType,-8} {summary.Persona,-10} {s.Tries,3} tries {s.Wins,3} wins  {rate}" +
            $"  median {Seconds(s.MedianSecondsToWin)}  best 5 % {Seconds(s.Best5SecondsToWin)}" +
            $"  health {Percent(s.HealthLeft)}  deaths {s.Deaths}  continues {s.Continues}" +
            $"  kill coins {Number(s.KillCoins)}  coins {Number(s.CoinsAtEnd)}  blocks {Number(s.BlocksPlaced)}" +
            $"  never died {s.EnemiesNeverDied}");
    }

    /// <summary>One line per level and persona, measured per game, for a console.</summary>
    public static IReadOnlyList<string> LevelConsoleLines(AutoplayRun run) => [.. ByLevel(run).Select(LevelConsoleLine)];

    /// <summary>
    /// A level and persona on one line, e.g.
    /// <c>level  6 Ordinary novice       8 games  200 tries  first try   0 of   8   0.0 % (0.0-32.4)  tries to win -  gave up 8  seconds to win -</c>.
    /// </summary>
    public static string LevelConsoleLine(LevelMeasures l)
    {
        var c = CultureInfo.InvariantCulture;
        string first = l.FirstTryRate is { } r
            ? string.Create(c, $"{r.Hits,3} of {r.N,3} {r.Value * 100,5:0.0} % ({r.Low * 100:0.0}-{r.High * 100:0.0})")
            : "  - of   0     - %";
        string tries = l.TriesToWin is { } t ? string.Create(c, $"{t.Median:0.#} ({t.Q1:0.#}-{t.Q3:0.#}, most {t.Max:0})") : "-";
        string seconds = l.LevelSeconds is { } s ? string.Create(c, $"{s.Median:0} s") : "-";
        return string.Create(c,
            $"level {l.Level,2} {l.LevelType,-8} {l.Persona,-10} {l.Games,3} games {l.Tries,4} tries  first try {first}  tries to win {tries}  gave up {l.GaveUp}  seconds to win {seconds}");
    }

    internal static IEnumerable<LevelAttempt> AllAttempts(AutoplayRun run) => run.Games.SelectMany(g => g.Attempts);

    static T MostFrequent<T>(IEnumerable<T> values) where T : notnull =>
        values.GroupBy(v => v).OrderByDescending(g => g.Count()).First().Key;

    static string Seconds(double? value) =>
        value is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v:0.0} s") : "- s";

    static string Percent(double? value) =>
        value is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v * 100:0} %") : "- %";

    static string Number(double? value) =>
        value is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) : "-";
}
