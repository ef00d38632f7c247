using Blockhold.Autoplay.Report;
using Blockhold.Game.Tests.App;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>The fixture run's report, written once into a scratch folder (a folder below it that does not exist yet).</summary>
public sealed class WrittenReport : IDisposable
{
    readonly ScratchFolder scratch = new();

    public WrittenReport()
    {
        Folder = Path.Combine(scratch.Path, "reports", "run-7");
        Paths = ReportWriter.Write(ReportFixture.Run(), Folder);
    }

    public string Folder { get; }

    public IReadOnlyList<string> Paths { get; }

    public string File(string name) => Path.Combine(Folder, name);

    public void Dispose() => scratch.Dispose();
}
