namespace Blockhold.Autoplay.Report;

/// <summary>The report as <see cref="ReportWriter"/> writes it: tables, charts and the page that shows them.</summary>
public sealed class ReportFiles : IReportWriter
{
    public string? Problem(string folder, bool replace) => ReportWriter.Problem(folder, replace);

    public IReadOnlyList<string> Write(AutoplayRun run, string folder, bool replace) => ReportWriter.Write(run, folder, replace);
}
