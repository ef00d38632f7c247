using System.Diagnostics;
using System.Globalization;

namespace Blockhold.Engine;

/// <summary>
/// Where F12's pictures go: the profile folder's <c>screenshots/</c>, each under a name of its
/// time so that no run overwrites another's. The window library answers the key too, writing
/// <c>screenshotNNN.png</c> into the folder it started in and following any link of that name;
/// so it starts in a folder of this run's own, made fresh inside the shelf, where nothing can
/// have been put in its way, and what it writes there is thrown away: the host's own picture of
/// the frame goes onto the shelf, through <see cref="SafeFile"/>, as a new file (0600).
/// </summary>
public static class ScreenshotShelf
{
    public const string FolderName = "screenshots";
    const string LibraryPattern = "screenshot???.png";
    const string IncomingPrefix = ".incoming-";

    /// <summary>
    /// Makes the shelf (0700 when new) and in it an empty folder of this process's own for the
    /// library's pictures, made anew (a stale one of this id goes first, with whatever it holds,
    /// and so do those of processes that are gone); returns its path.
    /// </summary>
    public static string OpenIncoming(string shelf)
    {
        OwnerOnly.CreateFolder(shelf);
        foreach (var stale in Directory.GetDirectories(shelf, IncomingPrefix + "*"))
            if (int.TryParse(Path.GetFileName(stale)[IncomingPrefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                && (id == Environment.ProcessId || !Running(id)))
                Remove(stale);
        string incoming = Path.Combine(shelf, IncomingPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (PathKinds.OfEntry(incoming) != PathKind.Missing) throw new IOException($"'{incoming}' is in the way and could not be removed");
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(incoming);
        else Directory.CreateDirectory(incoming, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (PathKinds.OfEntry(incoming) != PathKind.Folder || Directory.GetFileSystemEntries(incoming).Length > 0)
            throw new IOException($"'{incoming}' was not made as a fresh folder");
        return incoming;
    }

    /// <summary>Takes the folder of <see cref="OpenIncoming"/> away again; best effort.</summary>
    public static void CloseIncoming(string incoming)
    {
        try { Remove(incoming); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Puts <paramref name="png"/> on the shelf as a new file named by <paramref name="utcNow"/>
    /// (with -2, -3 ... after it when the name is taken, by anything) and throws away what the
    /// library wrote into <paramref name="incoming"/>; returns the new file's path.
    /// </summary>
    public static string FileAway(string incoming, string shelf, DateTime utcNow, ReadOnlySpan<byte> png)
    {
        foreach (var written in Directory.GetFiles(incoming, LibraryPattern))
        {
            try { File.Delete(written); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string target = Path.Combine(shelf, n == 1 ? $"blockhold-{stamp}.png" : $"blockhold-{stamp}-{n}.png");
            if (PathKinds.OfEntry(target) != PathKind.Missing) continue;
            try
            {
                SafeFile.WriteAll(target, png, replace: false);
                return target;
            }
            catch (RefusedFileException) when (PathKinds.OfEntry(target) != PathKind.Missing && n < 1000)
            {
                // Taken between the look and the write: the next name.
            }
        }
    }

    static bool Running(int id)
    {
        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    // A link inside is removed as a link; nothing outside the folder is touched.
    static void Remove(string folder)
    {
        if (PathKinds.OfEntry(folder) == PathKind.Folder) Directory.Delete(folder, recursive: true);
        else if (PathKinds.OfEntry(folder) != PathKind.Missing) File.Delete(folder);
    }
}
