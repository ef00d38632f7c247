using Blockhold.Autoplay.Report;

namespace Blockhold.App;

// Compiled only into a build that writes reports (see the project file). Called for --report alone,
// so that the report's assembly and its chart library are loaded by nothing else.
public static partial class Program
{
    static partial void LinkReport(ref IReportWriter? writer) => writer = new ReportFiles();
}
