using System.Runtime.Versioning;
using Blockhold.Autoplay.Report;
using Blockhold.Engine;
using Blockhold.Engine.Tests.Storage;
using Blockhold.Game.Tests.App;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>Where a report may go: not over files already there unless asked, not through links, not into a system folder; and that is known before the games.</summary>
public class ReportFilesTests
{
    [Fact]
    public void A_folder_with_a_report_in_it_is_refused_and_written_over_when_replacing()
    {
        using var scratch = new ScratchFolder();
        ReportWriter.Write(ReportFixture.Run(), scratch.Path);
        string csv = scratch.File(ReportWriter.CsvFile);
        File.WriteAllText(csv, "kept");

        Assert.Equal($"cannot write the report: '{scratch.File(ReportWriter.JsonFile)}' already exists and 6 more (--force replaces them)",
            ReportWriter.Problem(scratch.Path, replace: false));
        Assert.Throws<RefusedFileException>(() => ReportWriter.Write(ReportFixture.Run(), scratch.Path));
        Assert.Equal("kept", File.ReadAllText(csv));

        Assert.Null(ReportWriter.Problem(scratch.Path, replace: true));
        ReportWriter.Write(ReportFixture.Run(), scratch.Path, replace: true);
        Assert.StartsWith("entry,", File.ReadAllText(csv));
        Assert.Equal(7, Directory.GetFiles(scratch.Path).Length);
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void A_report_name_that_is_not_a_regular_file_is_refused_even_when_replacing_and_nothing_is_written(string kind)
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("report");
        string name = Path.Combine(folder, ReportWriter.HtmlFile);
        var planted = new PlantedEntry(kind, name, scratch.File("elsewhere"));

        foreach (bool replace in new[] { false, true })
        {
            planted.WithinDeadline(() =>
            {
                var refused = Assert.Throws<RefusedFileException>(() => ReportWriter.Write(ReportFixture.Run(), folder, replace));
                Assert.Equal($"cannot write the report: '{name}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone", refused.Message);
            });
            Assert.Equal([ReportWriter.HtmlFile], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            planted.AssertUntouched();
        }
    }

    [Theory]
    [InlineData("/")]
    [InlineData("/etc")]
    [InlineData("/usr/share/blockhold-report")]
    public void A_system_folder_is_refused(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal($"will not write the report into '{folder}', a system folder; choose a folder of your own", ReportWriter.Problem(folder, replace: true));
        Assert.Throws<RefusedFileException>(() => ReportWriter.Write(ReportFixture.Run(), folder, replace: true));
        Assert.False(File.Exists(Path.Combine(folder, ReportWriter.JsonFile)));
    }

    [Fact]
    public async Task The_autoplay_refuses_a_folder_with_a_report_before_it_plays_and_replaces_it_with_force()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("report");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ReportWriter.CsvFile), "an earlier run's");
        string[] run = ["--autoplay", "--games", "1", "--persona", "expert", "--levels", "1-1", "--parallel", "1", "--report", folder];

        using (var app = new AppProcess(scratch.File("profile"), run))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 1, $"exit {code}: {stdout}{stderr}");
            Assert.Equal($"Blockhold: cannot write the report: '{Path.Combine(folder, ReportWriter.CsvFile)}' already exists (--force replaces them)", stdout.TrimEnd());
        }
        Assert.Equal("an earlier run's", File.ReadAllText(Path.Combine(folder, ReportWriter.CsvFile)));

        using (var app = new AppProcess(scratch.File("profile"), [.. run, "--force"]))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            Assert.Contains("expert   game 1: won levels 1-1", stdout);
        }
        Assert.StartsWith("entry,", File.ReadAllText(Path.Combine(folder, ReportWriter.CsvFile)));
    }
}
