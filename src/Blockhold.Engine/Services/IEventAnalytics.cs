namespace Blockhold.Engine.Services;

/// <summary>
/// The first analytics service: events with typed parameter lists. Collection starts off
/// until the service's dependency check has run.
/// </summary>
public interface IEventAnalytics
{
    /// <summary>Checks and fixes what the service needs; completes on a worker thread.</summary>
    Task CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
