/*
 * Checks that ProfileLock.TryTake gives a profile folder to one holder at a time. A refusal
 * returns null and explains itself through the out parameter, and disposing the lock frees the
 * folder. A symbolic link in place of the lock file must be refused as well.
 */
using System.Runtime.Versioning;

namespace Blockhold.Engine.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_profile_is_locked_once_at_a_time_and_free_again_when_its_holder_lets_go()
    {
        using (var first = ProfileLock.TryTake(folder.Path, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // The refusal names the holder by the process id it wrote into the file.
            Assert.Null(ProfileLock.TryTake(folder.Path, out string? problem));
            Assert.Equal($"the profile '{folder.Path}' is in use by another Blockhold (process {Environment.ProcessId}); close it first or choose another folder with --profile DIR", problem);
        }
        // The first lock was disposed at the end of the block above; taking it again in the same
        // process shows that Dispose really lets go.
        using var again = ProfileLock.TryTake(folder.Path, out _);
        Assert.NotNull(again);
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_link_in_place_of_the_lock_file_is_not_followed()
    {
        string target = folder.File("elsewhere.txt");
        File.WriteAllText(target, "not the game's");
        File.CreateSymbolicLink(folder.File(ProfileLock.FileName), target);

        Assert.Null(ProfileLock.TryTake(folder.Path, out string? problem));
        Assert.StartsWith($"cannot open the lock file '{folder.File(ProfileLock.FileName)}'", problem);
        // The lock writes a process id into its file, so a followed link would have changed this
        // text.
        Assert.Equal("not the game's", File.ReadAllText(target));
    }
}
