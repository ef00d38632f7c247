using Blockhold.Engine;
using Blockhold.Game.Debug;

namespace Blockhold.App;

/// <summary>
/// The session being recorded into a replay file (<c>--record</c>), or a recorded one being
/// played again and checked (<c>--replay</c>). The end state is taken once, before the scene is
/// torn down: written after the frames when recording, compared with the recorded one when replaying.
/// </summary>
public sealed class SessionTape : IDisposable
{
    readonly World world;
    readonly RecordingWatch watch;
    readonly RecordingWriter? writer;
    readonly FrameRecorder? recorder;
    readonly FramePlayer? player;
    readonly Recording? recording;
    RecordingState? end;

    public RecordingHeader Header { get; }

    /// <summary>The view's size in the first recorded frame, for a replay.</summary>
    public (int width, int height)? FirstSize => recording?.Frames.Count > 0 ? (recording.Frames[0].Frame.Width, recording.Frames[0].Frame.Height) : null;

    /// <summary>What the host steps the world through.</summary>
    public IFrameDriver Driver => (IFrameDriver?)recorder ?? player!;

    SessionTape(World world, RecordingHeader header, RecordingWriter? writer, Recording? recording)
    {
        this.world = world;
        Header = header;
        this.writer = writer;
        this.recording = recording;
        if (writer is not null) recorder = new FrameRecorder { keep = false, onFrame = writer.Add };
        if (recording is not null) player = new FramePlayer(recording.Frames);
        watch = new RecordingWatch(world);
    }

    /// <summary>Starts recording into a new file at <paramref name="path"/>; null with the reason when the file cannot be made.</summary>
    public static SessionTape? Record(World world, string path, RecordingHeader header, out string? error)
    {
        var writer = RecordingWriter.Create(path, header, out error);
        return writer is null ? null : new SessionTape(world, header, writer, null);
    }

    public static SessionTape Replay(World world, Recording recording) => new(world, recording.Header, null, recording);

    /// <summary>Takes the end state (the first call only) and, when recording, writes it.</summary>
    public void End()
    {
        if (end is not null) return;
        end = RecordingState.Of(world, watch, recorder?.FrameCount ?? player!.Played);
        if (writer is null) return;
        try
        {
            writer.End(end);
            Log.Info($"recorded {recorder!.FrameCount} frames into {Path.GetFullPath(writer.Path)}");
        }
        catch (IOException e)
        {
            Log.Error($"could not finish the replay '{writer.Path}' ({e.Message})");
        }
    }

    /// <summary>For a replay: says on <paramref name="output"/> how it ended against the recording; 0 when it ended the same.</summary>
    public int Check(TextWriter output)
    {
        if (recording is null || player is null) return 0;
        End();
        if (!player.Finished)
        {
            output.WriteLine($"replay: stopped after {player.Played} of {recording.FrameCount} frames; nothing was checked");
            return 1;
        }
        if (recording.End is null)
        {
            output.WriteLine($"replay: {player.Played} frames played; the recording was cut off before its end, so there is nothing to check against: {end}");
            return 1;
        }
        var differences = end!.Differences(recording.End).ToList();
        if (differences.Count == 0)
        {
            output.WriteLine($"replay: {player.Played} frames played; the end is as recorded: {end}");
            return 0;
        }
        output.WriteLine($"replay: the end differs from the recording: {string.Join("; ", differences)}");
        return 1;
    }

    public void Dispose()
    {
        writer?.Dispose();
        watch.Dispose();
    }
}
