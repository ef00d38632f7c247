namespace Blockhold.Engine.Services;

/// <summary>
/// The process's maker of platform services, set once by the host (the executable, a test
/// assembly, the benchmarks) before the first world asks for one. Each world still gets
/// instances of its own, so that worlds on different threads never share an SDK.
/// </summary>
public static class PlatformServices
{
    static volatile IPlatformServices? current;

    /// <summary>The maker in use; a programming error to ask before a host has set one.</summary>
    public static IPlatformServices Current => current ?? throw new InvalidOperationException(
        "no platform services: the host sets them at start-up (PlatformServices.Use), e.g. with Blockhold.Platform's local stand-ins");

    public static bool IsSet => current is not null;

    public static void Use(IPlatformServices services) =>
        current = services ?? throw new ArgumentNullException(nameof(services));
}
