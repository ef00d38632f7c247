namespace Blockhold.Engine.Diagnostics;

/// <summary>Prints debug and info lines to stdout and warnings and errors to stderr, one tagged line each.</summary>
public sealed class ConsoleLog : ILogSink
{
    public void Debug(string message) => Write(Console.Out, LogLine.Debug, message);
    public void Info(string message) => Write(Console.Out, LogLine.Info, message);
    public void Warning(string message) => Write(Console.Error, LogLine.Warning, message);
    public void Error(string message) => Write(Console.Error, LogLine.Error, message);

    static void Write(TextWriter writer, string level, string message)
    {
        // Console writers are synchronised, so lines from several threads never interleave.
        try { writer.WriteLine(LogLine.Format(level, message)); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }
}
