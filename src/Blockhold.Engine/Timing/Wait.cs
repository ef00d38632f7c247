namespace Blockhold.Engine.Timing;

/// <summary>
/// What a timed routine may yield besides <c>null</c> (the next frame), a
/// <see cref="Routine"/> or a nested iterator.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume once this many seconds of scaled time have passed; never while time is frozen.</summary>
    public static Wait Seconds(float seconds) => new WaitTime(seconds, real: false);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitTime(seconds, real: true);

    /// <summary>Resume on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    /// <summary>Resume on the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);

    internal sealed class WaitTime(float seconds, bool real) : Wait
    {
        public readonly float seconds = seconds;
        public readonly bool real = real;
    }

    internal sealed class WaitCondition(Func<bool> condition, bool expected) : Wait
    {
        public readonly Func<bool> condition = condition;
        public readonly bool expected = expected;
    }
}
