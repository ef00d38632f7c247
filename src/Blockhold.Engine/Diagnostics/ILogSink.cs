namespace Blockhold.Engine.Diagnostics;

/// <summary>Where engine log lines go. Implementations are thread-safe and never throw.</summary>
public interface ILogSink
{
    /// <summary>Detail for whoever is chasing a problem; sinks that face the player may leave it out.</summary>
    void Debug(string message);
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
