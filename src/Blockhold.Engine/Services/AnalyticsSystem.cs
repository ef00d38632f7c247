namespace Blockhold.Engine;

/// <summary>Holds a world's two analytics services, so that every world (and every test) has its own.</summary>
public sealed class AnalyticsSystem : WorldSystem
{
    IEventAnalytics first = LocalAnalytics.First();
    IReportAnalytics second = LocalAnalytics.Second();

    public IEventAnalytics eventService
    {
        get => first;
        set => first = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReportAnalytics reportService
    {
        get => second;
        set => second = value ?? throw new ArgumentNullException(nameof(value));
    }
}
