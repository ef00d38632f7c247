namespace Blockhold.Engine;

/// <summary>Where engine log lines go. Implementations are thread-safe and never throw.</summary>
public interface ILogSink
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
