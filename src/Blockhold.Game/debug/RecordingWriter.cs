using System.Text;
using Blockhold.Engine;

namespace Blockhold.Game.Debug;

/// <summary>
/// Writes a replay file (see <see cref="RecordingFile"/>) as the session goes: the header at
/// once, each run of equal frames when a different frame comes, the end state last. The file
/// is made new, readable by its owner only, and never through a link: an existing file or
/// link at the path is refused.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    readonly StreamWriter text;
    FrameSample last;
    int lastCount;
    bool ended;

    public string Path { get; }

    RecordingWriter(string path, FileStream file, RecordingHeader header)
    {
        Path = path;
        text = new StreamWriter(file, new UTF8Encoding(false)) { NewLine = "\n" };
        text.WriteLine(RecordingFile.HeaderLine(header));
        text.Flush();
    }

    /// <summary>A new file at <paramref name="path"/> with the header written; null with the reason when it cannot be made.</summary>
    public static RecordingWriter? Create(string path, RecordingHeader header, out string? error)
    {
        error = null;
        try
        {
            // Made new (0600): anything already there, a link or a FIFO included, is refused, so nothing is followed or overwritten.
            var file = SafeFile.CreateNew(path);
            return new RecordingWriter(path, file, header);
        }
        catch (IOException) when (Occupied(path) is string occupied)
        {
            error = occupied;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the replay '{path}' ({e.Message})";
        }
        return null;
    }

    /// <summary>Writes a whole recording kept in memory to a new file; null, or the reason it could not.</summary>
    public static string? Save(string path, RecordingHeader header, IReadOnlyList<FrameRun> frames, RecordingState end)
    {
        using var writer = Create(path, header, out string? error);
        if (writer is null) return error;
        try
        {
            foreach (var run in frames)
                for (int i = 0; i < run.Count; i++) writer.Add(run.Frame);
            writer.End(end);
            return null;
        }
        catch (IOException e)
        {
            return $"cannot write the replay '{path}' ({e.Message})";
        }
    }

    /// <summary>Why nothing can be recorded at <paramref name="path"/> because something is there (a file, a folder, a link, a FIFO); null when nothing is.</summary>
    public static string? Occupied(string path)
    {
        bool there;
        try { there = File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { there = false; }
        return there ? $"cannot write the replay '{path}': something is already there (a replay is never written over)" : null;
    }

    public void Add(FrameSample frame)
    {
        if (lastCount > 0 && frame == last)
        {
            lastCount++;
            return;
        }
        WriteRun();
        last = frame;
        lastCount = 1;
    }

    /// <summary>Writes the frames still held and the end state.</summary>
    public void End(RecordingState state)
    {
        WriteRun();
        text.WriteLine(RecordingFile.EndLine(state));
        text.Flush();
        ended = true;
    }

    void WriteRun()
    {
        if (lastCount == 0) return;
        text.WriteLine(RecordingFile.FrameText(new FrameRun(last, lastCount)));
        lastCount = 0;
    }

    /// <summary>A session cut off before its end keeps its frames, without an end state.</summary>
    public void Dispose()
    {
        try
        {
            if (!ended) WriteRun();
            text.Dispose();
        }
        catch (IOException) { }
    }
}
