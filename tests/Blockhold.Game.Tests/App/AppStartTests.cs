namespace Blockhold.Game.Tests.App;

/// <summary>The App started the way a player starts it, where it cannot go on.</summary>
public class AppStartTests
{
    const string Xvfb = "run it under Xvfb: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Blockhold.App";

    [LinuxTheory]
    [InlineData("", "", null, "Blockhold: no display found (DISPLAY and WAYLAND_DISPLAY are unset); " + Xvfb)]
    [InlineData("", "DISPLAY=:7391", null, "Blockhold: no display found (DISPLAY is ':7391', but no X server listens at /tmp/.X11-unix/X7391); " + Xvfb)]
    [InlineData("--screenshot shot.png", "WAYLAND_DISPLAY=wayland-0", null, "Blockhold: no display found (DISPLAY is unset; WAYLAND_DISPLAY is 'wayland-0'")]
    [InlineData("--headless", "", "/proc/x", "Blockhold: cannot create the profile folder '/proc/x'")]
    [InlineData("--headless", "", "{file}/profile", "Blockhold: cannot create the profile folder '{file}/profile'")]
    public async Task A_start_that_cannot_go_on_prints_one_line_and_exits_1(string args, string display, string? profile, string expected)
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("a-file");
        File.WriteAllText(file, "a file where a folder should be");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        if (display.Length > 0) environment[display.Split('=')[0]] = display.Split('=')[1];

        string folder = profile?.Replace("{file}", file) ?? scratch.File("profile");
        using var app = new AppProcess(folder, args.Split(' ', StringSplitOptions.RemoveEmptyEntries), environment);
        var (code, stdout, stderr) = await app.Finish();

        Assert.Equal(1, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expected.Replace("{file}", file), line);
        Assert.DoesNotContain("   at ", stdout + stderr);
        // The one line is all the player sees: nothing else on the terminal.
        Assert.Equal("", stdout.Trim());
        // With a usable profile the line is kept in its log as well.
        if (profile is null) Assert.Contains("[error] " + line, app.LogText);
    }
}

/// <summary>A start that goes on writes its lines into the profile's log, not only onto the terminal.</summary>
public class AppLogFileTests
{
    [Fact]
    public async Task A_headless_run_begins_its_log_file_with_the_version_line()
    {
        using var scratch = new ScratchFolder();
        using var app = new AppProcess(scratch.File("profile"), ["--headless", "--frames", "5"]);
        var (code, stdout, _) = await app.Finish();

        Assert.Equal(0, code);
        Assert.Contains("headless: 5 frames", stdout);
        Assert.Matches(@"^\S+ \[info\] Blockhold \S+ on .+, \.NET ", app.LogText);
        Assert.Contains("[info] ads: sdk key set", app.LogText);
    }
}
