namespace Blockhold.Engine.Services;

/// <summary>
/// Makes a world's platform services: its ad mediation SDK, its two analytics services and its
/// haptics device. The engine holds only the interfaces; a host picks the implementations once,
/// at start-up, through <see cref="PlatformServices.Use"/>.
/// </summary>
public interface IPlatformServices
{
    IAdMediation CreateAdMediation(World world);
    IEventAnalytics CreateEventAnalytics();
    IReportAnalytics CreateReportAnalytics();
    IHaptics CreateHaptics();
}
