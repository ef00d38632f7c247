/*
 * Checks that SafeFile writes only to regular files and what mode the results have. PlantedEntry
 * puts a link, FIFO or folder at the path, and each way of writing must refuse it, leave it
 * untouched and return in time. OpenNative is tested apart from the others, since it must refuse
 * even without the look that comes before an open. The remaining tests cover ordinary files:
 * appending, creating and replacing whole.
 */
using System.Runtime.Versioning;

namespace Blockhold.Engine.Tests.Storage;

/// <summary>Every file the game writes goes through SafeFile: links and anything but regular files are refused, never written through.</summary>
public sealed class SafeFileTests : IDisposable
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void Each_way_of_writing_refuses_what_is_not_a_regular_file_and_leaves_it_alone(string kind)
    {
        string path = folder.File("profile/written.txt");
        var planted = new PlantedEntry(kind, path, folder.File("elsewhere"));
        // Every way of writing runs against the same planted entry, so one that damaged it would
        // also spoil the check for those after it.
        var writes = new (string how, Action write)[]
        {
            ("append", () => SafeFile.OpenAppend(path).Dispose()),
            ("create new", () => SafeFile.CreateNew(path).Dispose()),
            ("truncate", () => SafeFile.Open(path, FileMode.Create).Dispose()),
            ("write whole", () => SafeFile.WriteAll(path, "new"u8, replace: false)),
            ("replace whole", () => SafeFile.WriteAll(path, "new"u8, replace: true)),
        };

        foreach (var (how, write) in writes)
        {
            Exception? thrown = null;
            // Record.Exception catches inside the delegate, because an exception escaping the task
            // would come out of Wait wrapped in an AggregateException and the exact type check
            // would fail.
            planted.WithinDeadline(() => thrown = Record.Exception(write));
            var refused = Assert.IsType<RefusedFileException>(thrown);
            Assert.Equal($"'{path}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone", refused.Message);
            planted.AssertUntouched();
        }
        // Replacing whole must not leave a temporary file beside the entry it refused.
        Assert.Equal(["written.txt"], Directory.GetFileSystemEntries(folder.File("profile")).Select(Path.GetFileName));
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void What_appears_between_the_look_and_the_open_is_refused_by_the_open_itself(string kind)
    {
        string path = folder.File("profile/written.txt");
        var planted = new PlantedEntry(kind, path, folder.File("elsewhere"));

        // OpenNative is called directly, as if the entry had appeared just after the look. The
        // error then comes from the open and may differ by kind, so any IOException is accepted.
        foreach (var mode in new[] { FileMode.Append, FileMode.Create, FileMode.CreateNew })
        {
            Exception? thrown = null;
            planted.WithinDeadline(() => thrown = Record.Exception(() => SafeFile.OpenNative(path, mode).Dispose()));
            Assert.IsAssignableFrom<IOException>(thrown);
            planted.AssertUntouched();
        }
    }

    [Fact]
    public void A_device_itself_is_refused_unopened()
    {
        if (OperatingSystem.IsWindows()) return;
        // Here the path is the device, not a link to one as in PlantedEntry, so the refusal has to
        // come from the file's type rather than from its being a link.
        var refused = Assert.Throws<RefusedFileException>(() => SafeFile.OpenAppend("/dev/null"));
        Assert.Contains("is a device, not a regular file", refused.Message);
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_file_made_is_0600_and_one_that_was_there_keeps_its_mode_and_bytes()
    {
        string made = folder.File("made.txt"), kept = folder.File("kept.txt");
        File.WriteAllText(kept, "before\n");
        File.SetUnixFileMode(kept, PlantedEntry.OutsideMode);

        // The first append creates made.txt and the second finds it there, so both the creating
        // and the existing case run on one file.
        using (var stream = SafeFile.OpenAppend(made)) stream.Write("one\n"u8);
        using (var stream = SafeFile.OpenAppend(made)) stream.Write("two\n"u8);
        using (var stream = SafeFile.OpenAppend(kept)) stream.Write("after\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(made));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(made));
        Assert.Equal("before\nafter\n", File.ReadAllText(kept));
        Assert.Equal(PlantedEntry.OutsideMode, File.GetUnixFileMode(kept));
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public void A_whole_file_refuses_an_existing_one_unless_replacing_and_a_replacement_keeps_the_mode_and_leaves_other_names_alone()
    {
        string path = folder.File("report.csv"), other = folder.File("other-name.csv");
        File.WriteAllText(path, "old");
        File.SetUnixFileMode(path, PlantedEntry.OutsideMode);
        // A hard link gives the same file a second name. The mode is set beforehand, and both
        // names share it.
        using (var ln = System.Diagnostics.Process.Start("ln", [path, other])) ln.WaitForExit();

        var refused = Assert.Throws<RefusedFileException>(() => SafeFile.WriteAll(path, "new"u8, replace: false));
        Assert.Equal($"'{path}' already exists", SafeFile.Refusal(path, replace: false));
        // IsAlreadyThere tells this refusal, which replacing would lift, from those that hold
        // either way.
        Assert.True(SafeFile.IsAlreadyThere(SafeFile.Refusal(path, replace: false)!));
        Assert.Contains("already exists", refused.Message);
        Assert.Equal("old", File.ReadAllText(path));

        SafeFile.WriteAll(path, "new"u8, replace: true);

        Assert.Equal("new", File.ReadAllText(path));
        // The other name still reads "old", so the replacement was a new file put under the path;
        // writing into the existing file would have changed both names.
        Assert.Equal("old", File.ReadAllText(other));
        Assert.Equal(["other-name.csv", "report.csv"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        // A new file would be 0600, so its 0644 shows that the mode was carried over from the file
        // it replaced.
        Assert.Equal(PlantedEntry.OutsideMode, File.GetUnixFileMode(path));
        Assert.Equal(PlantedEntry.OutsideMode, File.GetUnixFileMode(other));
        // Null means nothing stands in the way. With no earlier file to take a mode from, the one
        // written next gets 0600 even though replace is true.
        Assert.Null(SafeFile.Refusal(folder.File("missing.csv"), replace: false));
        SafeFile.WriteAll(folder.File("missing.csv"), "made"u8, replace: true);
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(folder.File("missing.csv")));
    }
}
