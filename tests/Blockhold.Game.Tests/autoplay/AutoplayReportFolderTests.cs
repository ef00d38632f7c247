/*
 * Runs the App as a process of its own with --autoplay and checks how it treats the --report
 * folder: a path it cannot write into ends the run with exit code 1 before any game, while a
 * missing folder is created and filled. Both tests work below a ScratchFolder and judge the exit
 * code, the printed lines and the files left on disk.
 */
using Blockhold.Game.Tests.App;

namespace Blockhold.Game.Tests.autoplay;

/// <summary><c>--autoplay --report DIR</c> refuses a folder it cannot write before it plays, rather than losing the games at the end.</summary>
public class AutoplayReportFolderTests
{
    [Theory]
    [InlineData("a file where the folder should be", "taken")]
    [InlineData("a folder below a file", "taken/report")]
    public async Task An_unwritable_report_folder_is_refused_in_one_line_before_the_first_game(string what, string folder)
    {
        using var scratch = new ScratchFolder();
        // This regular file spoils both cases: "taken" is the file itself, and "taken/report"
        // would need it to be a folder.
        File.WriteAllText(scratch.File("taken"), "not a folder");
        string dir = Path.Combine(scratch.Path, folder);

        using var app = new AppProcess(scratch.File("profile"), ["--autoplay", "--games", "2", "--levels", "1-3", "--persona", "expert", "--report", dir], passProfile: false);
        var (code, stdout, stderr) = await app.Finish();

        Assert.True(code == 1, $"{what}: exit {code}: {stdout}{stderr}");
        // The content folder it read, then the one line why not.
        string[] lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines also prove that no game was played, since a finished game prints a
        // line of its own.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("content from ", lines[0]);
        Assert.StartsWith($"autoplay: cannot write the report into {dir}: ", lines[1]);
        Assert.Equal("not a folder", File.ReadAllText(scratch.File("taken")));
    }

    [Fact]
    public async Task A_report_folder_that_does_not_exist_yet_is_made_and_filled()
    {
        using var scratch = new ScratchFolder();
        // Two levels are missing here, "out" and "run" below it, so the run has to create the
        // parent as well.
        string dir = Path.Combine(scratch.Path, "out", "run");

        using var app = new AppProcess(scratch.File("profile"), ["--autoplay", "--games", "1", "--levels", "1-1", "--persona", "expert", "--report", dir], passProfile: false);
        var (code, stdout, stderr) = await app.Finish();

        Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
        Assert.Contains("expert   game 1: won levels 1-1", stdout);
        Assert.True(File.Exists(Path.Combine(dir, "report.json")));
        // The check leaves nothing of its own behind.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith(".write-check", StringComparison.Ordinal));
    }
}
