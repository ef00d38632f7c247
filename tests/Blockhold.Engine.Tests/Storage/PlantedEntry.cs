using System.Diagnostics;

namespace Blockhold.Engine.Tests.Storage;

/// <summary>
/// Puts something other than a regular file where the game means to write one: a link to a file
/// outside (whose bytes and mode must stay as they were), a link to nowhere, a FIFO, a link to a
/// device, or a folder. <see cref="Kinds"/> is the table the tests run over.
/// </summary>
public sealed class PlantedEntry
{
    public const string Outside = "outside bytes\n";
    public const UnixFileMode OutsideMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public static TheoryData<string> Kinds => new() { "link", "dangling link", "fifo", "device link", "folder" };

    /// <summary>What the refusal line names for each kind.</summary>
    public static string Named(string kind) => kind switch
    {
        "fifo" => "a named pipe (FIFO)",
        "folder" => "a folder",
        _ => "a symbolic link",
    };

    public string Kind { get; }
    public string Path { get; }

    /// <summary>The file a link points at, outside the folder the game writes in; null for the other kinds.</summary>
    public string? Target { get; }

    public PlantedEntry(string kind, string path, string outsideFolder)
    {
        Kind = kind;
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "link":
                Directory.CreateDirectory(outsideFolder);
                Target = System.IO.Path.Combine(outsideFolder, "target-" + System.IO.Path.GetFileName(path));
                File.WriteAllText(Target, Outside);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Target, OutsideMode);
                File.CreateSymbolicLink(path, Target);
                break;
            case "dangling link":
                Target = System.IO.Path.Combine(outsideFolder, "never-made-" + System.IO.Path.GetFileName(path));
                File.CreateSymbolicLink(path, Target);
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no FIFO");
                break;
            case "device link":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException($"no kind '{kind}'", nameof(kind));
        }
    }

    /// <summary>Nothing went through: the link's target holds its bytes and mode (or was never made), the FIFO and folder are as they were.</summary>
    public void AssertUntouched()
    {
        switch (Kind)
        {
            case "link":
                Assert.Equal(Outside, File.ReadAllText(Target!));
                if (!OperatingSystem.IsWindows()) Assert.Equal(OutsideMode, File.GetUnixFileMode(Target!));
                Assert.NotNull(new FileInfo(Path).LinkTarget);
                break;
            case "dangling link":
                Assert.False(File.Exists(Target!), "the link's target was created");
                Assert.NotNull(new FileInfo(Path).LinkTarget);
                break;
            case "device link":
                Assert.NotNull(new FileInfo(Path).LinkTarget);
                break;
            case "folder":
                Assert.Empty(Directory.GetFileSystemEntries(Path));
                break;
        }
    }

    /// <summary>
    /// Runs <paramref name="write"/> and fails if it has not returned within a generous while: a
    /// writer stuck opening the FIFO is then given a reader, so that the test run goes on.
    /// </summary>
    public void WithinDeadline(Action write)
    {
        var task = Task.Run(write);
        if (task.Wait(TimeSpan.FromSeconds(20))) return;
        if (Kind == "fifo")
            using (new FileStream(Path, FileMode.Open, FileAccess.Read)) { }
        Assert.Fail($"writing over {Kind} did not return");
    }
}
