using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// Writes the balance report of an autoplay run into a folder: report.json (summaries and each
/// game in outline), levels.csv (one row per level and persona, measured per game), entries.csv
/// (one per catalogue entry and persona, per try), plans.csv (one per entry, plan and persona),
/// the charts and index.html, the page that shows them together. Every file goes through
/// <see cref="SafeFile"/>: a link or anything but a regular file of one of the names is refused,
/// and so is an existing file unless the report may replace it; a system folder is refused whole.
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

    /// <summary>Every name the report writes in its folder, the replays' list and folder among them.</summary>
    static readonly string[] Files =
    [
        JsonFile, CsvFile, EntriesFile, PlansFile, FirstTryChart, TriesChart, TimeChart, WinRateChart, CoinsChart, CoinFlowChart, UpgradesChart, HtmlFile,
        ReplayShelf.IndexFile,
    ];

    /// <summary>
    /// Why a report could not go into <paramref name="folder"/> (the line to show), or null when it
    /// could: asked before the first game is played, so that a run's results are never lost to it.
    /// A system folder is refused whole; else the folder is made if missing and a file is written
    /// in it to prove it can be; then each of the report's names must be free, or a regular file
    /// that <paramref name="replace"/> lets the report replace (a link, a FIFO or a folder in the
    /// place of one is refused either way), and replays/ a folder of its own, not a link.
    /// </summary>
    public static string? Problem(string folder, bool replace)
    {
        if (SystemFolders.Holds(folder)) return $"will not write the report into '{Path.GetFullPath(folder)}', a system folder; choose a folder of your own";
        if (Unwritable(folder) is string why) return $"cannot write the report into {folder}: {why}";
        var refused = Files.Select(f => SafeFile.Refusal(Path.Combine(folder, f), replace)).OfType<string>().ToList();
        string replays = Path.Combine(folder, ReplayShelf.FolderName);
        if (File.Exists(replays) || new DirectoryInfo(replays).LinkTarget is not null)
            refused.Add($"'{replays}' is not a folder of the report's own; it was left alone");
        if (refused.Count == 0) return null;
        string more = refused.Count > 1 ? $" and {refused.Count - 1} more" : "";
        string hint = !replace && refused.All(SafeFile.IsAlreadyThere) ? " (--force replaces them)" : "";
        return $"cannot write the report: {refused[0]}{more}{hint}";
    }

    /// <summary>Makes <paramref name="folder"/> if missing and proves a file can be written in it; null when it can, else why not.</summary>
    static string? Unwritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Made new under a name of its own, so nothing already there is followed or written over.
            string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Writes every file of the report into <paramref name="folder"/> (made if missing); returns
    /// their paths. Refused as <see cref="Problem"/> says, before any file is written.
    /// </summary>
    public static IReadOnlyList<string> Write(AutoplayRun run, string folder, bool replace = false)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (Problem(folder, replace) is string problem) throw new RefusedFileException(problem);
        string At(string file) => Path.Combine(folder, file);

        JsonReport.Write(run, At(JsonFile), replace);
        CsvReport.WriteLevels(run, At(CsvFile), replace);
        CsvReport.WriteEntries(run, At(EntriesFile), replace);
        CsvReport.WritePlans(run, At(PlansFile), replace);
        (string File, string Alt, Action<AutoplayRun, string, bool> Draw)[] charts =
        [
            (FirstTryChart, "Share of games that won each level at their first try, per persona, with the 95 % Wilson interval and the games counted", ChartReport.WriteFirstTry),
            (TriesChart, "Tries a game took to win each level: median, quartiles and most, with the games that gave up there", ChartReport.WriteTries),
            (TimeChart, "Battle seconds a game spent to win each level, lost tries counted: median and quartiles", ChartReport.WriteLevelTime),
            (WinRateChart, "Share of tries won per catalogue entry and persona, with the 95 % Wilson interval and the tries counted", ChartReport.WriteWinRate),
            (CoinsChart, "Coins after each level: median and middle half of the games", ChartReport.WriteCoins),
            (CoinFlowChart, "Coins earned and spent per level: median and middle half of the games", ChartReport.WriteCoinFlow),
            (UpgradesChart, "Strength and health upgrades bought by each level: median of the games", ChartReport.WriteUpgrades),
        ];
        foreach (var chart in charts) chart.Draw(run, At(chart.File), replace);
        HtmlReport.Write(run, [.. charts.Select(c => (c.File, c.Alt))], At(HtmlFile), replace);

        return [At(JsonFile), At(CsvFile), At(EntriesFile), At(PlansFile), .. charts.Select(c => At(c.File)), At(HtmlFile)];
    }
}
