namespace Blockhold.Engine.Tweening;

/// <summary>
/// A change over time: a <see cref="ValueTween"/> of one value, or a <see cref="Engine.Tweening.Sequence"/>
/// of them. Made by the shortcuts (<c>transform.TweenMove(...)</c>, see
/// <see cref="TweenShortcuts"/>), by <see cref="To"/> or by <see cref="Sequence()"/>, tuned with
/// the chained setters of <see cref="TweenSettings"/>, and advanced by the world's
/// <see cref="TweenSystem"/>.
/// <para>
/// A tween plays its delay once, then its passes (<see cref="loops"/>), then completes:
/// OnComplete fires once and the tween leaves the system. It dies quietly, with no more
/// writes and no OnComplete, when killed without completing or when its
/// <see cref="link"/> object is destroyed.
/// </para>
/// </summary>
public abstract class Tween
{
    private protected enum State : byte { Running, Completed, Killed }

    /// <summary>A pass ends when less than this is left of it, so float frame sums still land on the frame they should.</summary>
    private protected const double Epsilon = 1e-6;

    internal readonly TweenSystem system;
    internal Sequence? sequence;
    internal bool paused;
    internal Action? onComplete;
    internal Action? onUpdate;
    private protected State state;
    private protected int loopIndex;
    double position;
    bool begun;

    private protected Tween(TweenSystem system, object? target, SceneObject? link)
    {
        this.system = system;
        this.target = target;
        this.link = link;
        system.Add(this);
    }

    /// <summary>What the tween changes (a transform, a graphic, the owner of a float tween); null for a sequence.</summary>
    public object? target { get; }

    /// <summary>The object the tween dies with; by default the target's object.</summary>
    public SceneObject? link { get; internal set; }

    public float delay { get; internal set; }

    /// <summary>Number of passes; -1 plays forever.</summary>
    public int loops { get; internal set; } = 1;

    public LoopType loopType { get; internal set; }

    /// <summary>Advances on real time, unaffected by the time scale.</summary>
    public bool realTime { get; internal set; }

    /// <summary>Seconds of one pass, delay excluded.</summary>
    public float duration => (float)LoopDuration;

    /// <summary>Passes played to their end so far.</summary>
    public int completedLoops => state == State.Completed ? System.Math.Max(loops, loopIndex + 1) : loopIndex;

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => state == State.Running;

    public bool IsComplete => state == State.Completed;

    public bool IsPlaying => state == State.Running && !paused;

    // ---- static entry points ----

    /// <summary>An empty sequence in the current world, to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => new(World.Current.GetSystem<TweenSystem>());

    /// <summary>
    /// Tweens any float from its current value (read through <paramref name="getter"/> now)
    /// to <paramref name="endValue"/>, written through <paramref name="setter"/>; it dies with
    /// <paramref name="owner"/> when one is given.
    /// </summary>
    public static ValueTween To(Func<float> getter, Action<float> setter, float endValue, float duration, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var world = owner?.world ?? World.Current;
        return new FloatTween(world.GetSystem<TweenSystem>(), getter, setter, endValue, duration, owner);
    }

