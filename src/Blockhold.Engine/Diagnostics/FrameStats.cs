namespace Blockhold.Engine.Diagnostics;

/// <summary>
/// The frame times of the last second, for the diagnostics overlay. Each frame is recorded
/// with the real time it ended at and how long it took; frames that ended a second or more
/// before the newest one drop out, and so does the oldest once the buffer is full (a rate
/// far above its capacity a second then reports over a shorter span). Recording never
/// allocates; <see cref="Summarize"/> sorts into a buffer of its own, also without allocating.
/// </summary>
public sealed class FrameStats
{
    /// <summary>How far back, in seconds, the figures reach.</summary>
    public const double Span = 1.0;

    public const int DefaultCapacity = 4096;

    readonly double[] endedAt;
    readonly float[] seconds;
    readonly float[] sorted;
    int first, count;

    public FrameStats(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "at least one frame");
        endedAt = new double[capacity];
        seconds = new float[capacity];
        sorted = new float[capacity];
    }

    /// <summary>Frames kept: those of the last second.</summary>
    public int Count => count;

    /// <summary>
    /// Records a frame that ended at <paramref name="now"/> (seconds on a real clock that
    /// never goes back) and lasted <paramref name="frameSeconds"/>. A frame of no length
    /// (the window's first) says nothing and is left out.
    /// </summary>
    public void Record(double now, float frameSeconds)
    {
        if (!(frameSeconds > 0f) || float.IsInfinity(frameSeconds)) return;
        while (count > 0 && endedAt[first] <= now - Span) Drop();
        if (count == endedAt.Length) Drop();
        int slot = (first + count) % endedAt.Length;
        endedAt[slot] = now;
        seconds[slot] = frameSeconds;
        count++;
    }

    public void Clear() => first = count = 0;

    /// <summary>
    /// Frames a second (the frames kept over the time they took), the median frame time
    /// (the middle one, or the mean of the two middle ones) and the 99th percentile (the
    /// nearest rank: the frame time that 99 % of the frames do not exceed), in milliseconds.
    /// All zero before the first frame.
    /// </summary>
    public FrameSummary Summarize()
    {
        if (count == 0) return default;
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            float s = seconds[(first + i) % seconds.Length];
            sorted[i] = s;
            total += s;
        }
        Array.Sort(sorted, 0, count);
        int middle = count / 2;
        double median = count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + (double)sorted[middle]) / 2;
        int rank = (int)System.Math.Ceiling(0.99 * count) - 1;
        float p99 = sorted[System.Math.Clamp(rank, 0, count - 1)];
        return new FrameSummary((float)(count / total), (float)(median * 1000), p99 * 1000f, count);
    }

    void Drop()
    {
        first = (first + 1) % endedAt.Length;
        count--;
    }
}

/// <summary>What <see cref="FrameStats.Summarize"/> reports about the last second's frames.</summary>
public readonly record struct FrameSummary(float framesPerSecond, float medianMs, float p99Ms, int frames);
