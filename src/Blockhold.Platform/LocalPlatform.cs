namespace Blockhold.Platform;

/// <summary>
/// The platform services of a machine without an ad network, analytics backends or an actuator:
/// <see cref="LocalAdMediation"/>, two <see cref="LocalAnalytics"/> and <see cref="RecordingHaptics"/>.
/// The desktop build, the tests and the benchmarks call <see cref="Use"/> once at start-up.
/// </summary>
public sealed class LocalPlatform : IPlatformServices
{
    /// <summary>Makes every world of this process play with the local stand-ins.</summary>
    public static void Use() => PlatformServices.Use(new LocalPlatform());

    public IAdMediation CreateAdMediation(World world) => new LocalAdMediation(world);
    public IEventAnalytics CreateEventAnalytics() => LocalAnalytics.First();
    public IReportAnalytics CreateReportAnalytics() => LocalAnalytics.Second();
    public IHaptics CreateHaptics() => new RecordingHaptics();
}
