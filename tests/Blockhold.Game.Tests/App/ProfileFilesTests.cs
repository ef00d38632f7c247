using System.Runtime.Versioning;
using Blockhold.Engine;
using Blockhold.Engine.Tests.Storage;

namespace Blockhold.Game.Tests.App;

/// <summary>The App's own files in the profile folder: what is not a regular file there is left alone, and the run goes on.</summary>
public class ProfileFilesTests
{
    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public async Task A_log_txt_that_is_not_a_regular_file_is_named_in_one_line_and_the_game_runs_without_it(string kind)
    {
        using var scratch = new ScratchFolder();
        string profile = scratch.File("profile");
        string logPath = Path.Combine(profile, FileLog.FileName);
        var planted = new PlantedEntry(kind, logPath, scratch.File("elsewhere"));

        // A start that waits on a FIFO for good is ended by the process's deadline, and fails.
        using var app = new AppProcess(profile, ["--headless", "--frames", "5"]);
        var (code, stdout, stderr) = await app.Finish();

        Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
        string warning = Assert.Single((stdout + stderr).Split('\n'), l => l.Contains("log file", StringComparison.Ordinal));
        Assert.Equal($"[warning] cannot write the log file: '{logPath}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone; logging to the console only", warning.TrimEnd());
        Assert.Contains("headless: ", stdout);
        planted.AssertUntouched();
    }
}
