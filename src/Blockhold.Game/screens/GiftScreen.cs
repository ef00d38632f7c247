/*
 * Reports clicks on a closed present's two buttons as events and starts its animations in Start.
 * The buttons are listened to only while the screen is enabled, and the advertisement is left to
 * GiftScreenController.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>The closed present after a gift level: take it (the button pulses) or, once it has appeared, skip it.</summary>
public sealed class GiftScreen : BaseScreen
{
    public Button takeButton = null!;
    public Button skipButton = null!;
    public SceneObject glowImage = null!;
    public SceneObject giftImage = null!;

    public event Action? OnTakeGiftButtonClicked;
    public event Action? OnSkipButtonClicked;

    protected override void OnEnable()
    {
        takeButton.onClick.AddListener(TakeClicked);
        skipButton.onClick.AddListener(SkipClicked);
    }

    protected override void OnDisable()
    {
        takeButton.onClick.RemoveListener(TakeClicked);
        skipButton.onClick.RemoveListener(SkipClicked);
    }

    protected override void Start()
    {
        // With a label to fade, the skip button is switched on 1.5 + 3 = 4.5 s after this call.
        AppearanceSkipButtonSequence(skipButton);
        AdButtonSequence(takeButton.sceneObject);
        GlowSequence(glowImage);
        giftImage.transform.TweenScale(1f, 0.5f);
    }

    void TakeClicked() => OnTakeGiftButtonClicked?.Invoke();
    void SkipClicked() => OnSkipButtonClicked?.Invoke();
}
