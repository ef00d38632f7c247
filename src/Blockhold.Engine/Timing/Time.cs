/*
 * Forwards each read and write to the clock of whichever world is current at that moment, and
 * keeps no state of its own.
 */
namespace Blockhold.Engine.Timing;

/// <summary>The current world's clock, the way components read it.</summary>
public static class Time
{
    static WorldTime Clock => World.Current.Time;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }
    public static float timeScale
    {
        get => Clock.timeScale;
        // Shows from the next BeginFrame on, since this frame's scaled delta is already computed;
        // a negative or NaN value throws.
        set => Clock.timeScale = value;
    }
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static int frameCount => Clock.frameCount;
    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }
}
