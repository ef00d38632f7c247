/*
 * Runs the App with --version as a separate process and checks the printed line, the exit code, an
 * empty error stream and that no profile folder appears.
 */
using System.Reflection;
using Blockhold.App;

namespace Blockhold.Game.Tests.App;

public class AppVersionTests
{
    [Fact]
    public async Task Version_prints_the_build_and_quits_without_a_display_or_a_profile()
    {
        using var scratch = new ScratchFolder();
        string profile = scratch.File("profile");
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        using var app = new AppProcess(profile, ["--version"], noDisplay);
        var (code, stdout, stderr) = await app.Finish();

        // Read from the App's own assembly, so a new version number needs no change here.
        string version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal(0, code);
        Assert.Equal($"Blockhold {version}", stdout.TrimEnd('\n', '\r'));
        Assert.Equal("", stderr);
        Assert.False(Directory.Exists(profile), "the profile folder was created");
    }
}
