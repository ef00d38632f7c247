namespace Blockhold.Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end over a duration, bent by an ease
/// (<see cref="Ease.OutQuad"/> unless set). The start value is read when the tween is
/// made; with a delay, or inside a sequence, it is read again when the tween actually
/// starts, so it begins from wherever the target is by then. A looping tween keeps its
/// first start value for every pass.
/// </summary>
public abstract class ValueTween : Tween
{
    readonly double length;
    Ease easeKind = Ease.OutQuad;
    Curve? curve;
    bool captureOnBegin;

    private protected ValueTween(TweenSystem system, object? target, SceneObject? link, float duration)
        : base(system, target, link)
    {
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts 0 seconds or more");
        length = duration;
    }

    public Ease ease => easeKind;

    /// <summary>The authored ease, when one was set; it replaces <see cref="ease"/>.</summary>
    public Curve? easeCurve => curve;

    public ValueTween SetEase(Ease ease)
    {
        easeKind = ease;
        curve = null;
        return this;
    }

    /// <summary>
    /// Eases by an authored curve evaluated over normalised time [0, 1]; the tween ends at
    /// whatever the curve gives at 1 (a curve back to 0 returns the target to its start).
    /// </summary>
    public ValueTween SetEase(Curve curve)
    {
        this.curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    internal override double LoopDuration => length;

    internal override void DeferCapture() => captureOnBegin = true;

    private protected override void OnBegin()
    {
        if (!captureOnBegin) return;
        captureOnBegin = false;
        CaptureStart();
    }

    private protected override void RenderLoop(double local)
    {
        float t = length > 0 ? (float)(local / length) : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        Apply(curve is null ? Easing.Evaluate(easeKind, t) : curve.Evaluate(t));
    }

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="p"/>: exactly the start at 0, exactly the end at 1.</summary>
    private protected abstract void Apply(float p);

    /// <summary>Interpolation that is exact at both ends, unlike a + (b − a)·p.</summary>
    private protected static float Mix(float a, float b, float p) => a * (1f - p) + b * p;

    private protected static Vector3 Mix(Vector3 a, Vector3 b, float p) => a * (1f - p) + b * p;
}
