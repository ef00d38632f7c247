/*
 * Checks the screen shown after a defeat: its text, its pulsing continue button, the late restart
 * button and the advertisement that continuing costs. The constructor shows the screen for 3 waves
 * and counts both of its events, and the tests tap buttons and compare the counts.
 */
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public sealed class LoseScreenTests : IDisposable
{
    readonly EndScreenFixture f = new();
    readonly LoseScreen screen;
    int continues, restarts;

    public LoseScreenTests()
    {
        screen = f.Show<LoseScreen>(EndScreenTemplates.LoseScreen);
        screen.Init(3);
        screen.OnContinueGameButtonClicked += () => continues++;
        screen.OnRestartGameButtonClicked += () => restarts++;
        f.host.Step();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void It_tells_the_waves_passed_and_pulses_the_continue_button()
    {
        Assert.Equal("YOU WERE ABLE TO PASS 3 WAVES", screen.wavesText.text);
        f.host.Run(0.75f);
        Assert.Equal(1.05f, screen.continueButton.transform.localScale.X, 2);
        f.host.Run(0.75f);
        Assert.Equal(1f, screen.continueButton.transform.localScale.X, 2);
    }

    [Fact]
    public void Restart_is_usable_only_once_its_label_has_appeared()
    {
        f.Tap(screen.restartButton);
        // The taps at the start and after 3 s come too early and must be lost; the one after 5 s
        // counts.
        f.host.Run(3f);
        f.Tap(screen.restartButton);
        Assert.Equal(0, restarts);

        f.host.Run(2f);
        f.Tap(screen.restartButton);
        Assert.Equal(1, restarts);
        Assert.Equal(0, continues);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Continue_needs_an_advertisement_watched_to_the_end(bool watched, int expected)
    {
        f.Tap(screen.continueButton);
        Assert.NotNull(f.sdk.rewardedAds.shownAd);
        f.FinishAd(watched);
        f.host.Run(1f);

        Assert.Equal(expected, continues);
        Assert.Equal(0, restarts);
        // The static event must have no listener left, whether or not the reward was earned.
        Assert.Equal(0, StaticEvents.Subscribers(typeof(RewardedInitializer), "OnRewardClosed"));
    }

    [Fact]
    public void Continue_without_a_ready_advertisement_does_nothing_and_adds_no_listener()
    {
        // Loading is made to fail before the first tap, so that no new advertisement can replace
        // the one it uses up.
        f.sdk.loadFailureRate = 1f;
        f.Tap(screen.continueButton);
        f.FinishAd(watchToTheEnd: true); // the one ready ad is used up and no other loads
        for (int i = 0; i < 3; i++)
        {
            f.Tap(screen.continueButton);
            f.host.Run(0.5f);
        }

        Assert.Null(f.sdk.rewardedAds.shownAd);
        Assert.Equal(0, StaticEvents.Subscribers(typeof(RewardedInitializer), "OnRewardClosed"));
        // The single continue comes from the advertisement watched above; the three later taps add
        // none.
        Assert.Equal(1, continues);
    }
}
