/*
 * Checks the line DisplayCheck.Problem gives when no window can open, or null when one can. The
 * variable lookup, the answer to whether a server listens and the process path are passed in, so
 * the result does not hang on the machine's own display.
 */
using Blockhold.App;

namespace Blockhold.Game.Tests.App;

public class DisplayCheckTests
{
    /// <summary>
    /// With serverListens false, 'remote-host:10.0' still gives null while ':0' gives a problem: a
    /// missing local server does not rule out a display on another host.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true, null)]
    [InlineData(":0.1", "", true, null)]
    [InlineData("unix:5", null, true, null)]
    [InlineData("remote-host:10.0", null, false, null)]
    [InlineData(":0", null, false, "DISPLAY is ':0', but no X server listens at /tmp/.X11-unix/X0")]
    [InlineData("", "", true, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(null, "wayland-1", true, "DISPLAY is unset; WAYLAND_DISPLAY is 'wayland-1', but the window opens through X11")]
    [InlineData("nonsense", null, true, "DISPLAY is 'nonsense', which is not a display name like ':0'")]
    public void The_window_opens_only_where_an_X_display_is_found(string? display, string? wayland, bool serverListens, string? reason)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? line = DisplayCheck.Problem(name => variables[name], _ => serverListens, "/usr/share/dotnet/dotnet");

        // The bracket is left open on purpose: more text may follow the reason.
        if (reason is null) Assert.Null(line);
        else Assert.StartsWith($"Blockhold: no display found ({reason}", line);
    }

    [Theory]
    [InlineData("/usr/share/dotnet/dotnet", "dotnet run --project src/Blockhold.App")]
    [InlineData(null, "dotnet run --project src/Blockhold.App")]
    [InlineData("/opt/blockhold/Blockhold.App", "/opt/blockhold/Blockhold.App")]
    [InlineData("/home/p/My Games/Blockhold.App", "'/home/p/My Games/Blockhold.App'")]
    public void The_advice_names_the_command_of_the_build_in_hand(string? processPath, string command)
    {
        // No variable is set, so there is a problem line to carry the advice.
        string? line = DisplayCheck.Problem(_ => null, _ => false, processPath);

        Assert.EndsWith($"xvfb-run -a -s \"-screen 0 1280x1024x24\" {command}", line);
    }
}
