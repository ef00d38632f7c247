using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// The base of every screen: the three shared animations (the skip button that becomes
/// usable after a while, the pulsing advertisement button, the slowly turning glow),
/// each kept so that it dies with the screen.
/// </summary>
public abstract class BaseScreen : Behaviour
{
    Sequence? skipButtonSequence;
    Sequence? adButtonSequence;
    Sequence? glowSequence;

    protected override void OnDestroy()
    {
        skipButtonSequence?.Kill();
        adButtonSequence?.Kill();
        glowSequence?.Kill();
    }

    /// <summary>
    /// After 1.5 s, fades the button's first label in over 3 s, then switches the button on:
    /// the template shows the label transparent and the button off.
    /// </summary>
    protected void AppearanceSkipButtonSequence(Button skipButton)
    {
        var label = skipButton.GetComponentInChildren<Text>(includeInactive: true);
        var s = Tween.Sequence().AppendInterval(1.5f);
        if (label is not null) s.Append(label.TweenFade(1f, 3f));
        s.AppendCallback(() =>
        {
            if (skipButton.IsAlive) skipButton.enabled = true;
        });
        skipButtonSequence = s;
    }

    /// <summary>Grows the advertisement button to 1.05 and back, then rests 2 s, for ever.</summary>
    protected void AdButtonSequence(SceneObject adButton)
    {
        adButtonSequence = Tween.Sequence()
            .Append(adButton.transform.TweenScale(1.05f, 0.75f).SetEase(Ease.Linear))
            .Append(adButton.transform.TweenScale(1f, 0.75f).SetEase(Ease.Linear))
            .AppendInterval(2f)
            .SetLoops(-1);
    }

    /// <summary>
    /// The shine behind a reward: grows while turning half round, shrinks, then rests a random
    /// 1 to 4 s (drawn once), for ever. The caller keeps the loop and kills it with the screen.
    /// </summary>
    protected static Sequence ShineSequence(SceneObject shineImage)
    {
        var shine = shineImage.transform;
        return Tween.Sequence()
            .Append(shine.TweenScale(1f, 0.5f))
            .Join(shine.TweenRotate(new Vector3(0f, 0f, 180f), 0.5f))
            .Append(shine.TweenScale(0f, 0.5f))
            .AppendInterval(Rng.Range(1f, 4f))
            .SetLoops(-1);
    }

    /// <summary>Turns the glow half a turn every 10 s, for ever.</summary>
    protected void GlowSequence(SceneObject glow)
    {
        glowSequence = Tween.Sequence()
            .Append(glow.transform.TweenRotate(new Vector3(0f, 0f, 180f), 10f).SetEase(Ease.Linear))
            .Append(glow.transform.TweenRotate(new Vector3(0f, 0f, 360f), 10f).SetEase(Ease.Linear))
            .SetLoops(-1);
    }
}
