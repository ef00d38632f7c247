namespace Blockhold.Autoplay.Report;

/// <summary>
/// Writes the balance report of an autoplay run into a folder: report.json (everything),
/// levels.csv (one row per catalogue entry and persona), plans.csv (one per entry, plan and persona), the three charts and index.html,
/// the page that shows them together.
/// </summary>
public static class ReportWriter
{
    public const string JsonFile = "report.json";
    public const string CsvFile = "levels.csv";
    public const string PlansFile = "plans.csv";
    public const string WinRateChart = "win-rate.png";
    public const string TimeChart = "time.png";
    public const string CoinsChart = "coins.png";
    public const string HtmlFile = "index.html";

    /// <summary>Writes every file of the report into <paramref name="folder"/> (made if missing); returns their paths.</summary>
    public static IReadOnlyList<string> Write(AutoplayRun run, string folder)
    {
        ArgumentNullException.ThrowIfNull(run);
        Directory.CreateDirectory(folder);
        string At(string file) => Path.Combine(folder, file);

        JsonReport.Write(run, At(JsonFile));
        CsvReport.Write(run, At(CsvFile));
        CsvReport.WritePlans(run, At(PlansFile));
        ChartReport.WriteWinRate(run, At(WinRateChart));
        ChartReport.WriteTime(run, At(TimeChart));
        ChartReport.WriteCoins(run, At(CoinsChart));
        HtmlReport.Write(run,
        [
            (WinRateChart, "Win rate per catalogue entry and persona, with the 95 % Wilson interval"),
            (TimeChart, "Median and best 5 % time to win per catalogue entry and persona"),
            (CoinsChart, "Coins after each level per persona"),
        ], At(HtmlFile));

        return [At(JsonFile), At(CsvFile), At(PlansFile), At(WinRateChart), At(TimeChart), At(CoinsChart), At(HtmlFile)];
    }
}
