using Blockhold.Engine;

namespace Blockhold.Game.Tests.screens;

public sealed class GiftScreenTests : IDisposable
{
    readonly EndScreenFixture f = new();
    readonly List<int> credits = new();
    int received;
    GiftOpenScreen screen = null!;
    GiftOpenScreenController controller = null!;

    public GiftScreenTests() => GiftOpenScreenController.OnPutMoney += credits.Add;

    public void Dispose()
    {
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

    [Theory]
    [InlineData(200, false, 20, 10)]
    [InlineData(200, true, 20, 20)]
    [InlineData(25, false, 2, 12)]
    [InlineData(5, false, 0, 0)]
    public void The_gift_flies_to_the_wallet_a_tenth_on_each_coin(int gift, bool watchAd, int coins, int perCoin)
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
        Assert.Equal(Enumerable.Repeat(perCoin, coins), credits);
        Assert.Equal(coins * perCoin, f.profile.Wallet);
        Assert.Equal("+" + ((watchAd ? gift * 2 : gift) - coins * perCoin), screen.giftMoneyText.text);
    }

    [Fact]
    public void A_gift_too_small_for_a_coin_still_ends_after_one_point_eight_seconds()
    {
        Show(5);
        Take();
        f.host.Run(1.5f);
        Assert.Equal(0, received);
        f.host.Run(0.4f);
        Assert.Equal(1, received);
        Assert.Empty(credits);
    }

    [Fact]
    public void Coins_in_flight_when_the_screen_goes_are_credited_once()
    {
        Show(200);
        Take();
        f.host.Run(1.9f);
        int landed = credits.Sum();
        Assert.InRange(landed, 10, 190);
        Scene.Destroy(screen.sceneObject);
        f.host.Step();
        int afterClose = credits.Sum();
        Assert.True(afterClose > landed, "the coins in flight were lost");
        f.host.Run(2f);
        Assert.Equal(afterClose, credits.Sum());
        Assert.Equal(afterClose, f.profile.Wallet);
    }
}
