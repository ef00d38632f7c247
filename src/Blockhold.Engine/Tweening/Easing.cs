namespace Blockhold.Engine.Tweening;

/// <summary>
/// The ease curves over normalised time t in [0, 1] (outside it t is clamped). Every
/// curve gives exactly 0 at t = 0 and exactly 1 at t = 1, so a tween ends on its end value.
/// <list type="bullet">
/// <item>Linear: t.</item>
/// <item>InQuad t², OutQuad 1 − (1 − t)², InOutQuad: 2t² below one half, 1 − 2(1 − t)² above.</item>
/// <item>InCubic t³, OutCubic 1 − (1 − t)³.</item>
/// <item>InOutSine: (1 − cos πt) / 2.</item>
/// <item>InBack c₃t³ − c₁t², OutBack 1 + c₃(t − 1)³ + c₁(t − 1)², with c₁ = 1.70158 and
/// c₃ = c₁ + 1: about 10 % of overshoot, below the start or past the end.</item>
/// <item>InFlash t² (accelerating), OutFlash 1 − (1 − t)² (decelerating), InOutFlash: InFlash
/// over the first half and OutFlash over the second. These are the flash eases with no
/// flashes and no overshoot, which makes them the same curves as the quadratic ones;
/// they stay separate names because content asks for them by name.</item>
/// </list>
/// </summary>
public static class Easing
{
    const float BackC1 = 1.70158f;
    const float BackC3 = BackC1 + 1f;

    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // NaN too
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad:
            case Ease.InFlash: return t * t;
            case Ease.OutQuad:
            case Ease.OutFlash: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
            case Ease.InOutFlash: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) * 0.5f;
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }
}
