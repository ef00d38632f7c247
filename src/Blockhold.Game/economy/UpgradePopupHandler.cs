using Blockhold.Engine;

namespace Blockhold.Game.Economy;

/// <summary>The marker on an upgrade slot that says "you can have this": it wobbles while shown.</summary>
public sealed class UpgradePopupHandler : Behaviour
{
    Sequence? wobble;

    // The marker starts its own wobble whenever it is shown.
    protected override void OnEnable() => UpgradePopupAnimation();

    protected override void OnDisable() => wobble?.Kill();

    protected override void OnDestroy() => wobble?.Kill();

    /// <summary>Grows a little, shakes left and right, settles, rests; for ever.</summary>
    public void UpgradePopupAnimation()
    {
        wobble?.Kill();
        var t = transform;
        wobble = Tween.Sequence()
            .Append(t.TweenScale(1.025f, 1f))
            .Append(t.TweenRotate(Vector3.Zero, 0.25f))
            .Append(t.TweenRotate(new Vector3(0f, 0f, -5f), 0.25f))
            .Append(t.TweenRotate(new Vector3(0f, 0f, 5f), 0.25f))
            .Append(t.TweenRotate(Vector3.Zero, 0.25f))
            .Join(t.TweenScale(1f, 0.25f))
            .AppendInterval(0.75f)
            .SetLoops(-1);
    }
}
