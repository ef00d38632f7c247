/*
 * Checks how ProfileMove.Run brings a profile from its earlier folder to the current one and
 * returns the folder to use. The constructor lays out a small earlier profile, and the tests then
 * vary what stands in the way: a rename that fails, a copy that breaks off, a profile already in
 * the new place, or a lock held on the old one. The rename and copy steps can be passed in, so
 * these failures need no second volume or full disk.
 */
namespace Blockhold.Engine.Tests.Storage;

public sealed class ProfileMoveTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly string earlier, current;

    /// <summary>
    /// xUnit builds a new instance for each case, so every test starts with three files in the
    /// earlier place and no current folder.
    /// </summary>
    public ProfileMoveTests()
    {
        earlier = folder.File("old/blockhold");
        current = folder.File("Application Support/Blockhold");
        Directory.CreateDirectory(Path.Combine(earlier, "screenshots"));
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "{\"Level\":7}");
        File.WriteAllText(Path.Combine(earlier, "log.txt"), "a line");
        File.WriteAllText(Path.Combine(earlier, "screenshots", "a.png"), "png");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Fails as a rename between volumes does, which makes Run copy the files instead.
    /// </summary>
    static void RefuseRename(string from, string to) => throw new IOException("another volume");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_earlier_profile_arrives_whole_in_the_new_place_and_leaves_the_old_one(bool acrossVolumes)
    {
        string used = ProfileMove.Run(earlier, current, rename: acrossVolumes ? RefuseRename : null);

        Assert.Equal(current, used);
        Assert.Equal("{\"Level\":7}", File.ReadAllText(Path.Combine(current, "prefs.json")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(current, "screenshots", "a.png")));
        Assert.False(Directory.Exists(earlier));
        // The staging folder sits beside the target while files are copied and must be gone once
        // the move is done.
        Assert.False(Directory.Exists(current + ProfileMove.StagingSuffix));
    }

    [Fact]
    public void A_copy_that_fails_half_way_leaves_the_earlier_profile_whole_and_in_use()
    {
        int copied = 0;
        void FailOnSecond(string from, string to)
        {
            // The first file is copied and the second throws, so the failure comes with a partial
            // copy already on disk.
            if (++copied == 2) throw new IOException("disk full");
            File.Copy(from, to);
        }

        string used = ProfileMove.Run(earlier, current, rename: RefuseRename, copyFile: FailOnSecond);

        Assert.Equal(earlier, used);
        Assert.Equal("{\"Level\":7}", File.ReadAllText(Path.Combine(earlier, "prefs.json")));
        // The three files are prefs.json, log.txt and a.png. The lock file is left out of the
        // count because an attempted move may leave one in the earlier folder.
        Assert.Equal(3, Directory.EnumerateFiles(earlier, "*", SearchOption.AllDirectories).Count(f => Path.GetFileName(f) != ProfileLock.FileName));
        Assert.False(Directory.Exists(current));
        Assert.False(Directory.Exists(current + ProfileMove.StagingSuffix));

        // The next start, with the volume sorted out, moves it after all.
        Assert.Equal(current, ProfileMove.Run(earlier, current, rename: RefuseRename));
        Assert.Equal("{\"Level\":7}", File.ReadAllText(Path.Combine(current, "prefs.json")));
    }

    [Fact]
    public void A_profile_in_both_places_keeps_the_new_one_in_use_and_the_old_one_untouched()
    {
        // The two levels differ, 12 here and 7 in the earlier place, so a merge or overwrite in
        // either direction would show.
        Directory.CreateDirectory(current);
        File.WriteAllText(Path.Combine(current, "prefs.json"), "{\"Level\":12}");

        string used = ProfileMove.Run(earlier, current);

        Assert.Equal(current, used);
        Assert.Equal("{\"Level\":12}", File.ReadAllText(Path.Combine(current, "prefs.json")));
        Assert.Equal("{\"Level\":7}", File.ReadAllText(Path.Combine(earlier, "prefs.json")));
    }

    [Fact]
    public void An_empty_new_folder_is_no_profile_and_takes_the_earlier_one()
    {
        // The folder's existence alone must not count as a profile, or the player's earlier
        // progress would be passed over.
        Directory.CreateDirectory(current);

        Assert.Equal(current, ProfileMove.Run(earlier, current));
        Assert.True(File.Exists(Path.Combine(current, "prefs.json")));
        Assert.False(Directory.Exists(earlier));
    }

    [Fact]
    public void A_game_still_running_on_the_earlier_profile_keeps_it()
    {
        // Holding the lock stands for a running game: moving its files away would pull them from
        // under it, so Run must return the earlier folder and create nothing.
        using var running = ProfileLock.TryTake(earlier, out _);
        Assert.NotNull(running);

        Assert.Equal(earlier, ProfileMove.Run(earlier, current));
        Assert.True(File.Exists(Path.Combine(earlier, "prefs.json")));
        Assert.False(Directory.Exists(current));
    }
}
