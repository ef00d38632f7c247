/*
 * Checks the timed effects that screens inherit from BaseScreen, and the panel that keeps to the
 * device's safe area. A small screen starts the skip, ad and glow sequences in its Start, and the
 * tests advance a headless host by fixed 0.05 s frames and read alpha, scale and tween counts at
 * chosen moments. The host has to step once after the screen is built, or no sequence has begun.
 */
using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tests.screens;

public class BaseScreenTests
{
    readonly HeadlessHost host = new(frameTime: 0.05f);

    sealed class TestScreen : BaseScreen
    {
        public Button? skip;
        public SceneObject? ad;
        public SceneObject? glow;

        protected override void Start()
        {
            // The sequences are protected members of the base class, so a subclass has to start
            // them; a field left null skips its sequence.
            if (skip is not null) AppearanceSkipButtonSequence(skip);
            if (ad is not null) AdButtonSequence(ad);
            if (glow is not null) GlowSequence(glow);
        }
    }

    (TestScreen screen, Button skip, Text label, SceneObject ad) Screen()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var root = new SceneObject("Screen", canvas.transform);
        var skipObj = new SceneObject("Skip", root.transform);
        skipObj.AddComponent<Image>();
        var skip = skipObj.AddComponent<Button>();
        skip.enabled = false;
        var label = new SceneObject("Label", skipObj.transform).AddComponent<Text>();
        label.text = "No, thanks";
        label.alpha = 0f;
        var ad = new SceneObject("Ad", root.transform);
        var glow = new SceneObject("Glow", root.transform);
        var screen = root.AddComponent<TestScreen>();
        // Set after AddComponent but before the first host step, because Start reads these fields
        // when that step runs it.
        screen.skip = skip;
        screen.ad = ad;
        screen.glow = glow;
        return (screen, skip, label, ad);
    }

    [Fact]
    public void The_skip_button_becomes_usable_after_four_and_a_half_seconds()
    {
        var (_, skip, label, _) = Screen();
        host.Step(); // the screen's first run starts the sequence, which advances in that frame
        host.Run(1.4f);
        Assert.Equal(0f, label.alpha, 3);
        // With the first step this comes to 4.45 s, just short of the 4.5 s limit: the label is
        // fading in but the button is still off. The next 0.2 s crosses the limit.
        host.Run(3.0f);
        Assert.False(skip.enabled);
        Assert.InRange(label.alpha, 0.5f, 1f);
        host.Run(0.2f);
        Assert.True(skip.enabled);
        Assert.Equal(1f, label.alpha, 3);
    }

    [Fact]
    public void The_ad_button_pulses_and_every_loop_dies_with_the_screen()
    {
        var (screen, _, _, ad) = Screen();
        host.Step();
        host.Run(0.75f);
        Assert.Equal(1.05f, ad.transform.localScale.X, 2);
        host.Run(0.75f);
        Assert.Equal(1f, ad.transform.localScale.X, 2);
        // The first peak was at 0.75 s and this one is at 4.25 s, so the pulse repeats every 3.5
        // s.
        host.Run(2f + 0.75f);
        Assert.Equal(1.05f, ad.transform.localScale.X, 2); // the loop came round again

        var tweens = host.world.GetSystem<TweenSystem>();
        // The ad and glow loops have no end of their own, so a count of zero later can come only
        // from destroying the screen.
        Assert.True(tweens.activeCount >= 2);
        Engine.Scene.Scene.Destroy(screen.sceneObject);
        host.Step(2);
        Assert.Equal(0, tweens.activeCount);
    }

    [Fact]
    public void The_safe_area_panel_takes_the_device_safe_area_as_anchors()
    {
        host.SetScreenSize(1080, 2340);
        host.world.Screen.safeAreaOverride = new RectF(0, 80, 1080, 2200);
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.transform);
        panel.AddComponent<SafeArea>();
        host.Step();
        var rt = (RectTransform)panel.transform;
        Assert.Equal(0f, rt.anchorMin.X, 4);
        // 80 / 2340 = 0.0342 for the lower edge, and (80 + 2200) / 2340 = 0.9744 for the upper
        // one.
        Assert.Equal(0.0342f, rt.anchorMin.Y, 4);
        Assert.Equal(1f, rt.anchorMax.X, 4);
        Assert.Equal(0.9744f, rt.anchorMax.Y, 4);
    }
}
