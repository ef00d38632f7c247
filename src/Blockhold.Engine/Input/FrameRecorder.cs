namespace Blockhold.Engine.Input;

/// <summary>
/// Keeps every frame a host steps its world with, in runs of equal frames (a world left alone
/// repeats one frame for minutes), and hands each new frame to <see cref="onFrame"/> as well.
/// </summary>
public sealed class FrameRecorder : IFrameDriver
{
    readonly List<FrameRun> runs = new();

    /// <summary>Called with each frame as it is stepped, for writers that stream.</summary>
    public Action<FrameSample>? onFrame;

    /// <summary>Keep the frames in memory (off for a writer that streams them).</summary>
    public bool keep = true;

    public IReadOnlyList<FrameRun> Runs => runs;

    public long FrameCount { get; private set; }

    public bool Next(FrameSample measured, out FrameSample step)
    {
        step = measured;
        FrameCount++;
        if (keep)
        {
            if (runs.Count > 0 && runs[^1].Frame == measured) runs[^1] = runs[^1] with { Count = runs[^1].Count + 1 };
            else runs.Add(new FrameRun(measured, 1));
        }
        onFrame?.Invoke(measured);
        return true;
    }
}
