namespace Blockhold.Engine;

/// <summary>
/// The engine log: one static entry point that every service writes to, routed to a
/// replaceable sink. The default sink prints to the console; the app swaps in a
/// <see cref="FileLog"/> once it knows the profile folder. Tests pass a
/// <see cref="MemoryLog"/> to the service under test rather than replacing the global
/// sink, so parallel tests do not see each other's lines.
/// </summary>
public static class Log
{
    static volatile ILogSink sink = new ConsoleLog();

    public static ILogSink Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Debug(string message) => sink.Debug(message);
    public static void Info(string message) => sink.Info(message);
    public static void Warning(string message) => sink.Warning(message);
    public static void Error(string message) => sink.Error(message);
}
