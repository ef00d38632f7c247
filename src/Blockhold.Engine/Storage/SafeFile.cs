using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Blockhold.Engine.Storage;

/// <summary>
/// The one way the game opens a file for writing. A path whose last step is a symbolic link is
/// refused, not followed (a link named log.txt would otherwise have the game append to, and
/// chmod, whatever it points at), and so is anything there that is not a regular file: a FIFO
/// would hold the open until some reader came, a device would take the bytes. What is there is
/// looked at before it is opened, so a FIFO or a device found there is never opened; the open
/// itself refuses a link that appeared since, and the opened file is looked at again before a
/// byte goes in. On Linux the open is made not to wait, so that even a FIFO put in place between
/// the look and the open cannot hold it (the runtime's own open call, used elsewhere, has no
/// flag for that). A file the game creates is made 0600; an existing file keeps its mode, for
/// the player may have set it. Every refusal is a <see cref="RefusedFileException"/>, an
/// <see cref="IOException"/>, whose message is the one line to show.
/// </summary>
public static class SafeFile
{
    // The runtime's own open call takes flags of its own, the same on every Unix.
    const int WriteOnly = 0x1, CloseOnExec = 0x10, Create = 0x20, Exclusive = 0x40, Truncate = 0x80, NoFollow = 0x200;
    const int OwnerReadWrite = 0x180;
    static volatile bool native = !OperatingSystem.IsWindows();

    // Linux's own flags, the same on x64 and arm64 but for O_NOFOLLOW; with O_NONBLOCK, which
    // the runtime's call lacks, an open of a FIFO fails at once instead of waiting for a reader.
    const int LinuxWriteOnly = 0x1, LinuxCreate = 0x40, LinuxExclusive = 0x80, LinuxTruncate = 0x200, LinuxNonBlocking = 0x800, LinuxCloseOnExec = 0x80000;
    static readonly int LinuxNoFollow = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 0x20000,
        Architecture.Arm64 => 0x8000,
        _ => 0,
    };
    static volatile bool linux = OperatingSystem.IsLinux() && LinuxNoFollow != 0;

    /// <summary>Opens <paramref name="path"/> to add to its end, creating it (0600) when missing.</summary>
    public static FileStream OpenAppend(string path) => Open(path, FileMode.Append);

    /// <summary>Creates <paramref name="path"/> (0600); anything already there, a dangling link too, is refused.</summary>
    public static FileStream CreateNew(string path) => Open(path, FileMode.CreateNew);

    /// <summary>
    /// Writes a whole file. Without <paramref name="replace"/> an existing file is refused; with
    /// it a regular file is replaced by renaming a new one over it, so the old file's other names
    /// (hard links) keep their bytes and a failed write leaves it whole; the new file takes the
    /// old one's mode. <paramref name="durable"/> has the bytes on the disk before the rename.
    /// </summary>
    public static void WriteAll(string path, ReadOnlySpan<byte> bytes, bool replace, bool durable = false)
    {
        if (!replace)
        {
            using var stream = CreateNew(path);
            stream.Write(bytes);
            if (durable) stream.Flush(flushToDisk: true);
            return;
        }
        var kind = PathKinds.OfEntry(path);
        if (kind is not (PathKind.Missing or PathKind.File or PathKind.Unknown)) throw new RefusedFileException(NotRegular(path, kind));
        string full = Path.GetFullPath(path);
        UnixFileMode? mode = kind != PathKind.Missing && !OperatingSystem.IsWindows() ? File.GetUnixFileMode(full) : null;
        string temporary = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = CreateNew(temporary))
            {
                stream.Write(bytes);
                if (mode is UnixFileMode keep && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, keep);
                if (durable) stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> would not be written (the line to show), or null when it would:
    /// a link or anything but a regular file is always refused, an existing file unless it may be replaced.
    /// </summary>
    public static string? Refusal(string path, bool replace)
    {
        var kind = PathKinds.OfEntry(path);
        return kind switch
        {
            PathKind.Missing => null,
            PathKind.File or PathKind.Unknown => replace ? null : AlreadyExists(path),
            _ => NotRegular(path, kind),
        };
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing as <paramref name="mode"/> says (Append, Create,
    /// CreateNew, OpenOrCreate, Open or Truncate), with the refusals above.
    /// </summary>
    internal static FileStream Open(string path, FileMode mode)
    {
        var kind = PathKinds.OfEntry(path);
        if (kind is not (PathKind.Missing or PathKind.File or PathKind.Unknown)) throw new RefusedFileException(NotRegular(path, kind));
        if (mode == FileMode.CreateNew && kind != PathKind.Missing) throw new RefusedFileException(AlreadyExists(path));
        if (native)
        {
            try { return OpenNative(path, mode); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { native = false; }
        }
        return OpenPlain(path, mode);
    }

    /// <summary>The open and the look at what was opened, without the look before: what a change between the two meets.</summary>
    internal static FileStream OpenNative(string path, FileMode mode)
    {
        int flags = WriteOnly | CloseOnExec | NoFollow | mode switch
        {
            FileMode.Append or FileMode.OpenOrCreate => Create,
            FileMode.Create => Create | Truncate,
            FileMode.CreateNew => Create | Exclusive,
            FileMode.Truncate => Truncate,
            _ => 0,
        };
        nint fd = OpenFile(path, flags, OwnerReadWrite);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var now = PathKinds.OfEntry(path);
            if (now is not (PathKind.Missing or PathKind.File or PathKind.Unknown)) throw new RefusedFileException(NotRegular(path, now));
            if (mode == FileMode.CreateNew && now != PathKind.Missing) throw new RefusedFileException(AlreadyExists(path));
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"cannot write '{path}': {reason}");
            throw new IOException($"cannot write '{path}': {reason}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var opened = PathKinds.OfHandle(handle);
        if (opened is not (PathKind.File or PathKind.Unknown))
        {
            handle.Dispose();
            throw new RefusedFileException(NotRegular(path, opened));
        }
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        if (mode == FileMode.Append) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    // Where the runtime's call is missing (Windows), .NET's own open after the look above.
    static FileStream OpenPlain(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.ReadWrite, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    /// <summary>Whether <paramref name="refusal"/> (a line of <see cref="Refusal"/>) says only that a file is already there, which replacing would get past.</summary>
    public static bool IsAlreadyThere(string refusal) => refusal.EndsWith(AlreadyThere, StringComparison.Ordinal);

    const string AlreadyThere = " already exists";

    static string AlreadyExists(string path) => $"'{path}'{AlreadyThere}";

    static string NotRegular(string path, PathKind kind) => $"'{path}' is {PathKinds.Describe(kind)}, not a regular file; it was left alone";

    static nint OpenFile(string path, int flags, int mode)
    {
        if (linux)
        {
            try
            {
                int own = LinuxWriteOnly | LinuxCloseOnExec | LinuxNonBlocking | LinuxNoFollow
                    | ((flags & Create) != 0 ? LinuxCreate : 0) | ((flags & Exclusive) != 0 ? LinuxExclusive : 0) | ((flags & Truncate) != 0 ? LinuxTruncate : 0);
                return LinuxOpen(path, own, mode);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                linux = false;
            }
        }
        return RuntimeOpen(path, flags, mode);
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    static extern nint RuntimeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
