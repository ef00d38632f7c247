namespace Blockhold.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Its pass lasts
/// until the end of its last element. A tween put into a sequence belongs to it: the
/// sequence alone advances it, and it starts from wherever its target is when the
/// sequence reaches it. Each element is played in time order; when a frame passes over
/// several, each ends in turn, callbacks included. A looping sequence replays every
/// element from its first start values. Sequences loop by restarting only.
/// <para>
/// An element whose linked object is destroyed dies quietly on its own; the sequence goes
/// on and dies only with its own link (none unless <see cref="TweenSettings.SetLink"/> sets one).
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Element
    {
        public double start;
        public Tween? tween;
        public Action? callback;
        public bool done;
    }

    readonly List<Element> elements = new();
    double length;
    double lastStart;

    internal Sequence(TweenSystem system) : base(system, null, null) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Place(length, tween);

    /// <summary>Adds a tween that starts together with the element added last.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds into the pass.</summary>
    public Sequence Insert(float time, Tween tween) => Place(CheckTime(time), tween);

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        lastStart = length;
        length += CheckTime(seconds);
        return this;
    }

    /// <summary>Adds a call after everything so far.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(length, callback);

    /// <summary>Adds a call at <paramref name="time"/> seconds into the pass.</summary>
    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(CheckTime(time), callback);

    // ---- playing ----

    internal override double LoopDuration => length;

    private protected override void RenderLoop(double local)
    {
        // Kept in start order, so the first element not reached ends the walk.
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.done) continue;
            if (local + Epsilon < e.start) break;
            if (e.tween is { } tween)
            {
                tween.MoveTo(local - e.start);
                if (!tween.IsActive) e.done = true;
            }
            else
            {
                e.done = true;
                Invoke(e.callback);
            }
            if (state != State.Running) return;
        }
    }

    private protected override void OnLoopRestart() => ResetElements();

    internal override void Rewind()
    {
        base.Rewind();
        if (state == State.Running) ResetElements();
    }

    private protected override void OnDied()
    {
        for (int i = 0; i < elements.Count; i++) elements[i].tween?.Die();
    }

    // ---- helpers ----

    void ResetElements()
    {
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            e.done = false;
            e.tween?.Rewind();
        }
    }

    Sequence Place(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.system != system) throw new InvalidOperationException("the tween belongs to another world");
        if (tween.sequence is not null) throw new InvalidOperationException("the tween is already in a sequence");
        if (!tween.IsActive) throw new InvalidOperationException("the tween has already completed or been killed");
        if (tween.Started) throw new InvalidOperationException("the tween has already started; add tweens to a sequence right after making them");
        if (tween.loops < 0) throw new InvalidOperationException("a tween that loops forever cannot be part of a sequence");

        tween.sequence = this;
        tween.DeferCapture();
        Add(new Element { start = time, tween = tween });
        length = System.Math.Max(length, time + tween.TotalDuration);
        return this;
    }

    Sequence PlaceCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        Add(new Element { start = time, callback = callback });
        length = System.Math.Max(length, time);
        return this;
    }

    void Add(Element e)
    {
        int at = elements.Count;
        while (at > 0 && elements[at - 1].start > e.start) at--;
        elements.Insert(at, e);
        lastStart = e.start;
    }

    void EnsureEditable()
    {
        if (!IsActive) throw new InvalidOperationException("the sequence has already completed or been killed");
        if (Started) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (sequence is not null) throw new InvalidOperationException("fill a sequence before nesting it in another");
    }

    static float CheckTime(float seconds) =>
        seconds >= 0f && !float.IsPositiveInfinity(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "times in a sequence are 0 seconds or more");
}
