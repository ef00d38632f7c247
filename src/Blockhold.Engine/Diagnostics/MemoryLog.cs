/*
 * Keeps each logged line as a level and message pair in one locked list, which the properties
 * filter and copy out on every read.
 */
namespace Blockhold.Engine.Diagnostics;

/// <summary>Records every line in memory so tests can check what a service reported.</summary>
public sealed class MemoryLog : ILogSink
{
    readonly Lock gate = new();
    readonly List<(string Level, string Message)> entries = new();

    /// <summary>Every line so far, formatted as the console shows it ("[warning] ...").</summary>
    public IReadOnlyList<string> Lines => Select(null, formatted: true);
    /// <summary>
    /// Holds the bare messages: after Debug("x") this gives "x", where Lines gives "[debug] x".
    /// </summary>
    public IReadOnlyList<string> Debugs => Select(LogLine.Debug, formatted: false);
    public IReadOnlyList<string> Infos => Select(LogLine.Info, formatted: false);
    public IReadOnlyList<string> Warnings => Select(LogLine.Warning, formatted: false);
    public IReadOnlyList<string> Errors => Select(LogLine.Error, formatted: false);

    public void Debug(string message) => Add(LogLine.Debug, message);
    public void Info(string message) => Add(LogLine.Info, message);
    public void Warning(string message) => Add(LogLine.Warning, message);
    public void Error(string message) => Add(LogLine.Error, message);

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    void Add(string level, string message)
    {
        lock (gate) entries.Add((level, message));
    }

    /// <summary>
    /// A null level matches every entry; order stays that of logging.
    /// </summary>
    string[] Select(string? level, bool formatted)
    {
        // ToArray must run the lazy query before the lock is released, or an Add from another
        // thread could break the enumeration; the array returned is unaffected by later Add or
        // Clear calls.
        lock (gate)
        {
            return entries.Where(e => level is null || e.Level == level)
                .Select(e => formatted ? LogLine.Format(e.Level, e.Message) : e.Message)
                .ToArray();
        }
    }
}
