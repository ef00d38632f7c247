namespace Blockhold.Platform;

/// <summary>
/// The haptics stand-in of a machine without an actuator: each request is written to the
/// log at debug level (a battle plays hundreds) and kept, in order, for whoever wants to
/// check what was played.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly List<HapticPattern> played = new();
    readonly ILogSink? log;

    /// <param name="log">where requests are written; the engine log when none is given</param>
    public RecordingHaptics(ILogSink? log = null) => this.log = log;

    public IReadOnlyList<HapticPattern> Played => played;

    public void Play(HapticPattern pattern)
    {
        played.Add(pattern);
        string line = $"haptics: {pattern}";
        if (log is not null) log.Debug(line);
        else Log.Debug(line);
    }

    public void Clear() => played.Clear();
}
