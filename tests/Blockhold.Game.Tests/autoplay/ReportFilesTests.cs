/*
 * Checks the rules on where a report may be written, mostly by asking ReportWriter.Problem for its
 * message, or null when the folder will do, and then showing that ReportWriter.Write throws
 * RefusedFileException in the same situation. Replacing lifts only the refusal of files that
 * already exist; entries that are not regular files, a linked replays folder and system folders
 * stay refused. ReplayShelf's index follows the same rule, and the last test runs the whole App to
 * show that the refusal comes before the games.
 */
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
        // The first write goes into an empty folder and so needs no replace; it leaves the files
        // that the later calls collide with.
        ReportWriter.Write(ReportFixture.Run(), scratch.Path);
        string csv = scratch.File(ReportWriter.CsvFile);
        // The marker text shows whether a later call touched the file: it must survive the refused
        // write and be gone after the replacing one.
        File.WriteAllText(csv, "kept");

        // The message names one file and counts the others: 1 named and 11 more are the 12 files
        // counted at the end.
        Assert.Equal($"cannot write the report: '{scratch.File(ReportWriter.JsonFile)}' already exists and 11 more (--force replaces them)",
            ReportWriter.Problem(scratch.Path, replace: false));
        Assert.Throws<RefusedFileException>(() => ReportWriter.Write(ReportFixture.Run(), scratch.Path));
        Assert.Equal("kept", File.ReadAllText(csv));

        Assert.Null(ReportWriter.Problem(scratch.Path, replace: true));
        ReportWriter.Write(ReportFixture.Run(), scratch.Path, replace: true);
        Assert.StartsWith("level,", File.ReadAllText(csv));
        // Still 12 after replacing, so the second write reused the same names and left no extra
        // file behind.
        Assert.Equal(12, Directory.GetFiles(scratch.Path).Length);
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void A_report_name_that_is_not_a_regular_file_is_refused_even_when_replacing_and_nothing_is_written(string kind)
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("report");
        string name = Path.Combine(folder, ReportWriter.HtmlFile);
        var planted = new PlantedEntry(kind, name, scratch.File("elsewhere"));

        // Both passes expect the same message, without the hint at --force: what kind of entry it
        // is decides, not whether replacing was asked for.
        foreach (bool replace in new[] { false, true })
        {
            planted.WithinDeadline(() =>
            {
                var refused = Assert.Throws<RefusedFileException>(() => ReportWriter.Write(ReportFixture.Run(), folder, replace));
                Assert.Equal($"cannot write the report: '{name}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone", refused.Message);
            });
            // Only the planted entry may be in the folder. Had the other report files been written
            // before the bad name was noticed, they would show up here.
            Assert.Equal([ReportWriter.HtmlFile], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            planted.AssertUntouched();
        }
    }

    [Fact]
    public void The_replays_list_and_folder_are_checked_with_the_report_files()
    {
        using var scratch = new ScratchFolder();
        string index = scratch.File(ReplayShelf.IndexFile);
        File.WriteAllText(index, "an earlier run's");
        // With a single file in the way the message leaves out the "and 11 more" part. The index
        // alone is enough to refuse the whole report.
        Assert.Equal($"cannot write the report: '{index}' already exists (--force replaces them)", ReportWriter.Problem(scratch.Path, replace: false));

        // Replaced with --force, through the same helper: the list the run's shelf holds.
        var shelf = new ReplayShelf(scratch.Path, "hash");
        // No replay was added to this shelf, so the replaced index holds an empty list; the
        // earlier text has to be gone.
        Assert.Throws<RefusedFileException>(() => shelf.WriteIndex());
        Assert.Equal(index, shelf.WriteIndex(replace: true));
        Assert.Contains("\"replays\": []", File.ReadAllText(index));

        // replays/ must be a folder of the report's own: a link in its place is refused even when replacing.
        if (OperatingSystem.IsWindows()) return;
        // With the index deleted, the link made next is the only entry left that the check can
        // object to.
        File.Delete(index);
        string replays = scratch.File(ReplayShelf.FolderName);
        // Nothing is created at the link's target, so the link dangles. The check has to notice
        // the link itself; a test that follows it would find nothing there and let the name pass.
        Directory.CreateSymbolicLink(replays, scratch.File("elsewhere"));
        Assert.Equal($"cannot write the report: '{replays}' is not a folder of the report's own; it was left alone", ReportWriter.Problem(scratch.Path, replace: true));
    }

    /// <summary>
    /// The cases are the root, a system folder itself and a path below one. All are refused
    /// although replace is true, so --force cannot override this rule.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/etc")]
    [InlineData("/usr/share/blockhold-report")]
    public void A_system_folder_is_refused(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal($"will not write the report into '{folder}', a system folder; choose a folder of your own", ReportWriter.Problem(folder, replace: true));
        Assert.Throws<RefusedFileException>(() => ReportWriter.Write(ReportFixture.Run(), folder, replace: true));
        // Looks on the disk as well, since an exception alone would not show that nothing had been
        // written before it.
        Assert.False(File.Exists(Path.Combine(folder, ReportWriter.JsonFile)));
    }

    [Fact]
    public async Task The_autoplay_refuses_a_folder_with_a_report_before_it_plays_and_replaces_it_with_force()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("report");
        Directory.CreateDirectory(folder);
        // One file of the twelve is enough for a refusal, and its text tells later whether it was
        // replaced.
        File.WriteAllText(Path.Combine(folder, ReportWriter.CsvFile), "an earlier run's");
        string[] run = ["--autoplay", "--games", "1", "--persona", "expert", "--levels", "1-1", "--parallel", "1", "--report", folder];

        // Each process is disposed at the end of its block, so the refused run is over before the
        // second one starts on the same profile path and folder.
        using (var app = new AppProcess(scratch.File("profile"), run, passProfile: false))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 1, $"exit {code}: {stdout}{stderr}");
            string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The content line and the refusal are all there is on stdout: a played game would
            // have added its own line.
            Assert.Equal(2, lines.Length);
            Assert.StartsWith("content from ", lines[0]);
            Assert.Equal($"autoplay: cannot write the report: '{Path.Combine(folder, ReportWriter.CsvFile)}' already exists (--force replaces them)", lines[1]);
        }
        Assert.Equal("an earlier run's", File.ReadAllText(Path.Combine(folder, ReportWriter.CsvFile)));

        // The same arguments with only --force added, so the different outcome is due to that
        // switch.
        using (var app = new AppProcess(scratch.File("profile"), [.. run, "--force"], passProfile: false))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            Assert.Contains("expert   game 1: won levels 1-1", stdout);
        }
        Assert.StartsWith("level,", File.ReadAllText(Path.Combine(folder, ReportWriter.CsvFile)));
    }
}
