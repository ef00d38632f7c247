namespace Blockhold.Engine;

/// <summary>
/// Device services the game reaches through small interfaces, each with a local stand-in
/// that the desktop build and the tests use. Haptics: the current world's device
/// (<see cref="HapticsSystem.device"/>) plays one of nine named patterns; the stand-in,
/// <see cref="RecordingHaptics"/>, logs each request and keeps the list.
/// </summary>
public static class Haptics
{
    /// <summary>The current world's haptics device; a <see cref="RecordingHaptics"/> until a host sets another.</summary>
    public static IHaptics device
    {
        get => World.Current.GetSystem<HapticsSystem>().device;
        set => World.Current.GetSystem<HapticsSystem>().device = value;
    }

    public static void Play(HapticPattern pattern) => device.Play(pattern);

    /// <summary>Whether the current device can make anything felt.</summary>
    public static bool CanVibrate => device.CanVibrate;
}
