namespace Blockhold.Engine.Services;

/// <summary>The second analytics service: events with a dictionary of parameters (strings and 32-bit integers).</summary>
public interface IReportAnalytics
{
    void ReportEvent(string name);

    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
