using System.Runtime.InteropServices;

namespace Blockhold.Engine.Storage;

/// <summary>
/// Syncs a folder to disk so that a rename inside it survives a power cut. .NET cannot
/// open a directory as a file, so on Unix this calls libc directly; Windows offers no
/// folder sync to programs, so there it does nothing. Best effort: it never throws.
/// </summary>
internal static class FolderSync
{
    const int ReadOnly = 0;
    static volatile bool unavailable = OperatingSystem.IsWindows();

    /// <returns>false when the folder could not be synced</returns>
    public static bool Sync(string folder)
    {
        if (unavailable) return true;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            bool ok = fsync(fd) == 0;
            close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
