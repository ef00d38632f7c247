namespace Blockhold.Engine.Storage;

/// <summary>
/// A file that only grows at its end and is kept under a size: a write that would take it past
/// <see cref="Limit"/> first renames it to <see cref="OldPath"/> (over the one before) and begins
/// it anew, so the two together never hold much more than twice the limit however long the game
/// runs. Opened through <see cref="SafeFile"/>; either kept open between writes or opened for
/// each one. Not thread-safe: its owner holds a lock.
/// </summary>
internal sealed class RollingFile : IDisposable
{
    readonly bool keepOpen;
    FileStream? stream;

    public string Path { get; }

    /// <summary>Where the full file goes: <c>log.txt</c> becomes <c>log.old.txt</c>.</summary>
    public string OldPath { get; }

    public long Limit { get; }

    public RollingFile(string path, long limit, bool keepOpen)
    {
        Path = System.IO.Path.GetFullPath(path);
        OldPath = OldPathOf(Path);
        Limit = limit;
        this.keepOpen = keepOpen;
    }

    /// <summary><c>name.ext</c> beside itself as <c>name.old.ext</c>.</summary>
    public static string OldPathOf(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "",
            System.IO.Path.GetFileNameWithoutExtension(path) + ".old" + System.IO.Path.GetExtension(path));

    /// <summary>Opens the file now (a refusal or a failure is thrown here rather than at the first write).</summary>
    public void Open() => stream ??= SafeFile.OpenAppend(Path);

    /// <summary>Adds <paramref name="bytes"/> at the end, rolling the file over first when they would take it past the limit.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Open();
            if (stream!.Position > 0 && stream.Position + bytes.Length > Limit)
            {
                stream.Dispose();
                stream = null;
                // A rename moves the name, never writes through whatever the old name held.
                File.Move(Path, OldPath, overwrite: true);
                Open();
            }
            stream!.Write(bytes);
        }
        finally
        {
            if (!keepOpen) Close();
        }
    }

    public void Dispose() => Close();

    void Close()
    {
        stream?.Dispose();
        stream = null;
    }
}
