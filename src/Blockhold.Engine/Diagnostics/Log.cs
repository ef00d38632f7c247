namespace Blockhold.Engine.Diagnostics;

/// <summary>
/// The engine log: one static entry point that every service writes to, routed to a
/// replaceable sink. <see cref="Sink"/> belongs to the thread and async flow that sets it
/// (and to the threads and tasks it starts from then on), so that tests running side by side
/// can each swap in a <see cref="MemoryLog"/> and see only their own lines; a flow that has
/// set none writes to <see cref="ProcessSink"/>. That one prints to the console until the
/// app swaps in a <see cref="FileLog"/> once it knows the profile folder, so that lines from
/// threads the runtime starts on its own (a signal's handler) reach the file too.
/// </summary>
public static class Log
{
    static volatile ILogSink processSink = new ConsoleLog();
    static readonly AsyncLocal<ILogSink?> flowSink = new();

    /// <summary>The sink of this thread and async flow: the one set here, else <see cref="ProcessSink"/>.</summary>
    public static ILogSink Sink
    {
        get => flowSink.Value ?? processSink;
        set => flowSink.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The sink of every flow that has not set its own.</summary>
    public static ILogSink ProcessSink
    {
        get => processSink;
        set => processSink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Gives this flow <paramref name="sink"/> until the result is disposed, which puts back
    /// what the flow had before: its own sink, or none (so it writes to <see cref="ProcessSink"/>
    /// again). Reading <see cref="Sink"/> and setting it back would pin the process sink of that
    /// moment to the flow instead.
    /// </summary>
    public static IDisposable Divert(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var before = flowSink.Value;
        flowSink.Value = sink;
        return new Restore(before);
    }

    sealed class Restore(ILogSink? before) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            flowSink.Value = before;
        }
    }

    public static void Debug(string message) => Sink.Debug(message);
    public static void Info(string message) => Sink.Info(message);
    public static void Warning(string message) => Sink.Warning(message);
    public static void Error(string message) => Sink.Error(message);
}
