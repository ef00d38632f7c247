namespace Blockhold.Engine.Services;

/// <summary>Holds a world's two analytics services, so that every world (and every test) has its own.</summary>
public sealed class AnalyticsSystem : WorldSystem
{
    IEventAnalytics? first;
    IReportAnalytics? second;

    public IEventAnalytics eventService
    {
        get => first ??= PlatformServices.Current.CreateEventAnalytics();
        set => first = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReportAnalytics reportService
    {
        get => second ??= PlatformServices.Current.CreateReportAnalytics();
        set => second = value ?? throw new ArgumentNullException(nameof(value));
    }
}
