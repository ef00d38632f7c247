/*
 * Checks the figures of the report against a run small enough to work out by hand. WrittenMeasures
 * writes the report of MeasuresFixture once, and xUnit shares that instance among the tests of
 * ReportMeasuresTests, which only read its files: levels.csv through Levels, the JSON and HTML
 * directly. The console test takes its lines from the run without the files, and the last test
 * builds a large run of its own in a separate folder to bound the size of the JSON.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Blockhold.Autoplay;
using Blockhold.Autoplay.Report;
using Blockhold.Game.Tests.App;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>The hand-made run of <see cref="MeasuresFixture"/>, its report written once into a scratch folder.</summary>
public sealed class WrittenMeasures : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which writes into it, and kept until Dispose, so
    /// the files outlive each single test.
    /// </summary>
    readonly ScratchFolder scratch = new();

    public WrittenMeasures() => ReportWriter.Write(MeasuresFixture.Run(), scratch.Path);

    public string File(string name) => scratch.File(name);

    /// <summary>levels.csv as rows of column name to field (a quoted field may hold a comma, never a quote here).</summary>
    public IReadOnlyList<Dictionary<string, string>> Levels()
    {
        // Rows are split at CRLF only, so a writer that ended lines with a bare LF would leave
        // everything in one row.
        string[] lines = System.IO.File.ReadAllText(File(ReportWriter.CsvFile)).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The quoted alternative is tried first, so a comma within quotes does not split the
        // field: 2,"2,0",5 gives 2 then 2,0 then 5. An empty field comes out as an empty string.
        static string[] Fields(string line) => [.. Regex.Matches(line, "(?:^|,)(\"[^\"]*\"|[^,]*)").Select(m => m.Groups[1].Value.Trim('"'))];
        string[] header = Fields(lines[0]);
        // Zip stops at the shorter side, so a row with too few fields lacks its last columns, and
        // looking one up throws.
        return [.. lines.Skip(1).Select(l => header.Zip(Fields(l)).ToDictionary(p => p.First, p => p.Second))];
    }

    public void Dispose() => scratch.Dispose();
}

/// <summary>The report measured per game: what a player feels of a level, read back from the files a designer opens.</summary>
public class ReportMeasuresTests(WrittenMeasures report) : IClassFixture<WrittenMeasures>
{
    /// <summary>
    /// Quartiles interpolate between sorted values. Level 1 was won in 1, 1, 1 and 3 tries; the
    /// third quartile lies at 0.75 x 3 = 2.25, so 1 + 0.25 x 2 = 1.5. Seconds add up all of a
    /// game's tries: game 2 took 10 + 15 + 25 = 50, and of 20, 30, 35, 50 the third quartile is
    /// 38.75, written 38.8. A game that gave up counts among the games and tries but not in the
    /// tries or seconds to win. Level 3 has 3 games because game 3 never reached it.
    /// </summary>
    [Theory]
    // level, games, tries, first-try wins, first-try rate, tries to win (median, first and third quartile, most), gave up, seconds to win the level (median, quartiles)
    [InlineData(1, 4, 6, 3, "0.7500", "1", "1", "1.5", "3", 0, "32.5", "27.5", "38.8")]
    [InlineData(2, 4, 5, 2, "0.5000", "1", "1", "1.5", "2", 1, "60.0", "52.5", "75.0")]
    [InlineData(3, 3, 4, 2, "0.6667", "1", "1", "1", "1", 1, "21.0", "20.5", "21.5")]
    public void Levels_csv_counts_games_and_tries_apart_and_measures_each_game(
        int level, int games, int tries, int firstTryWins, string firstTryRate, string triesMedian, string triesQ1, string triesQ3, string triesMax,
        int gaveUp, string secondsMedian, string secondsQ1, string secondsQ3)
    {
        // Single holds because the run has one persona; with several, a level has a row for each
        // of them.
        var row = report.Levels().Single(r => r["level"] == level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(
            (games.ToString(), tries.ToString(), firstTryWins.ToString(), firstTryRate, triesMedian, triesQ1, triesQ3, triesMax, gaveUp.ToString(), secondsMedian, secondsQ1, secondsQ3),
            (row["games"], row["tries"], row["first_try_wins"], row["first_try_rate"], row["tries_to_win_median"], row["tries_to_win_q1"],
                row["tries_to_win_q3"], row["tries_to_win_max"], row["gave_up"], row["level_seconds_median"], row["level_seconds_q1"], row["level_seconds_q3"]));
        // The interval is taken over games, not tries: level 1 passes 3 of 4, not 3 of 6. The
        // expected bounds come from the same function, so this checks the counts and the format
        // rather than the formula.
        var (low, high) = ReportStatistics.WilsonInterval(firstTryWins, games);
        Assert.Equal(low.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture), row["first_try_low"]);
        Assert.Equal(high.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture), row["first_try_high"]);
    }

    [Fact]
    public void Coins_are_quartiles_over_the_games_with_earning_and_spending_apart()
    {
        // Rows are taken by position here, which relies on the file listing level 1 first.
        var level1 = report.Levels()[0];

        // Earned 30, 40, 50, 60; spent 0, 10, 20, 30 (not netted against the earnings); kept 100, 200, 300 (the last of game 2's three tries), 400.
        Assert.Equal(("45", "37.5", "52.5"), (level1["earned_median"], level1["earned_q1"], level1["earned_q3"]));
        // Game 0 bought nothing and still counts as 0; left out, it would raise the median from 15
        // to 20. The first quartile lies at 0.75 between 0 and 10, hence 7.5.
        Assert.Equal(("15", "7.5", "22.5"), (level1["spent_median"], level1["spent_q1"], level1["spent_q3"]));
        // Only the last balance of a game at the level counts. With game 2's first one, 5, in
        // place of 300, the median would be 150.
        Assert.Equal(("250", "175", "325"), (level1["balance_median"], level1["balance_q1"], level1["balance_q3"]));
        // Upgrades as the first try of the level found them: strength 0-3, health 0, 0, 1, 1.
        Assert.Equal(("1.5", "0.5"), (level1["strength_median"], level1["health_median"]));
    }

    [Fact]
    public void Lost_tries_say_the_wave_the_enemy_and_the_tile_that_ended_them()
    {
        var levels = JsonDocument.Parse(System.IO.File.ReadAllText(report.File(ReportWriter.JsonFile))).RootElement.GetProperty("levels");
        // Keeps the order of the JSON array, so the comparisons below fix the order of the entries
        // as well as their counts.
        static (string?, int)[] Counts(JsonElement level, string name) =>
            [.. level.GetProperty(name).EnumerateArray().Select(c => (c.GetProperty("what").GetString(), c.GetProperty("tries").GetInt32()))];

        Assert.Equal([("wave 1", 2)], Counts(levels[0], "lostInWave"));
        // The counts tie at 1 and golem comes first, although the zombie won the earlier try; the
        // order does not follow that of the tries.
        Assert.Equal([("golem", 1), ("zombie", 1)], Counts(levels[0], "lostTo"));
        // A tile is written column first: both tries were lost at column 2, row 0.
        Assert.Equal([("2,0", 2)], Counts(levels[0], "lostAt"));
        Assert.Equal([("cyclops", 1), ("dragon", 1)], Counts(levels[1], "lostTo"));
        Assert.Equal([("1,1", 2)], Counts(levels[2], "lostAt"));

        string csv = System.IO.File.ReadAllText(report.File(ReportWriter.CsvFile));
        // The CSV row names a single wave, enemy and tile, with golem again ahead in the tie. The
        // tile is quoted because it contains a comma.
        Assert.Contains(",2,wave 1,golem,\"2,0\",", csv);
    }

    [Fact]
    public void Plan_coverage_shows_the_plans_never_played()
    {
        var level2 = report.Levels()[1];
        Assert.Equal(("4", "0", "1"), (level2["tries_free"], level2["tries_ad"], level2["tries_coins"]));

        string html = System.IO.File.ReadAllText(report.File(ReportWriter.HtmlFile));
        // Cuts the page down to the one table below this heading, so that a matching cell in
        // another table cannot satisfy the checks.
        string coverage = html[html.IndexOf("<h2>Plan coverage</h2>", StringComparison.Ordinal)..];
        coverage = coverage[..coverage.IndexOf("</table>", StringComparison.Ordinal)];
        // No try of the run used the ad plan, yet it has its column: a plan nobody played must
        // show as a gap.
        Assert.Contains("<th>free</th><th>ad</th><th>coins</th>", coverage);
        // Level 2: four free tries (three won), no ad try, one coin try lost.
        Assert.Contains("<td class=\"n\">4 (3)</td><td class=\"n none\">0</td><td class=\"n\">1 (0)</td>", coverage);
    }

    [Fact]
    public void Json_keeps_each_game_in_outline_and_the_run_s_wall_clock()
    {
        var root = JsonDocument.Parse(System.IO.File.ReadAllText(report.File(ReportWriter.JsonFile))).RootElement;

        // The 15 tries are 6 + 5 + 4 over the three levels.
        Assert.Equal((754.5, 4, 15), (root.GetProperty("wallSeconds").GetDouble(), root.GetProperty("gameCount").GetInt32(), root.GetProperty("tryCount").GetInt32()));
        var games = root.GetProperty("games").EnumerateArray()
            .Select(g => (g.GetProperty("outcome").GetString(), g.GetProperty("lastLevel").GetInt32(), string.Join(" ", g.GetProperty("triesPerLevel").EnumerateArray().Select(t => t.GetInt32()))))
            .ToList();
        // lastLevel is the last level tried, won or not: game 1 gave up at level 3. Game 3 stopped
        // at level 2, so its list has two numbers.
        Assert.Equal([("won", 3, "1 2 1"), ("gave up", 3, "1 1 2"), ("won", 3, "3 1 1"), ("gave up", 2, "1 1")], games);

        string html = System.IO.File.ReadAllText(report.File(ReportWriter.HtmlFile));
        // 754.5 s are 12 x 60 + 34.5, and the half second is not shown.
        Assert.Contains("4 games and 15 tries in all, run in 12 min 34 s (wall clock)", html);
    }

    [Fact]
    public void The_console_gives_a_line_per_level_measured_per_game()
    {
        var lines = Summaries.LevelConsoleLines(MeasuresFixture.Run());

        Assert.Equal(3, lines.Count);
        // The console rounds to one decimal of a percent: 2 first-try wins in 4 games are 50.0 %,
        // and the bracket is the interval around that rate. The other figures match the level 2
        // case of the CSV test.
        Assert.Equal("level  2 Ordinary steady       4 games    5 tries  first try   2 of   4  50.0 % (15.0-85.0)  tries to win 1 (1-1.5, most 2)  gave up 1  seconds to win 60 s", lines[1]);
    }

    [Fact]
    public void A_large_run_keeps_its_json_small()
    {
        // Four personas of 96 games over 40 levels, each level lost once and won, each try paying forty kill coins.
        string[] personas = ["novice", "average", "expert", "builder"];
        var games = new List<GameRun>();
        foreach (string persona in personas)
            for (int g = 0; g < 96; g++)
            {
                var tries = new List<LevelAttempt>();
                var ledger = new List<LedgerEntry>();
                var balances = new List<BalancePoint>();
                for (int level = 1; level <= 40; level++)
                {
                    // The lost try carries the wave, enemy and tile at its end; the won one below
                    // leaves them out.
                    tries.Add(new(g, persona, level, level, "Ordinary", "free", false, 80.5, 0, 1, 1, 40, 100, 3, 4, level / 2, level / 3, 2, "zombie", 3, 1));
                    tries.Add(new(g, persona, level, level, "Ordinary", "free", true, 95.25, 0.5, 0, 0, 40, 150, 3, 0, level / 2, level / 3));
                    // 80 entries of one coin match the 40 kill coins of each of the two tries.
                    for (int k = 0; k < 80; k++) ledger.Add(new("kill", 1, level));
                    ledger.Add(new("win", 20, level));
                    ledger.Add(new("upgrade", -30, level));
                    balances.Add(new(level, 100));
                    balances.Add(new(level, 150));
                }
                // Game numbers start again at 0 for each persona, so only persona and number
                // together identify a game.
                games.Add(new(g, persona, 1 + g, 0, 0, tries, ledger, balances, 4000, 10, null));
            }
        var run = new AutoplayRun(DateTimeOffset.UnixEpoch, 1, 1, 40, personas, 96, games, 1080);
        using var scratch = new ScratchFolder();

        ReportWriter.Write(run, scratch.Path);

        long size = new FileInfo(scratch.File(ReportWriter.JsonFile)).Length;
        // The ledgers hold 384 x 40 x 82 = 1,259,520 entries, which leaves less than 8 bytes for
        // each under this limit: the file can stay below it only by summing the coins up, not by
        // listing them.
        Assert.True(size < 10_000_000, $"report.json holds {size} bytes");
        var root = JsonDocument.Parse(System.IO.File.ReadAllText(scratch.File(ReportWriter.JsonFile))).RootElement;
        // 4 personas x 96 games are 384, and 384 x 40 levels x 2 tries are 30,720.
        Assert.Equal((384, 30_720), (root.GetProperty("gameCount").GetInt32(), root.GetProperty("tryCount").GetInt32()));
        // Index 383 is the last game, so being small does not come from cutting off games or their
        // levels.
        Assert.Equal(40, root.GetProperty("games")[383].GetProperty("triesPerLevel").GetArrayLength());
        // One entry for each persona and level: 4 x 40.
        Assert.Equal(160, root.GetProperty("levels").GetArrayLength());
    }
}
