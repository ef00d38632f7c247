namespace Blockhold.Autoplay.Report;

/// <summary>
/// Writes the balance report of an autoplay run into a folder: report.json (summaries and each
/// game in outline), levels.csv (one row per level and persona, measured per game), entries.csv
/// (one per catalogue entry and persona, per try), plans.csv (one per entry, plan and persona),
/// the charts and index.html, the page that shows them together.
/// </summary>
public static class ReportWriter
{
    public const string JsonFile = "report.json";
    public const string CsvFile = "levels.csv";
    public const string EntriesFile = "entries.csv";
    public const string PlansFile = "plans.csv";
    public const string FirstTryChart = "first-try.png";
    public const string TriesChart = "tries.png";
    public const string TimeChart = "time.png";
    public const string WinRateChart = "win-rate.png";
    public const string CoinsChart = "coins.png";
    public const string CoinFlowChart = "coin-flow.png";
    public const string UpgradesChart = "upgrades.png";
    public const string HtmlFile = "index.html";

    /// <summary>
    /// Makes <paramref name="folder"/> if missing and proves a file can be written in it, so that a
    /// run is refused before its games rather than losing them at the end; null when it can, else why not.
    /// </summary>
    public static string? CheckFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Writes every file of the report into <paramref name="folder"/> (made if missing); returns their paths.</summary>
    public static IReadOnlyList<string> Write(AutoplayRun run, string folder)
    {
        ArgumentNullException.ThrowIfNull(run);
        Directory.CreateDirectory(folder);
        string At(string file) => Path.Combine(folder, file);

        JsonReport.Write(run, At(JsonFile));
        CsvReport.WriteLevels(run, At(CsvFile));
        CsvReport.WriteEntries(run, At(EntriesFile));
        CsvReport.WritePlans(run, At(PlansFile));
        (string File, string Alt, Action<AutoplayRun, string> Draw)[] charts =
        [
            (FirstTryChart, "Share of games that won each level at their first try, per persona, with the 95 % Wilson interval and the games counted", ChartReport.WriteFirstTry),
            (TriesChart, "Tries a game took to win each level: median, quartiles and most, with the games that gave up there", ChartReport.WriteTries),
            (TimeChart, "Battle seconds a game spent to win each level, lost tries counted: median and quartiles", ChartReport.WriteLevelTime),
            (WinRateChart, "Share of tries won per catalogue entry and persona, with the 95 % Wilson interval and the tries counted", ChartReport.WriteWinRate),
            (CoinsChart, "Coins after each level: median and middle half of the games", ChartReport.WriteCoins),
            (CoinFlowChart, "Coins earned and spent per level: median and middle half of the games", ChartReport.WriteCoinFlow),
            (UpgradesChart, "Strength and health upgrades bought by each level: median of the games", ChartReport.WriteUpgrades),
        ];
        foreach (var chart in charts) chart.Draw(run, At(chart.File));
        HtmlReport.Write(run, [.. charts.Select(c => (c.File, c.Alt))], At(HtmlFile));

        return [At(JsonFile), At(CsvFile), At(EntriesFile), At(PlansFile), .. charts.Select(c => At(c.File)), At(HtmlFile)];
    }
}
