using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Blockhold.Engine.Storage;

/// <summary>
/// One writer per profile: an exclusive advisory lock (flock) on <c>profile.lock</c> in the
/// profile folder, held for as long as this object lives. Two games saving into one folder
/// would each write back their own progress over the other's, so the second one to start is
/// refused. The system drops the lock when the process ends however it ends (kill -9 included),
/// so a stale file never locks a player out. The holder's process id is written into the file
/// so that the refusal can name it. On Windows the same is had from an unshared open file.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "profile.lock";

    readonly int fd = -1;
    readonly FileStream? windowsStream;

    public string FilePath { get; }

    ProfileLock(string path, int fd, FileStream? windowsStream)
    {
        FilePath = path;
        this.fd = fd;
        this.windowsStream = windowsStream;
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> without waiting. Null when it could not be
    /// taken, with the line to tell the player in <paramref name="problem"/>.
    /// </summary>
    public static ProfileLock? TryTake(string folder, out string? problem)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        problem = null;
        return OperatingSystem.IsWindows() ? TakeOnWindows(path, out problem) : TakeOnUnix(path, out problem);
    }

    public void Dispose()
    {
        if (windowsStream is not null)
        {
            windowsStream.Dispose();
            return;
        }
        // Closing the descriptor releases the lock; the file stays, empty of meaning until the next holder.
        if (fd >= 0) close(fd);
    }

    static ProfileLock? TakeOnUnix(string path, out string? problem)
    {
        problem = null;
        var flags = Flags.Current;
        // No link is followed: the lock file is the profile's own, never something it points at.
        int fd = open(path, flags.ReadWrite | flags.Create | flags.NoFollow | flags.CloseOnExec, OwnerReadWrite);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            problem = $"cannot open the lock file '{path}' ({Marshal.GetPInvokeErrorMessage(error)})";
            return null;
        }
        if (flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            string? holder = error == flags.WouldBlock ? ReadHolder(fd) : null;
            close(fd);
            problem = error == flags.WouldBlock
                ? $"the profile '{Path.GetDirectoryName(path)}' is in use by another Blockhold{(holder is null ? "" : $" (process {holder})")}; close it first or choose another folder with --profile DIR"
                : $"cannot lock the profile through '{path}' ({Marshal.GetPInvokeErrorMessage(error)})";
            return null;
        }
        WriteHolder(fd);
        return new ProfileLock(path, fd, null);
    }

    static ProfileLock? TakeOnWindows(string path, out string? problem)
    {
        problem = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            return new ProfileLock(path, -1, stream);
        }
        catch (IOException)
        {
            string? holder = ReadHolder(path);
            problem = $"the profile '{Path.GetDirectoryName(path)}' is in use by another Blockhold{(holder is null ? "" : $" (process {holder})")}; close it first or choose another folder with --profile DIR";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"cannot open the lock file '{path}' ({e.Message})";
            return null;
        }
    }

    /// <summary>The holder's process id as it wrote it, when that reads as one.</summary>
    static string? ReadHolder(int fd)
    {
        // Read through the descriptor already open: .NET's own open would take a shared lock and fail.
        var buffer = new byte[32];
        nint n = pread(fd, buffer, buffer.Length, 0);
        if (n <= 0) return null;
        string text = Encoding.ASCII.GetString(buffer, 0, (int)n).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
    }

    /// <summary>The holder's process id as it wrote it, when that reads as one.</summary>
    static string? ReadHolder(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null || info.Length > 32) return null;
            string text = File.ReadAllText(path).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void WriteHolder(int fd)
    {
        // Best effort: the id is only there for the refusal's message.
        byte[] text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (ftruncate(fd, 0) != 0) return;
        _ = pwrite(fd, text, text.Length, 0);
    }

    const int OwnerReadWrite = 0x180; // 0600
    const int LockExclusive = 2;
    const int LockNonBlocking = 4;

    /// <summary>The open flags and the "would block" errno differ between Linux and the BSDs.</summary>
    readonly record struct Flags(int ReadWrite, int Create, int NoFollow, int CloseOnExec, int WouldBlock)
    {
        public static readonly Flags Current = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()
            ? new Flags(2, 0x200, 0x100, 0x1000000, 35)
            : new Flags(2, 0x40, 0x20000, 0x80000, 11);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    static extern nint pwrite(int fd, byte[] buffer, nint count, long offset);

    [DllImport("libc", SetLastError = true)]
    static extern nint pread(int fd, byte[] buffer, nint count, long offset);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
