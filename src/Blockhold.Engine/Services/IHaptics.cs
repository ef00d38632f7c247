namespace Blockhold.Engine.Services;

/// <summary>A haptics library: plays a named pattern, with no fallback to a plain vibration.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);
}
