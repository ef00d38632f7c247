using System.Globalization;
using System.Text;
using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// levels.csv: one row per catalogue entry and persona, for a spreadsheet. RFC 4180 (CRLF
/// line ends, a field with a comma, a quote or a line end quoted, quotes doubled), dot
/// decimals; a figure with nothing to stand on (a time without a win) is left empty.
/// </summary>
static class CsvReport
{
    public static readonly string[] Columns =
    [
        "entry", "level_type", "persona", "games", "wins", "win_rate", "win_rate_low", "win_rate_high",
        "median_seconds_to_win", "best5_seconds_to_win", "health_left", "deaths", "continues", "kill_coins",
        "coins_at_end", "blocks_placed", "enemies_never_died",
    ];

    public static void Write(AutoplayRun run, string path, bool replace = false)
    {
        var text = new StringBuilder();
        AppendRow(text, Columns);
        foreach (var summary in Summaries.ByEntry(run))
        {
            var s = summary.Stats;
            AppendRow(text,
            [
                Int(summary.Entry), summary.LevelType, summary.Persona, Int(s.Games), Int(s.Wins),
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
                    if (s.Games == 0) continue;
                    AppendRow(text,
                    [
                        Int(entry.Key), plan.Key, persona, Int(s.Games), Int(s.Wins),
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
