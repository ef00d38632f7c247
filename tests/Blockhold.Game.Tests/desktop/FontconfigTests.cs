using System.Diagnostics;
using Blockhold.Engine;

namespace Blockhold.Game.Tests.desktop;

public class FontconfigTests
{
    /// <summary>What the fc-match tool answers for a pattern, or null where it is not installed.</summary>
    static string? FcMatch(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true })!;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    [Theory]
    [InlineData("sans:bold")]
    [InlineData("serif")]
    [InlineData("no such family at all")]
    public void The_font_found_in_process_is_the_one_fontconfig_s_own_tool_names(string pattern)
    {
        string? expected = FcMatch(pattern);
        if (expected is null) return; // no fontconfig tool on this machine to compare with
        Assert.Equal(expected, Fontconfig.FileFor(pattern));
    }
}
