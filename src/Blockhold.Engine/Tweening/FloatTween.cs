/*
 * Captures a start value through the getter; each Apply then writes a blend of start and end
 * through the setter without reading the current value.
 */
namespace Blockhold.Engine.Tweening;

/// <summary>A tween of any float reached through a getter and a setter.</summary>
internal sealed class FloatTween : ValueTween
{
    readonly Func<float> getter;
    readonly Action<float> setter;
    readonly float end;
    float start;

    internal FloatTween(TweenSystem system, Func<float> getter, Action<float> setter, float end, float duration, SceneObject? owner)
        : base(system, owner, owner, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        // Must follow the assignments above, because CaptureStart calls the getter at once.
        CaptureStart();
    }

    private protected override void CaptureStart() => start = getter();

    private protected override void Apply(float p) => setter(Mix(start, end, p));
}
