/*
 * Checks where ProfileFolder puts the player's profile. Resolve is run against real folders, first
 * with an override and then with the environment variables it reads, and must return a path that
 * exists. Places is the pure part: it takes the system, a variable lookup and the base folders as
 * arguments, so the rules of each system can be checked on any machine.
 */
namespace Blockhold.Engine.Tests.Storage;

public sealed class ProfileFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_override_wins_and_is_created()
    {
        // Two levels are missing here, so Resolve has to create the parent as well as the folder
        // itself.
        string wanted = Path.Combine(folder.Path, "chosen", "profile");

        string resolved = ProfileFolder.Resolve(wanted);

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(resolved));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(resolved));
    }

    [Theory]
    [InlineData(true, "xdg/blockhold")]
    [InlineData(false, "home/.config/blockhold")]
    public void Without_an_override_the_xdg_config_home_or_the_home_config_folder_is_used(bool absoluteXdg, string expected)
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even when an assertion fails. Setting a variable to null
        // removes it, which restores one that was unset.
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string? home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // A relative XDG_CONFIG_HOME is to be ignored, which sends the lookup to HOME.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", absoluteXdg ? folder.File("xdg") : "relative/xdg");
            Environment.SetEnvironmentVariable("HOME", folder.File("home"));

            string resolved = ProfileFolder.Resolve(null);

            Assert.Equal(Path.GetFullPath(folder.File(expected)), resolved);
            Assert.True(Directory.Exists(resolved));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }

    [Theory]
    [InlineData(ProfileSystem.Linux, null, "/home/p/.config/blockhold", null)]
    [InlineData(ProfileSystem.Linux, "/xdg", "/xdg/blockhold", null)]
    [InlineData(ProfileSystem.Windows, null, "/appdata/Blockhold", "/home/p/.config/blockhold")]
    [InlineData(ProfileSystem.MacOS, null, "/home/p/Library/Application Support/Blockhold", "/home/p/.config/blockhold")]
    [InlineData(ProfileSystem.MacOS, "/xdg", "/home/p/Library/Application Support/Blockhold", "/xdg/blockhold")]
    public void Each_system_keeps_the_profile_in_its_own_place_and_names_the_earlier_one(ProfileSystem system, string? xdg,
        string current, string? earlier)
    {
        // XDG_CONFIG_HOME decides the current place on Linux, but on macOS only the earlier one:
        // with "/xdg" the profile stays under Library and "/xdg/blockhold" is where an old one is
        // looked for.
        var (place, before) = ProfileFolder.Places(system, name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/p", "/appdata");

        Assert.Equal(current, place.Replace('\\', '/'));
        // Null means there is no earlier place, as on Linux.
        Assert.Equal(earlier, before?.Replace('\\', '/'));
    }
}
