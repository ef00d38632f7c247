using Blockhold.Engine;

namespace Blockhold.Game.Debug;

/// <summary>A recorded session read back: its header, its frames in runs of equal ones, and its end state (null when it was cut off).</summary>
public sealed record Recording(RecordingHeader Header, IReadOnlyList<FrameRun> Frames, RecordingState? End)
{
    public long FrameCount => Frames.Sum(r => (long)r.Count);
}
