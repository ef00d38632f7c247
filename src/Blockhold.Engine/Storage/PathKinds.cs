using System.Runtime.InteropServices;

namespace Blockhold.Engine.Storage;

/// <summary>
/// Tells what a path names without opening it: opening a FIFO for reading waits for a writer
/// that may never come, and a device can be read from forever. .NET tells folders from files
/// but reports a FIFO, a device or a socket as a plain file, so on Unix this asks the runtime's
/// own native layer (the stat call that .NET's file classes make themselves, with a layout of
/// its own that is the same on every Unix). <see cref="Of"/> follows symbolic links, <see cref="OfEntry"/> does not. Best effort: where
/// the call is missing it falls back to what .NET can tell, and it never throws.
/// </summary>
internal static class PathKinds
{
    // The runtime's status record is 120 bytes in .NET 10; the mode is its second int.
    const int StatusSize = 256;
    const int ModeOffset = 4;
    const int TypeMask = 0xF000;
    const int FifoType = 0x1000;
    const int CharacterDeviceType = 0x2000;
    const int FolderType = 0x4000;
    const int BlockDeviceType = 0x6000;
    const int FileType = 0x8000;
    const int SocketType = 0xC000;
    const int LinkType = 0xA000;

    static volatile bool unavailable = OperatingSystem.IsWindows();

    public static PathKind Of(string path) => Look(path, follow: true);

    /// <summary>What the last step of <paramref name="path"/> is itself: a symbolic link there is <see cref="PathKind.Link"/>, not what it points to.</summary>
    public static PathKind OfEntry(string path) => Look(path, follow: false);

    /// <summary>What an open file is; <see cref="PathKind.Unknown"/> where it cannot be told.</summary>
    public static PathKind OfHandle(SafeHandle handle)
    {
        if (unavailable) return PathKind.Unknown;
        try
        {
            var status = new byte[StatusSize];
            return FStat(handle, status) == 0 ? KindOf(status) : PathKind.Unknown;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return PathKind.Unknown;
        }
    }

    static PathKind Look(string path, bool follow)
    {
        if (!unavailable)
        {
            try
            {
                var status = new byte[StatusSize];
                if ((follow ? Stat(path, status) : LStat(path, status)) != 0) return Exists(path) ? PathKind.Unknown : PathKind.Missing;
                return KindOf(status);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
            }
        }
        if (!follow && new FileInfo(path) is { Exists: true, LinkTarget: not null }) return PathKind.Link;
        if (!follow && new DirectoryInfo(path) is { Exists: true, LinkTarget: not null }) return PathKind.Link;
        if (Directory.Exists(path)) return PathKind.Folder;
        return File.Exists(path) ? PathKind.File : PathKind.Missing;
    }

    static PathKind KindOf(byte[] status) => (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
    {
        FileType => PathKind.File,
        FolderType => PathKind.Folder,
        FifoType => PathKind.Fifo,
        CharacterDeviceType or BlockDeviceType => PathKind.Device,
        SocketType => PathKind.Socket,
        LinkType => PathKind.Link,
        _ => PathKind.Unknown,
    };

    /// <summary>How a warning names the kind.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Fifo => "a named pipe (FIFO)",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        PathKind.Folder => "a folder",
        PathKind.Link => "a symbolic link",
        _ => "a file",
    };

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    static extern int FStat(SafeHandle fd, byte[] status);
}