    /// <summary>
    /// Kills every free-standing tween whose target is <paramref name="target"/> (a scene
    /// object also matches the tweens linked to it); returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target switch
        {
            Component c => c.world,
            SceneObject o => o.world,
            _ => World.CurrentOrNull,
        };
        return world?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;
    }

    // ---- control ----

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the target stays where it is and
    /// nothing fires. With it the target jumps to its end (a sequence plays out the rest of
    /// its current pass, callbacks included) and OnComplete fires once. Killing a finished
    /// tween does nothing, so this is safe from any callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (state != State.Running) return;
        if (!complete || !LinkAlive)
        {
            Die();
            return;
        }
        if (!begun)
        {
            begun = true;
            OnBegin();
        }
        if (loops > 0) loopIndex = loops - 1;
        RenderLoop(LoopDuration);
        if (state == State.Running) Finish(false);
    }

    public void Pause() => paused = true;

    public void Play() => paused = false;

    // ---- advancing ----

    /// <summary>Delay plus every pass; only asked of tweens with a finite loop count.</summary>
    internal double TotalDuration => delay + (double)loops * LoopDuration;

    /// <summary>Advanced at least once, delay included.</summary>
    internal bool Started => begun || position > 0;

    internal void Advance(float dt) => MoveTo(position + dt);

    /// <summary>
    /// Plays up to <paramref name="to"/> seconds since the tween began (its delay included):
    /// renders the value there, fires OnUpdate, and completes the passes it reaches the end of.
    /// </summary>
    internal void MoveTo(double to)
    {
        if (state != State.Running) return;
        if (!LinkAlive)
        {
            Die();
            return;
        }
        position = to;
        if (!begun)
        {
            if (to + Epsilon < delay) return;
            begun = true;
            OnBegin();
            if (state != State.Running) return;
        }

        double t = to - delay;
        double d = LoopDuration;
        while (true)
        {
            double local = t - loopIndex * d;
            if (d > 0 && local < d - Epsilon)
            {
                RenderLoop(local > 0 ? local : 0);
                if (state == State.Running) Invoke(onUpdate);
                return;
            }
            RenderLoop(d);
            if (state != State.Running) return;
            if (loops >= 0 && loopIndex + 1 >= loops)
            {
                Finish(true);
                return;
            }
            loopIndex++;
            OnLoopRestart();
            if (state != State.Running) return;
            if (d <= 0)
            {
                // An empty pass that loops forever would never let the frame end: one per frame.
                Invoke(onUpdate);
                return;
            }
        }
    }

    /// <summary>Back to the start of its first pass, for a sequence playing its next pass; a killed tween stays dead.</summary>
    internal virtual void Rewind()
    {
        if (state == State.Killed) return;
        state = State.Running;
        position = 0;
        loopIndex = 0;
        begun = false;
    }

    /// <summary>Ends quietly: no more writes, no OnComplete.</summary>
    internal void Die()
    {
        if (state != State.Running) return;
        state = State.Killed;
        OnDied();
    }

    /// <summary>Throws when a setting that shapes the timeline is changed too late.</summary>
    internal void EnsureUnstarted(string what)
    {
        if (sequence is not null) throw new InvalidOperationException($"set a tween's {what} before adding it to a sequence");
        if (Started) throw new InvalidOperationException($"a tween's {what} cannot change once it has started");
    }

    // ---- what subclasses do ----

    /// <summary>Seconds of one pass.</summary>
    internal abstract double LoopDuration { get; }

    /// <summary>The delay is over and the first pass starts.</summary>
    private protected virtual void OnBegin() { }

    /// <summary>Shows the state <paramref name="local"/> seconds into the current pass (0 to its duration).</summary>
    private protected abstract void RenderLoop(double local);

    /// <summary>A new pass starts.</summary>
    private protected virtual void OnLoopRestart() { }

    private protected virtual void OnDied() { }

    /// <summary>Capture the start values when the tween starts rather than now.</summary>
    internal virtual void DeferCapture() { }

    // ---- helpers ----

    bool LinkAlive => link is null || link.IsAlive;

    /// <summary>Completes: OnUpdate for the final frame (not for a kill), then OnComplete once.</summary>
    void Finish(bool withUpdate)
    {
        if (withUpdate)
        {
            Invoke(onUpdate);
            if (state != State.Running) return;
        }
        if (!LinkAlive)
        {
            Die();
            return;
        }
        state = State.Completed;
        Invoke(onComplete);
    }

    /// <summary>Runs a game callback; its exception propagates or is logged as the world decides.</summary>
    private protected void Invoke(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) when (system.world.ReportError(e, null)) { }
    }
}
