namespace Blockhold.Engine.Storage;

/// <summary>
/// Creates the profile's folders and files readable by the player's account only:
/// preferences and logs can hold names and paths that other users of the machine
/// have no business reading. Windows has no Unix modes; there the calls are plain.
/// </summary>
internal static class OwnerOnly
{
    const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates <paramref name="path"/> and its missing parents as 0700. A folder that
    /// already exists keeps its mode: it may be one the player picked and shares on purpose.
    /// </summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // .NET gives the mode to the last folder only; the missing ones above it would be 0755.
        var missing = new Stack<string>();
        for (string? p = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)); !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = Path.GetDirectoryName(p))
            missing.Push(p);
        while (missing.TryPop(out var folder)) Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing through <see cref="SafeFile"/>: a link or anything
    /// but a regular file in its place is refused; a file made here is 0600, one that was there keeps its mode.
    /// </summary>
    public static FileStream OpenWrite(string path, FileMode mode) => SafeFile.Open(path, mode);
}
