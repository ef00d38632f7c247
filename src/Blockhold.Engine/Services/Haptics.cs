namespace Blockhold.Engine.Services;

/// <summary>
/// Device services the game reaches through small interfaces; their implementations come from
/// the host (<see cref="PlatformServices"/>). Haptics: the current world's device
/// (<see cref="HapticsSystem.device"/>) plays one of nine named patterns.
/// </summary>
public static class Haptics
{
    /// <summary>The current world's haptics device; the process's <see cref="PlatformServices"/> make it, until a host sets another.</summary>
    public static IHaptics device
    {
        get => World.Current.GetSystem<HapticsSystem>().device;
        set => World.Current.GetSystem<HapticsSystem>().device = value;
    }

    public static void Play(HapticPattern pattern) => device.Play(pattern);

    /// <summary>Whether the current device can make anything felt.</summary>
    public static bool CanVibrate => device.CanVibrate;
}
