/*
 * Checks the report that ReportWriter makes from a fixed run (its CSV tables, JSON, page and
 * charts) and the console lines Summaries builds from the same run. Most tests read the files that
 * WrittenReport writes once for the class, so they must leave that folder as they found it. The
 * tests for another culture and for an empty run write their own report into a scratch folder. The
 * expected figures are literals tied to ReportFixture's run, so a change to that run moves numbers
 * in several tests at once.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Blockhold.Autoplay;
using Blockhold.Autoplay.Report;
using Blockhold.Game.Tests.App;
using SkiaSharp;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>
/// xUnit builds one WrittenReport before the first test and disposes it after the last, so a writer
/// that throws there fails the whole class.
/// </summary>
public class ReportWriterTests(WrittenReport report) : IClassFixture<WrittenReport>
{
    /// <summary>
    /// These seven pictures, three CSV files, the JSON and the page make up the twelve files that
    /// other tests here expect; a new chart must be added here and to those expectations.
    /// </summary>
    static readonly string[] ChartFiles =
    [
        ReportWriter.FirstTryChart, ReportWriter.TriesChart, ReportWriter.TimeChart, ReportWriter.WinRateChart,
        ReportWriter.CoinsChart, ReportWriter.CoinFlowChart, ReportWriter.UpgradesChart,
    ];

    [Fact]
    public void Writes_every_file_into_the_folder_it_makes()
    {
        // Sorting by ordinal makes the check independent of the order Write returns and of the
        // culture: '-' comes before 's', so coin-flow precedes coins. A missing, extra or repeated
        // file changes the list and fails.
        Assert.Equal(
            new[]
            {
                "coin-flow.png", "coins.png", "entries.csv", "first-try.png", "index.html", "levels.csv", "plans.csv", "report.json",
                "time.png", "tries.png", "upgrades.png", "win-rate.png",
            },
            report.Paths.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(report.Paths, path =>
        {
            Assert.Equal(report.Folder, Path.GetDirectoryName(path));
            Assert.True(new FileInfo(path).Length > 0, path);
        });
    }

    [Fact]
    public void Entries_csv_has_a_row_per_entry_and_persona_with_the_figures_a_designer_reads()
    {
        // Splitting on CR LF also checks the line endings: bare line feeds would leave the rows
        // joined, and the empty last element expected below means that the file ends with a line
        // break. The casual persona's name holds a comma and quotes, so its cell must be quoted
        // with the inner quotes doubled.
        string[] lines = System.IO.File.ReadAllText(report.File(ReportWriter.EntriesFile)).Split("\r\n");

        // Entry 1 casual: wins at 70 s and 60 s, a loss; Wilson(2 of 3) = 0.2077 .. 0.9385.
        // Entry 2, the boss, is never won: no times, no health; Wilson(0 of 3) tops at 0.5615, Wilson(0 of 1) at 0.7935.
        // Entry 3 has one try, the expert's; the other persona never got there: 0 tries and empty figures.
        Assert.Equal(
        [
            "entry,level_type,persona,tries,wins,win_rate,win_rate_low,win_rate_high,median_seconds_to_win,best5_seconds_to_win,health_left,deaths,continues,kill_coins,coins_at_end,blocks_placed,enemies_never_died",
            "1,Ordinary,expert,2,2,1.0000,0.3424,1.0000,45.00,40.00,0.700,1,1,22.00,92.00,3.50,0",
            "1,Ordinary,\"<b>&, \"\"casual\"\"\",3,2,0.6667,0.2077,0.9385,65.00,60.00,0.400,4,1,14.00,80.00,1.67,2",
            "2,Boss,expert,3,0,0.0000,0.0000,0.5615,,,,4,1,26.00,120.67,6.00,12",
            "2,Boss,\"<b>&, \"\"casual\"\"\",1,0,0.0000,0.0000,0.7935,,,,3,2,10.00,98.00,1.00,6",
            "3,Gift,expert,1,1,1.0000,0.2065,1.0000,30.00,30.00,1.000,0,0,0.00,160.00,0.00,0",
            "3,Gift,\"<b>&, \"\"casual\"\"\",0,0,,,,,,,0,0,,,,0",
            "",
        ], lines);
    }

    [Fact]
    public void Plans_csv_sets_apart_the_boards_of_an_entry()
    {
        // With no wins the upper bound reduces to (z²/n)/(1 + z²/n): for 2 tries 1.9207/2.9207 =
        // 0.6576, for 1 try 3.8415/4.8415 = 0.7935. Splitting the boss's tries by plan therefore
        // widens the interval compared with the 0.5615 for all three.
        string[] lines = System.IO.File.ReadAllText(report.File(ReportWriter.PlansFile)).Split("\r\n");

        // The boss's three expert tries: two on the free plan, one on the paid; a persona with no try on a plan has no row.
        Assert.Equal(
        [
            "entry,plan,persona,tries,wins,win_rate,win_rate_low,win_rate_high",
            "1,free,expert,2,2,1.0000,0.3424,1.0000",
            "1,free,\"<b>&, \"\"casual\"\"\",3,2,0.6667,0.2077,0.9385",
            "2,coins,expert,1,0,0.0000,0.0000,0.7935",
            "2,free,expert,2,0,0.0000,0.0000,0.6576",
            "2,free,\"<b>&, \"\"casual\"\"\",1,0,0.0000,0.0000,0.7935",
            "3,free,expert,1,1,1.0000,0.2065,1.0000",
            "",
        ], lines);
    }

    [Fact]
    public void Numbers_keep_dot_decimals_under_a_comma_culture()
    {
        using var scratch = new ScratchFolder();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 0,5 for 0.5, which in a CSV splits one cell into two.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            ReportWriter.Write(ReportFixture.Run(), scratch.Path);
        }
        finally
        {
            // Restored even when Write throws, so that code run later on this thread does not
            // inherit the German culture.
            CultureInfo.CurrentCulture = culture;
        }

        // Whole files are compared, so the fixture must give the same run on each call, and
        // nothing that differs between two writes, such as the current time or the folder, may
        // enter these three files.
        Assert.Equal(System.IO.File.ReadAllText(report.File(ReportWriter.CsvFile)), System.IO.File.ReadAllText(scratch.File(ReportWriter.CsvFile)));
        Assert.Equal(System.IO.File.ReadAllText(report.File(ReportWriter.EntriesFile)), System.IO.File.ReadAllText(scratch.File(ReportWriter.EntriesFile)));
        Assert.Equal(System.IO.File.ReadAllText(report.File(ReportWriter.JsonFile)), System.IO.File.ReadAllText(scratch.File(ReportWriter.JsonFile)));
    }

    [Fact]
    public void Json_carries_the_run_each_game_s_coins_by_kind_and_their_check()
    {
        using var json = JsonDocument.Parse(System.IO.File.ReadAllText(report.File(ReportWriter.JsonFile)));
        var root = json.RootElement;

        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        Assert.Equal([ReportFixture.Expert, ReportFixture.Casual], root.GetProperty("personas").EnumerateArray().Select(p => p.GetString()));
        var games = root.GetProperty("games").EnumerateArray().ToList();
        Assert.Equal(4, games.Count);
        // Summaries, not every coin: the ledger is kept by kind.
        Assert.False(games[0].TryGetProperty("ledger", out _));
        // The order counts here as well: the kinds come with the largest net first and spending
        // last, as they do for the fourth game below.
        Assert.Equal([("gift", 60), ("kill", 50), ("win", 20), ("plan", -20)],
            games[0].GetProperty("ledgerByKind").EnumerateArray().Select(k => (k.GetProperty("kind").GetString(), k.GetProperty("net").GetInt32())));
        Assert.Equal([1, 2], games[1].GetProperty("triesPerLevel").EnumerateArray().Select(t => t.GetInt32()));

        // Game 1: 50 + 92 from the ledger = 142, but the wallet kept 137.
        (bool Balanced, int Difference)[] checks =
            [.. games.Select(g => g.GetProperty("ledgerCheck")).Select(c => (c.GetProperty("balanced").GetBoolean(), c.GetProperty("difference").GetInt32()))];
        // The difference is what the wallet kept minus what the ledger predicts, 137 − 142 = −5,
        // so it is negative when coins are missing.
        Assert.Equal([(true, 0), (false, -5), (true, 0), (true, 0)], checks);
        Assert.Equal(92, games[1].GetProperty("ledgerCheck").GetProperty("ledgerSum").GetInt32());

        var kinds = games[3].GetProperty("ledgerByKind").EnumerateArray().Select(k => (k.GetProperty("kind").GetString(), k.GetProperty("net").GetInt32()));
        Assert.Equal([("kill", 24), ("win", 20), ("menu ad", 10), ("health", -10)], kinds);

        // Entries are ordered by entry and then persona, so index 2 follows the two rows of entry
        // 1. A figure that does not exist is an explicit null in the JSON, where the CSV leaves
        // the cell empty.
        var boss = root.GetProperty("entries")[2];
        Assert.Equal((2, ReportFixture.Expert), (boss.GetProperty("entry").GetInt32(), boss.GetProperty("persona").GetString()));
        Assert.Equal(JsonValueKind.Null, boss.GetProperty("stats").GetProperty("medianSecondsToWin").ValueKind);
        Assert.Equal(0.5615, boss.GetProperty("stats").GetProperty("winRateHigh").GetDouble(), 4);
        Assert.Equal(6, root.GetProperty("levels").GetArrayLength());
    }

    [Fact]
    public void Charts_are_pngs_of_the_chosen_size_with_a_picture_in_them()
    {
        foreach (string chart in ChartFiles) AssertChart(report.File(chart));
    }

    [Fact]
    public void Page_shows_the_charts_that_exist_and_escapes_the_data()
    {
        string html = System.IO.File.ReadAllText(report.File(ReportWriter.HtmlFile));

        // Comparing the page's images with the folder catches both a picture the page leaves out
        // and an image tag without a file. The sources must be bare file names, relative to the
        // page.
        var images = Regex.Matches(html, "<img src=\"([^\"]+)\"").Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal);
        var pngs = Directory.GetFiles(report.Folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(pngs, images);
        Assert.Equal(ChartFiles.Order(StringComparer.Ordinal), images);

        // The casual persona's name contains this tag, so a raw one would mean unescaped data; the
        // page's own markup must not use a plain b tag either, or this fails.
        Assert.DoesNotContain("<b>", html);
        Assert.Contains("&lt;b&gt;&amp;, &quot;casual&quot;", html);
        // The page must need nothing from outside its folder: no script, no link element and no
        // absolute web address.
        Assert.DoesNotMatch("<(script|link)\\b|https?://", html);
        Assert.Contains("seed 7, levels 1–3", html);

        // The boss is the one entry the expert never won; its row is the one highlighted.
        var highlighted = Regex.Matches(html, "<tr class=\"never-won\">(.*?)</tr>").Select(m => m.Groups[1].Value).ToList();
        // The dot in the pattern does not match a line feed, so a highlighted row is found only
        // while the page keeps it on one line.
        Assert.Single(highlighted);
        Assert.Matches("^<td class=\"n\">2</td><td>Boss</td><td>.*expert</td>", highlighted[0]);

        // The sign in this text is the typographic minus, not a hyphen. One of the four games is
        // off, which leaves three balanced.
        Assert.Contains("<td class=\"off\">off by −5", html);
        Assert.Equal(3, Regex.Count(html, "<td class=\"ok\">balanced</td>"));
        // The header covers kinds that only some games have: the first game has no menu ad or
        // health, the fourth no gift or plan.
        Assert.Matches("<th>kill</th><th>win</th><th>gift</th><th>menu ad</th><th>plan</th><th>health</th>", html);
    }

    [Fact]
    public void Console_lines_name_each_entry_and_persona()
    {
        var lines = Summaries.ConsoleLines(ReportFixture.Run());

        // Three entries times two personas; the persona that never reached entry 3 still gets its
        // line.
        Assert.Equal(6, lines.Count);
        Assert.Contains("entry  2 Boss     expert       3 tries   0 wins    0.0 % (0.0-56.1)  median - s  best 5 % - s", lines[2]);
        Assert.Contains("entry  1 Ordinary expert       2 tries   2 wins  100.0 % (34.2-100.0)  median 45.0 s  best 5 % 40.0 s", lines[0]);
    }

    [Fact]
    public void A_run_without_games_still_writes_a_whole_report()
    {
        using var scratch = new ScratchFolder();
        var run = new AutoplayRun(DateTimeOffset.UnixEpoch, 1, 1, 5, ["expert"], 0, []);

        var paths = ReportWriter.Write(run, scratch.Path);

        Assert.Equal(12, paths.Count);
        // The second path returned must be a table holding only its header, so the order in which
        // Write returns its paths matters here. ReadAllLines, unlike Split, adds no empty element
        // for the final line break.
        Assert.Single(System.IO.File.ReadAllLines(paths[1]));
        foreach (string chart in ChartFiles) AssertChart(scratch.File(chart));
    }

    /// <summary>
    /// Reads the PNG header by offset: 8 signature bytes, 4 of chunk length, the chunk type at 12,
    /// then width at 16 and height at 20, both big-endian.
    /// </summary>
    static void AssertChart(string path)
    {
        byte[] bytes = System.IO.File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(1000, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(600, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));

        // The header says nothing about the pixels, so the image is decoded as well and must come
        // out at the same size.
        using var bitmap = SKBitmap.Decode(bytes);
        Assert.Equal((1000, 600), (bitmap.Width, bitmap.Height));
        // A blank picture has a single colour and would pass the checks above; requiring more than
        // 20 shows that something was drawn, even for a run without games.
        int colours = bitmap.Pixels.Select(p => (uint)p).Distinct().Count();
        Assert.True(colours > 20, $"{Path.GetFileName(path)} has only {colours} colours");
    }
}
