namespace Blockhold.Engine.Tweening;

/// <summary>
/// The chained setters every tween and sequence shares; each returns the tween itself,
/// keeping its type, so <c>Tween.Sequence().SetLoops(-1).Append(...)</c> reads on.
/// </summary>
public static class TweenSettings
{
    /// <summary>Fires once, when the tween plays to its end or is killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Fires every frame the tween advances past its delay, after the new value is written.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>
    /// Waits this many seconds before starting. The start values are then read when the
    /// delay ends, not when the tween was made.
    /// </summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is 0 seconds or more");
        tween.EnsureUnstarted("delay");
        tween.delay = seconds;
        if (seconds > 0f) tween.DeferCapture();
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes, or forever with -1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are -1 (forever) or 1 and more");
        if (type == LoopType.Yoyo && tween is Sequence)
            throw new ArgumentException("a sequence loops by restarting only", nameof(type));
        tween.EnsureUnstarted("loops");
        tween.loops = loops;
        tween.loopType = type;
        return tween;
    }

    /// <summary>Advances on real time, so a time scale of 0 (a pause menu) does not stop it.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.realTime = realTime;
        return tween;
    }

    /// <summary>Ties the tween's life to <paramref name="obj"/> instead of its target's object (null: to nothing).</summary>
    public static T SetLink<T>(this T tween, SceneObject? obj) where T : Tween
    {
        tween.link = obj;
        return tween;
    }
}
