/*
 * Loops a tween of the hand's anchored position from Start until OnDestroy: left, right, home and
 * a short rest, 2.4 seconds a round.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Tutorials;

/// <summary>Moves the hint's hand to and fro, as a finger dragging the joystick would.</summary>
public sealed class HintSwipe : Behaviour
{
    Sequence? swipe;

    protected override void Start()
    {
        var rect = (RectTransform)transform;
        // The targets are offsets from home and the last leg returns there, so rounds join without
        // a jump.
        var home = rect.anchoredPosition;
        swipe = Tween.Sequence()
            .Append(rect.TweenAnchorPos(home + new Vector2(-90f, 60f), 0.6f).SetEase(Ease.InOutQuad))
            .Append(rect.TweenAnchorPos(home + new Vector2(90f, 60f), 0.9f).SetEase(Ease.InOutQuad))
            .Append(rect.TweenAnchorPos(home, 0.6f).SetEase(Ease.InOutQuad))
            .AppendInterval(0.3f)
            .SetLoops(-1);
    }

    protected override void OnDestroy() => swipe?.Kill();
}
