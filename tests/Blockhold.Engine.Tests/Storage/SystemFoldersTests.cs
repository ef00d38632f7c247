/*
 * Checks how SystemFolders.Holds sorts paths into the system's and the player's, first on fixed
 * paths and then through symbolic links made in a temporary folder. Both tests are skipped on
 * Windows by their attributes, and Dispose releases the folder after a case.
 */
using System.Runtime.Versioning;

namespace Blockhold.Engine.Tests.Storage;

public sealed class SystemFoldersTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// "/home" belongs to the system while "/home/player/sounds" does not, and "/etcetera" shows
    /// that sharing the letters of "/etc" is not enough to match.
    /// </summary>
    [UnixTheory, UnsupportedOSPlatform("windows")]
    [InlineData("/", true)]
    [InlineData("/etc", true)]
    [InlineData("/etc/", true)]
    [InlineData("/usr/share/sounds/blockhold", true)]
    [InlineData("/usr/../etc", true)]
    [InlineData("/home", true)]
    [InlineData("/var", true)]
    [InlineData("/home/player/sounds", false)]
    [InlineData("/var/tmp/sounds", false)]
    [InlineData("/etcetera", false)]
    public void Tells_the_system_s_own_folders_from_the_player_s(string path, bool system)
    {
        Assert.Equal(system, SystemFolders.Holds(path));
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_folder_is_told_by_where_its_links_lead()
    {
        Directory.CreateSymbolicLink(folder.File("to-root"), "/");
        Directory.CreateSymbolicLink(folder.File("to-usr"), "/usr");
        Directory.CreateSymbolicLink(folder.File("to-link"), folder.File("to-usr"));
        Directory.CreateDirectory(folder.File("mine"));
        Directory.CreateSymbolicLink(folder.File("to-mine"), folder.File("mine"));

        Assert.True(SystemFolders.Holds(folder.File("to-root")));
        // The link sits in the middle of the path, so it has to be followed before
        // "share/new-folder" is judged.
        Assert.True(SystemFolders.Holds(folder.File("to-usr/share/new-folder")));
        Assert.True(SystemFolders.Holds(folder.File("to-link/lib")));
        Assert.False(SystemFolders.Holds(folder.File("to-mine/sounds")));
        Assert.False(SystemFolders.Holds(folder.Path));
    }
}
