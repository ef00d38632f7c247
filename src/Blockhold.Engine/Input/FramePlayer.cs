namespace Blockhold.Engine.Input;

/// <summary>Feeds recorded frames to a host in order, whatever it measured, until they run out.</summary>
public sealed class FramePlayer : IFrameDriver
{
    readonly IReadOnlyList<FrameRun> runs;
    int run, withinRun;

    public FramePlayer(IReadOnlyList<FrameRun> runs) => this.runs = runs;

    /// <summary>Frames played so far.</summary>
    public long Played { get; private set; }

    public long Total => runs.Sum(r => (long)r.Count);

    public bool Finished => run >= runs.Count;

    public bool Next(FrameSample measured, out FrameSample step)
    {
        while (run < runs.Count && withinRun >= runs[run].Count)
        {
            run++;
            withinRun = 0;
        }
        if (run >= runs.Count)
        {
            step = measured;
            return false;
        }
        step = runs[run].Frame;
        withinRun++;
        Played++;
        if (withinRun >= runs[run].Count)
        {
            run++;
            withinRun = 0;
        }
        return true;
    }
}
