using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// Writes the balance report of an autoplay run into a folder: report.json (everything),
/// levels.csv (one row per catalogue entry and persona), plans.csv (one per entry, plan and persona), the three charts and index.html,
/// the page that shows them together. Every file goes through <see cref="SafeFile"/>: a link or
/// anything but a regular file of one of the names is refused, and so is an existing file unless
/// the report may replace it; a system folder is refused whole.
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

    static readonly string[] Files = [JsonFile, CsvFile, PlansFile, WinRateChart, TimeChart, CoinsChart, HtmlFile];

    /// <summary>
    /// Why a report could not go into <paramref name="folder"/> (the line to show), or null when it
    /// could: asked before the first game is played, so that a run's results are never lost to it.
    /// </summary>
    public static string? Problem(string folder, bool replace)
    {
        if (SystemFolders.Holds(folder)) return $"will not write the report into '{Path.GetFullPath(folder)}', a system folder; choose a folder of your own";
        if (File.Exists(folder)) return $"cannot write the report into '{folder}': it is a file, not a folder";
        var refused = Files.Select(f => SafeFile.Refusal(Path.Combine(folder, f), replace)).OfType<string>().ToList();
        if (refused.Count == 0) return null;
        string more = refused.Count > 1 ? $" and {refused.Count - 1} more" : "";
        string hint = !replace && refused.All(SafeFile.IsAlreadyThere) ? " (--force replaces them)" : "";
        return $"cannot write the report: {refused[0]}{more}{hint}";
    }

    /// <summary>
    /// Writes every file of the report into <paramref name="folder"/> (made if missing); returns
    /// their paths. Refused as <see cref="Problem"/> says, before any file is written.
    /// </summary>
    public static IReadOnlyList<string> Write(AutoplayRun run, string folder, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (Problem(folder, replace) is string problem) throw new RefusedFileException(problem);
        Directory.CreateDirectory(folder);
        string At(string file) => Path.Combine(folder, file);

        JsonReport.Write(run, At(JsonFile), replace);
        CsvReport.Write(run, At(CsvFile), replace);
        CsvReport.WritePlans(run, At(PlansFile), replace);
        ChartReport.WriteWinRate(run, At(WinRateChart), replace);
        ChartReport.WriteTime(run, At(TimeChart), replace);
        ChartReport.WriteCoins(run, At(CoinsChart), replace);
        HtmlReport.Write(run,
        [
            (WinRateChart, "Win rate per catalogue entry and persona, with the 95 % Wilson interval"),
            (TimeChart, "Median and best 5 % time to win per catalogue entry and persona"),
            (CoinsChart, "Coins after each level per persona"),
        ], At(HtmlFile), replace);

        return Files.Select(At).ToList();
    }
}
