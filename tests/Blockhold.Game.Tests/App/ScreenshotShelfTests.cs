/*
 * Follows a picture through the shelf: OpenIncoming prepares a folder for this process inside the
 * shelf, FileAway stores the given bytes under a name made from the time and empties that folder,
 * and CloseIncoming removes it. The tests call these directly with a fixed time, so the names are
 * known beforehand. PlantedEntry puts something in the way and later tells whether it was touched.
 */
using System.Runtime.Versioning;
using Blockhold.Engine;
using Blockhold.Engine.Tests.Storage;

namespace Blockhold.Game.Tests.App;

/// <summary>
/// F12's pictures land in the profile's screenshots folder under names of their time, as new
/// files of the owner's alone; no run overwrites another's, and nothing planted on the shelf is written through.
/// </summary>
public class ScreenshotShelfTests
{
    /// <summary>
    /// Gives the name below: the date, the time to the second, then the milliseconds, as
    /// 20261224-163005-250.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 24, 16, 30, 5, 250, DateTimeKind.Utc);
    const string Named = "blockhold-20261224-163005-250.png";
    /// <summary>
    /// Need not be a picture that opens; the tests compare the bytes alone.
    /// </summary>
    static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    [Fact]
    public void The_picture_gets_a_name_of_its_time_none_is_overwritten_and_the_library_s_own_are_thrown_away()
    {
        using var scratch = new ScratchFolder();
        string shelf = scratch.File(ScreenshotShelf.FolderName);
        string incoming = ScreenshotShelf.OpenIncoming(shelf);
        // A picture of an earlier press at the same moment, and the library's two of this run.
        File.WriteAllText(Path.Combine(shelf, Named), "earlier");
        File.WriteAllText(Path.Combine(incoming, "screenshot000.png"), "first");
        File.WriteAllText(Path.Combine(incoming, "screenshot001.png"), "second");

        // Both calls use the same moment. The first finds the plain name taken and moves on to -2,
        // the second finds that taken as well and gets -3.
        string filed = ScreenshotShelf.FileAway(incoming, shelf, Now, Picture);
        string next = ScreenshotShelf.FileAway(incoming, shelf, Now, Picture);

        Assert.Equal(["blockhold-20261224-163005-250-2.png", "blockhold-20261224-163005-250-3.png"], new[] { filed, next }.Select(Path.GetFileName));
        Assert.Equal(Picture, File.ReadAllBytes(filed));
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(shelf, Named)));
        // The library's two files are gone, and the filed picture holds the bytes passed in, not
        // "first" or "second".
        Assert.Empty(Directory.GetFileSystemEntries(incoming));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(filed));

        ScreenshotShelf.CloseIncoming(incoming);
        Assert.False(Directory.Exists(incoming));
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void A_name_taken_by_anything_is_passed_over_and_left_alone(string kind)
    {
        using var scratch = new ScratchFolder();
        string shelf = scratch.File(ScreenshotShelf.FolderName);
        string incoming = ScreenshotShelf.OpenIncoming(shelf);
        // Planted after OpenIncoming, on the very name FileAway would try first.
        var planted = new PlantedEntry(kind, Path.Combine(shelf, Named), scratch.File("elsewhere"));

        string filed = "";
        // Opening a FIFO can block for good, so the call runs under a deadline and hands its
        // result out through the variable.
        planted.WithinDeadline(() => filed = ScreenshotShelf.FileAway(incoming, shelf, Now, Picture));

        Assert.Equal("blockhold-20261224-163005-250-2.png", Path.GetFileName(filed));
        Assert.Equal(Picture, File.ReadAllBytes(filed));
        planted.AssertUntouched();
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void The_library_starts_in_a_fresh_folder_of_the_run_s_own_whatever_was_left_in_the_way()
    {
        using var scratch = new ScratchFolder();
        string shelf = scratch.File(ScreenshotShelf.FolderName);
        // Incoming folders end in a process id. This one is the test's own, as if left by an
        // earlier process with the same id; 2147483000 is above any id Linux gives out, and 1 is
        // the system's first process, which is running.
        string mine = Path.Combine(shelf, $".incoming-{Environment.ProcessId}");
        string gone = Path.Combine(shelf, ".incoming-2147483000");
        string running = Path.Combine(shelf, ".incoming-1");
        foreach (var folder in new[] { mine, gone, running }) Directory.CreateDirectory(folder);
        // What the library would have followed: a link of its own picture's name.
        var planted = new PlantedEntry("link", Path.Combine(mine, "screenshot000.png"), scratch.File("elsewhere"));
        File.WriteAllText(Path.Combine(running, "screenshot000.png"), "another game's");

        string incoming = ScreenshotShelf.OpenIncoming(shelf);

        Assert.Equal(mine, incoming);
        // The leftover link was cleared from the folder, and the check below shows that the file
        // it pointed to was not.
        Assert.Empty(Directory.GetFileSystemEntries(incoming));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(incoming));
        Assert.Equal(PlantedEntry.Outside, File.ReadAllText(planted.Target!));
        // The folder of a process that is gone is swept away; the one of a running process keeps
        // its file.
        Assert.False(Directory.Exists(gone));
        Assert.Equal("another game's", File.ReadAllText(Path.Combine(running, "screenshot000.png")));
    }
}
