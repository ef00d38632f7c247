/*
 * Checks that a gift reaches the wallet whole and once, whether it is taken plain, doubled by an
 * advertisement or cut short with its screen. Show puts up the screen for a single gift, Take or
 * an advertisement starts the payout, and the tests compare the amounts sent through the static
 * OnPutMoney event with the wallet.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public sealed class GiftScreenTests : IDisposable
{
    readonly EndScreenFixture f = new();
    readonly List<int> credits = new();
    int received;
    GiftOpenScreen screen = null!;
    GiftOpenScreenController controller = null!;

    /// <summary>
    /// The fixture clears the static events as it is built, so this has to come after it; field
    /// initialisers run before the constructor body.
    /// </summary>
    public GiftScreenTests() => GiftOpenScreenController.OnPutMoney += credits.Add;

    public void Dispose()
    {
        // Unsubscribing comes first because the fixture's Dispose fails if a static event still
        // has a listener. Delegates made from the same method and list compare equal, so this
        // removes the one added above.
        GiftOpenScreenController.OnPutMoney -= credits.Add;
        f.Dispose();
    }

    void Show(int gift, int multiplier = 2)
    {
        var config = new MonetizationConfig { AdsRewardCompleteMultiplier = multiplier, giftMoneyArray = new[] { gift } };
        screen = f.Show<GiftOpenScreen>(EndScreenTemplates.GiftOpenScreen(config));
        controller = screen.GetComponent<GiftOpenScreenController>()!;
        controller.OnGiftReceived += () => received++;
        f.host.Step();
    }

    void Take()
    {
        f.host.Run(4.6f); // the take button arrives late
        f.Tap(screen.takeButton);
    }

    /// <summary>
    /// The count of coins is a tenth of the gift, rounded down, and is fixed before the
    /// advertisement doubles the amount: 200 gives 20 coins of 10, or of 20 once doubled. 25 gives
    /// 2 coins, 12 and 13.
    /// </summary>
    [Theory]
    [InlineData(200, false, 20, 10, 10)]
    [InlineData(200, true, 20, 20, 20)]
    [InlineData(25, false, 2, 12, 13)] // the last coin carries what does not divide
    [InlineData(5, false, 0, 0, 0)] // too small for a coin: paid in one go
    public void The_whole_gift_flies_to_the_wallet_in_coins_of_a_tenth(int gift, bool watchAd, int coins, int perCoin, int lastCoin)
    {
        Show(gift);
        Assert.Equal(coins, controller.coinsList.Count);
        Assert.Equal("x2", screen.multiplierGiftMoneyText.text);
        if (watchAd)
        {
            f.Tap(screen.multiplierButton);
            f.FinishAd(watchToTheEnd: true);
        }
        else Take();

        Assert.True(f.host.RunUntil(() => received > 0, 200), "the payout never ended");
        int total = watchAd ? gift * 2 : gift;
        var expected = coins == 0 ? new[] { total } : Enumerable.Repeat(perCoin, coins - 1).Append(lastCoin).ToArray();
        Assert.Equal(expected.Order(), credits.Order()); // coins land in any order
        Assert.Equal(total, f.profile.Wallet);
        Assert.Equal("+0", screen.giftMoneyText.text);
    }

    [Fact]
    public void A_gift_too_small_for_a_coin_is_paid_at_once_and_still_ends_after_one_point_eight_seconds()
    {
        Show(5);
        Take();
        f.host.Run(1.5f);
        Assert.Equal(0, received);
        Assert.Equal(new[] { 5 }, credits);
        f.host.Run(0.4f);
        Assert.Equal(1, received);
        Assert.Equal(5, f.profile.Wallet);
    }

    [Theory]
    [InlineData(1.9f)] // some coins landed, some in flight, some not launched
    [InlineData(0.5f)] // taken, nothing launched yet
    [InlineData(-1f)] // replaced before the player took it
    public void A_screen_that_goes_early_credits_the_whole_gift_once(float secondsAfterTake)
    {
        Show(200);
        if (secondsAfterTake >= 0f)
        {
            Take();
            f.host.Run(secondsAfterTake);
        }
        else f.host.Run(1.5f);
        // At least one coin of 10 must still be unpaid here, or the teardown would have nothing
        // left to credit.
        Assert.InRange(credits.Sum(), 0, 190);

        screen.sceneObject.SetActive(false);
        Scene.Destroy(screen.sceneObject);
        f.host.Step();
        // Two more seconds give a coin left in flight time to pay a second time, which the sums
        // below would show.
        f.host.Run(2f);

        Assert.Equal(200, credits.Sum());
        Assert.Equal(200, f.profile.Wallet);
    }
}
