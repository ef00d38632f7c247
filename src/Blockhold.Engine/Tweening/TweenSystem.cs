namespace Blockhold.Engine.Tweening;

/// <summary>
/// Tweening: values moved smoothly over time — positions, scales, rotations, jumps, the
/// alpha of graphics, anchored positions, any float — alone or laid out in sequences.
/// The world's tween system advances every free-standing tween once per frame, after the
/// updates and timed routines, by the scaled frame time (or the real one for tweens set to
/// real time), so a time scale of 0 freezes all but those. A tween made before the system
/// runs in a frame advances in that frame; one made while tweens advance (from a callback)
/// starts with the next frame. Finished tweens leave the system; a tween dies with its
/// linked object and every tween goes when the scene is torn down.
/// Advancing allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    readonly List<Tween> tweens = new();

    /// <summary>Free-standing tweens still playing (or paused).</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
                if (tweens[i].IsActive && tweens[i].sequence is null) n++;
            return n;
        }
    }

    protected internal override void AfterUpdate()
    {
        int n = tweens.Count;
        if (n == 0) return;
        float scaled = world.Time.deltaTime;
        float real = world.Time.unscaledDeltaTime;
        int write = 0;
        int i = 0;
        try
        {
            for (; i < n; i++)
            {
                var t = tweens[i];
                // A tween taken into a sequence is advanced by the sequence from now on.
                if (!t.IsActive || t.sequence is not null) continue;
                if (!t.paused)
                {
                    // A faulty setter is game code: logged or rethrown as the world decides.
                    try { t.Advance(t.realTime ? real : scaled); }
                    catch (Exception e) when (world.ReportError(e, null)) { t.Die(); }
                }
                if (t.IsActive && t.sequence is null) tweens[write++] = t;
            }
        }
        finally
        {
            // Compact in place, keeping tweens added by callbacks (and, after an exception,
            // those not reached) for the next frame.
            for (; i < tweens.Count; i++) tweens[write++] = tweens[i];
            tweens.RemoveRange(write, tweens.Count - write);
        }
    }

    // Tweens killed or dead with their object after the tweens advanced (a screen's teardown
    // happens at the frame's end) leave now, not at the next frame: they hold their targets,
    // and with them a whole destroyed screen, until they go.
    protected internal override void EndFrame() => tweens.RemoveAll(t => !t.IsActive || t.sequence is not null);

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].link == obj) tweens[i].Die();
    }

    protected internal override void SceneCleared()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Die();
        tweens.Clear();
    }

    /// <summary>Kills every free-standing tween whose target (or linked object) is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.sequence is not null) continue;
            if (ReferenceEquals(t.target, target) || ReferenceEquals(t.link, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills every free-standing tween.</summary>
    public void KillAll(bool complete = false)
    {
        int n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.sequence is null) t.Kill(complete);
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);
}
