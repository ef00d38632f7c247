namespace Blockhold.Engine.Services;

/// <summary>
/// The current world's two analytics services (<see cref="AnalyticsSystem"/>): those the
/// process's <see cref="PlatformServices"/> make, until a host sets others.
/// </summary>
public static class AnalyticsServices
{
    public static IEventAnalytics first
    {
        get => World.Current.GetSystem<AnalyticsSystem>().eventService;
        set => World.Current.GetSystem<AnalyticsSystem>().eventService = value;
    }

    public static IReportAnalytics second
    {
        get => World.Current.GetSystem<AnalyticsSystem>().reportService;
        set => World.Current.GetSystem<AnalyticsSystem>().reportService = value;
    }
}
