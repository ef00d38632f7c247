namespace Blockhold.Engine.Services;

/// <summary>A haptics library: plays a named pattern, with no fallback to a plain vibration.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);

    /// <summary>Whether anything can be felt now (a desktop needs a pad that rumbles); the settings hide the vibration switch otherwise.</summary>
    bool CanVibrate => true;
}
