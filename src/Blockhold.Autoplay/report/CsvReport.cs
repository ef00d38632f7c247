using System.Globalization;
using System.Text;
using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// The report's tables for a spreadsheet: levels.csv (per level and persona, measured per game),
/// entries.csv (per catalogue entry and persona, per try) and plans.csv. RFC 4180 (CRLF
/// line ends, a field with a comma, a quote or a line end quoted, quotes doubled), dot
/// decimals; a figure with nothing to stand on (a time without a win) is left empty.
/// </summary>
static class CsvReport
{
    public static readonly string[] Columns =
    [
        "entry", "level_type", "persona", "tries", "wins", "win_rate", "win_rate_low", "win_rate_high",
        "median_seconds_to_win", "best5_seconds_to_win", "health_left", "deaths", "continues", "kill_coins",
        "coins_at_end", "blocks_placed", "enemies_never_died",
    ];

    public static readonly string[] LevelColumns =
    [
        "level", "entry", "level_type", "persona", "games", "tries", "wins", "win_rate", "win_rate_low", "win_rate_high",
        "first_try_wins", "first_try_rate", "first_try_low", "first_try_high",
        "tries_to_win_median", "tries_to_win_q1", "tries_to_win_q3", "tries_to_win_max", "gave_up",
        "level_seconds_median", "level_seconds_q1", "level_seconds_q3", "seconds_to_win_median",
        "lost_tries", "lost_most_in", "lost_most_to", "lost_most_at",
        "strength_median", "health_median", "earned_median", "earned_q1", "earned_q3", "spent_median", "spent_q1", "spent_q3",
        "balance_median", "balance_q1", "balance_q3", "tries_free", "tries_ad", "tries_coins",
    ];

    /// <summary>levels.csv: a row per level and persona; "games" counts games that played the level, "tries" their tries.</summary>
    public static void WriteLevels(AutoplayRun run, string path, bool replace = false)
    {
        var text = new StringBuilder();
        AppendRow(text, LevelColumns);
        foreach (var l in Summaries.ByLevel(run))
        {
            int PlanTries(string plan) => l.Plans.FirstOrDefault(p => p.Plan == plan)?.Tries ?? 0;
            string Most(IReadOnlyList<LossCount> counts) => counts.Count == 0 ? "" : counts[0].What;
            AppendRow(text,
            [
                Int(l.Level), Int(l.Entry), l.LevelType, l.Persona, Int(l.Games), Int(l.Tries), Int(l.Wins),
                Number(l.WinRate?.Value, "0.0000"), Number(l.WinRate?.Low, "0.0000"), Number(l.WinRate?.High, "0.0000"),
                Int(l.FirstTryWins), Number(l.FirstTryRate?.Value, "0.0000"), Number(l.FirstTryRate?.Low, "0.0000"), Number(l.FirstTryRate?.High, "0.0000"),
                Number(l.TriesToWin?.Median, "0.##"), Number(l.TriesToWin?.Q1, "0.##"), Number(l.TriesToWin?.Q3, "0.##"), Number(l.TriesToWin?.Max, "0"),
                Int(l.GaveUp),
                Number(l.LevelSeconds?.Median, "0.0"), Number(l.LevelSeconds?.Q1, "0.0"), Number(l.LevelSeconds?.Q3, "0.0"), Number(l.SecondsToWin?.Median, "0.0"),
                Int(l.LostTries), Most(l.LostInWave), Most(l.LostTo), Most(l.LostAt),
                Number(l.Strength?.Median, "0.#"), Number(l.Health?.Median, "0.#"),
                Number(l.Earned?.Median, "0.#"), Number(l.Earned?.Q1, "0.#"), Number(l.Earned?.Q3, "0.#"),
                Number(l.Spent?.Median, "0.#"), Number(l.Spent?.Q1, "0.#"), Number(l.Spent?.Q3, "0.#"),
                Number(l.Balance?.Median, "0.#"), Number(l.Balance?.Q1, "0.#"), Number(l.Balance?.Q3, "0.#"),
                Int(PlanTries("free")), Int(PlanTries("ad")), Int(PlanTries("coins")),
            ]);
        }
        SafeFile.WriteAll(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString()), replace);
    }

    /// <summary>entries.csv: a row per catalogue entry and persona, counted in tries.</summary>
    public static void WriteEntries(AutoplayRun run, string path, bool replace = false)
    {
        var text = new StringBuilder();
        AppendRow(text, Columns);
        foreach (var summary in Summaries.ByEntry(run))
        {
            var s = summary.Stats;
            AppendRow(text,
            [
                Int(summary.Entry), summary.LevelType, summary.Persona, Int(s.Tries), Int(s.Wins),
                Number(s.WinRate, "0.0000"), Number(s.WinRateLow, "0.0000"), Number(s.WinRateHigh, "0.0000"),
                Number(s.MedianSecondsToWin, "0.00"), Number(s.Best5SecondsToWin, "0.00"), Number(s.HealthLeft, "0.000"),
                Int(s.Deaths), Int(s.Continues), Number(s.KillCoins, "0.00"), Number(s.CoinsAtEnd, "0.00"),
                Number(s.BlocksPlaced, "0.00"), Int(s.EnemiesNeverDied),
            ]);
        }
        SafeFile.WriteAll(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString()), replace);
    }

    public static readonly string[] PlanColumns = ["entry", "plan", "persona", "tries", "wins", "win_rate", "win_rate_low", "win_rate_high"];

    /// <summary>plans.csv: one row per catalogue entry, plan tried and persona, in the same format; a level's boards differ, and this shows by how much.</summary>
    public static void WritePlans(AutoplayRun run, string path, bool replace = false)
    {
        var text = new StringBuilder();
        AppendRow(text, PlanColumns);
        var personas = Summaries.Personas(run);
        foreach (var entry in Summaries.AllAttempts(run).GroupBy(a => a.Entry).OrderBy(g => g.Key))
            foreach (var plan in entry.GroupBy(a => a.Plan).OrderBy(g => g.Key, StringComparer.Ordinal))
                foreach (string persona in personas)
                {
                    var s = AttemptStats.Of([.. plan.Where(a => a.Persona == persona)]);
                    if (s.Tries == 0) continue;
                    AppendRow(text,
                    [
                        Int(entry.Key), plan.Key, persona, Int(s.Tries), Int(s.Wins),
                        Number(s.WinRate, "0.0000"), Number(s.WinRateLow, "0.0000"), Number(s.WinRateHigh, "0.0000"),
                    ]);
                }
        SafeFile.WriteAll(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString()), replace);
    }

    /// <summary>A field as RFC 4180 wants it: quoted, quotes doubled, when it holds a comma, a quote or a line end.</summary>
    internal static string Field(string value) =>
        value.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;

    static void AppendRow(StringBuilder text, IEnumerable<string> fields) =>
        text.Append(string.Join(',', fields.Select(Field))).Append("\r\n");

    static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Number(double? value, string format) =>
        value is { } v ? v.ToString(format, CultureInfo.InvariantCulture) : "";
}
