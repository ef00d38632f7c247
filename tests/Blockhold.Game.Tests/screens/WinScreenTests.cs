/*
 * Verifies that the win screen pays its reward in full and once, whether the payout runs to its
 * end, the screen is destroyed partway or an advertisement multiplies the amount. Show stores the
 * wallet, builds and initialises the screen, attaches the counters and runs a frame; tests then
 * tap the prize or skip button and let time pass. Credits, button reports, continues and closes
 * are collected separately, so a sum can be compared with the wallet and a repeated event is
 * visible. The constructor subscribes the static events and Dispose removes them.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public sealed class WinScreenTests : IDisposable
{
    readonly EndScreenFixture f = new();
    readonly List<int> credits = new();
    readonly List<(string id, int level, string choice)> pressed = new();
    /// <summary>
    /// The same continue is announced by an instance event and by a static one, and each has its
    /// own counter so that both can be checked.
    /// </summary>
    int continues, continuesStatic, closes;
    WinScreen screen = null!;

    public WinScreenTests()
    {
        // The list is readonly, so credits.Add written again in Dispose yields an equal delegate
        // and the removal works; replacing the list would break that.
        WinScreenController.OnPutMoney += credits.Add;
        WinScreenController.OnPressedButton += Pressed;
        WinScreen.OnContinueButtonClickedStatic += ContinuedStatic;
    }

    public void Dispose()
    {
        // Static events outlive the test, so a listener left here would go on collecting from
        // screens shown by later tests.
        WinScreenController.OnPutMoney -= credits.Add;
        WinScreenController.OnPressedButton -= Pressed;
        WinScreen.OnContinueButtonClickedStatic -= ContinuedStatic;
        f.Dispose();
    }

    void Pressed(string id, int level, string choice) => pressed.Add((id, level, choice));
    void ContinuedStatic() => continuesStatic++;

    WinScreen Show(int levelReward = 50, int multiplier = 3, int wallet = 0)
    {
        f.profile.Wallet = wallet;
        var config = new MonetizationConfig { LevelReward = levelReward, AdsRewardCompleteMultiplier = multiplier };
        screen = f.Show<WinScreen>(EndScreenTemplates.WinScreen(config));
        // Init takes the number of the level just won, one more than the stored zero-based level:
        // stored 4 becomes "LEVEL 5".
        screen.Init(f.profile, f.profile.Level + 1);
        screen.OnContinueButtonClicked += () => continues++;
        screen.OnCloseScreen += () => closes++;
        f.host.Step();
        return screen;
    }

    void DestroyScreen()
    {
        Scene.Destroy(screen.sceneObject);
        f.host.Step();
    }

    [Theory]
    [InlineData(50, -1f)]   // the screen outlives the payout
    [InlineData(50, 1.3f)]  // some coins landed, some in flight, the rest not launched
    [InlineData(50, 0f)]    // destroyed on the continue, as the screen manager does, the last coin maybe in flight
    [InlineData(50, 0.5f)]  // nothing launched yet
    [InlineData(0, -1f)]    // no coins at all
    public void The_wallet_gains_the_whole_reward_exactly_once(int levelReward, float destroyAfter)
    {
        Show(levelReward, wallet: 7);
        f.Tap(screen.prizeButton); // the first win pays the plain reward without an advertisement
        Assert.False(screen.prizeButton.sceneObject.activeSelf);
        Assert.False(screen.skipButton.sceneObject.activeSelf);

        // destroyAfter selects the ending: negative lets the payout finish, zero destroys the
        // screen from within its own continue event, and a positive value is the number of seconds
        // until the screen is destroyed.
        if (destroyAfter < 0)
        {
            f.host.Run(10f);
            Assert.Equal("+0", screen.rewardText.text);
            Assert.Equal(1, continues);
            Assert.Equal(1, continuesStatic);
            Assert.Equal(levelReward, credits.Sum());
        }
        else if (destroyAfter == 0f)
        {
            // This handler is added after the one in Show, so the continue is counted before the
            // screen is destroyed.
            screen.OnContinueButtonClicked += () => Scene.Destroy(screen.sceneObject);
            f.host.Run(10f);
            Assert.Equal(1, continues);
        }
        else
        {
            f.host.Run(destroyAfter);
            Assert.True(credits.Sum() < levelReward, "the screen goes before the payout has ended");
        }
        // In the zero case the screen has already been destroyed, so this is a second request; the
        // single close checked below shows that it does not pay or close twice.
        DestroyScreen();
        // Three more seconds let a leftover coin or timer try to pay again before the totals are
        // compared.
        f.host.Run(3f);

        Assert.Equal(levelReward, credits.Sum());
        Assert.Equal(7 + levelReward, f.profile.Wallet);
        Assert.Equal(1, closes);
        // A screen destroyed before the payout ended may never continue, so zero is allowed here,
        // but two is not.
        Assert.True(continues <= 1);
    }

    /// <summary>
    /// The share is the total divided by 50, rounded down, and the last coin adds the remainder.
    /// 1237 gives 24 with 37 over, so 49 coins carry 24 and one carries 61; 3711 gives 74 with 11
    /// over, so the last carries 85.
    /// </summary>
    [Theory]
    [InlineData(1237, false, 24, 61)] // the last coin carries what does not divide
    [InlineData(1237, true, 74, 85)]  // multiplied to 3711 after the advertisement
    [InlineData(10000, false, 200, 200)]
    public void A_reward_larger_than_fifty_flies_as_fifty_coins_and_the_wallet_gains_all_of_it(int levelReward, bool watchAd, int perCoin, int lastCoin)
    {
        if (watchAd) f.profile.Level = 2; // from the third win the prize asks for an advertisement
        Show(levelReward, multiplier: 3, wallet: 7);
        f.Tap(screen.prizeButton);
        if (watchAd) f.FinishAd(watchToTheEnd: true);
        f.host.Run(10f);

        int total = watchAd ? levelReward * 3 : levelReward;
        Assert.Equal(1, continues);
        // Inactive objects are counted as well, so the result is fifty whether or not a coin is
        // still visible after landing.
        Assert.Equal(50, screen.GetComponentsInChildren<Transform>(includeInactive: true).Count(t => t.name == "Coin" && t.parent == screen.transform));
        Assert.Equal(Enumerable.Repeat(perCoin, 49).Append(lastCoin).Order(), credits.Order()); // coins land in any order
        Assert.Equal("+0", screen.rewardText.text);
        Assert.Equal(7 + total, f.profile.Wallet);
        DestroyScreen();
        // Destroying the screen settles unpaid coins, and here there are none, so the wallet must
        // not move.
        Assert.Equal(7 + total, f.profile.Wallet);
    }

    [Fact]
    public void A_reward_of_nothing_still_continues_after_one_point_eight_seconds()
    {
        Show(levelReward: 0);
        f.Tap(screen.prizeButton);
        // The two runs bracket the delay: at 1.6 seconds nothing has happened, at 1.9 the continue
        // has come. With no coins to wait for, it must come from time alone.
        f.host.Run(1.6f);
        Assert.Equal(0, continues);
        f.host.Run(0.3f);
        Assert.Equal(1, continues);
        Assert.Empty(credits);
    }

    [Fact]
    public void Destroying_the_screen_mid_flight_credits_the_coins_in_flight_once()
    {
        Show(levelReward: 50);
        f.Tap(screen.prizeButton);
        f.host.Run(1.9f); // the first coins have landed, later ones fly
        int landed = credits.Count;
        // Fifty coins of value 1 are paid out, so at least one and fewer than fifty credits means
        // the payout is truly in progress.
        Assert.InRange(landed, 1, 49);
        var flying = screen.GetComponentsInChildren<Transform>().Count(t => t.name == "Coin" && t.parent == screen.transform);
        Assert.True(flying > landed, "some launched coins are still on their way");

        DestroyScreen();
        // Destruction pays everything outstanding in a single credit. If 5 coins had landed, a
        // sixth credit would carry the other 45, and the wallet would hold 50.
        Assert.Equal(landed + 1, credits.Count);
        Assert.Equal(50, f.profile.Wallet);
        f.host.Run(2f);
        Assert.Equal(landed + 1, credits.Count);
    }

    /// <summary>
    /// Watched, 50 times 3 makes 150, and fifty coins carry 3 each. Closed early, no credit is
    /// made, so the check on the value of a coin has nothing to examine in that row.
    /// </summary>
    [Theory]
    [InlineData(true, 150, 3)]
    [InlineData(false, 0, 0)]
    public void From_the_third_win_the_prize_multiplies_the_reward_after_a_watched_advertisement(bool watched, int paid, int perCoin)
    {
        // Level 2 makes this the third win, and the index differs on purpose. The win moves both
        // on by one and the report adds one more, so index 9 gives level_11 and level 2 gives 4.
        f.profile.Level = 2;
        f.profile.LevelIndex = 9;
        Show(levelReward: 50, multiplier: 3);
        Assert.Equal("x3", screen.rewardMultiplierText.text);

        f.Tap(screen.prizeButton);
        Assert.NotNull(f.sdk.rewardedAds.shownAd);
        Assert.True(screen.prizeButton.sceneObject.activeSelf, "nothing is paid before the advertisement closes");
        f.FinishAd(watched);

        if (watched)
        {
            Assert.Equal("+150", screen.rewardText.text);
            Assert.Equal(new[] { ("level_11", 4, "success") }, pressed);
            f.host.Run(1.5f);
            int left = int.Parse(screen.rewardText.text.TrimStart('+'));
            Assert.True(left < 150 && left % 3 == 0, "the counter runs down by the coin's value: " + left);
        }
        else Assert.True(screen.prizeButton.sceneObject.activeSelf, "an advertisement closed early leaves the choice open");
        f.host.Run(10f);

        Assert.Equal(paid, f.profile.Wallet);
        Assert.All(credits, c => Assert.Equal(perCoin, c));
        Assert.Equal(watched ? 1 : 0, continues);
        // Whether the advertisement was watched or closed early, the screen must no longer be
        // listening for a closed one, or a later advertisement would pay this prize again.
        Assert.Equal(0, StaticEvents.Subscribers(typeof(RewardedInitializer), "OnRewardClosed"));
    }

    [Fact]
    public void The_win_advances_the_stored_level_before_the_screen_announces_itself()
    {
        f.profile.Level = 4;
        f.profile.LevelIndex = 4;
        // The value -1 cannot be a stored level, so if the event never fired the comparison with 5
        // below would fail.
        int levelSeen = -1;
        void Loaded() => levelSeen = f.profile.Level;
        // The announcement comes while Show runs, so the listener has to be attached before it,
        // and it is removed straight after because the event is static.
        WinScreen.OnLoadedWinScreen += Loaded;
        Show();
        WinScreen.OnLoadedWinScreen -= Loaded;

        Assert.Equal(5, f.profile.Level);
        Assert.Equal(5, f.profile.LevelIndex);
        Assert.Equal(5, levelSeen);
        Assert.Equal("LEVEL 5", screen.levelWinText.text);
        Assert.Equal("+50", screen.rewardText.text);
        // The coins exist from the start but stay inactive until the payout launches them.
        Assert.Equal(50, screen.controller.coinsList.Count);
        Assert.All(screen.controller.coinsList, c => Assert.False(c.activeSelf));
        Assert.Equal("x3", screen.rewardMultiplierText.text);
        // The early tutorials hide the prize button's advertisement marker and multiplier by position.
        var prize = screen.prizeButton.transform;
        Assert.NotNull(prize.GetChild(1).sceneObject.GetComponent<Image>());
        Assert.Same(screen.rewardMultiplierText.transform, prize.GetChild(2));
    }

    [Fact]
    public void Skip_arrives_late_and_pays_the_plain_reward()
    {
        f.profile.Level = 5;
        f.profile.LevelIndex = 5;
        Show(levelReward: 20, multiplier: 3);
        // After one second the skip button's object is still there, but a tap on it neither
        // reports a choice nor starts the payout.
        f.host.Run(1f);
        f.Tap(screen.skipButton);
        Assert.Empty(pressed);
        Assert.True(screen.skipButton.sceneObject.activeSelf);

        // Five seconds in, the same tap counts. The report names level_7 and 7, because stored 5
        // was advanced to 6 by the win and is counted from one.
        f.host.Run(4f);
        f.Tap(screen.skipButton);
        Assert.Equal(new[] { ("level_7", 7, "no,thanks") }, pressed);
        f.host.Run(5f);
        // Skipping pays the plain 20 and not the multiplied 60, and no advertisement is shown for
        // it.
        Assert.Equal(20, f.profile.Wallet);
        Assert.Null(f.sdk.rewardedAds.shownAd);
    }
}
