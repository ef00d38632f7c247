/*
 * Tests the wallet's counter, its stored balance and its shine animation through a WalletFixture.
 * The fixture starts a wallet with a given balance and collects each announced amount in a list,
 * so the tests can check how often a change was announced as well as its value. That list starts
 * with the opening balance. Coins from kills arrive only after a flight, so those tests let time
 * run before reading the result.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Tests.economy;

public class WalletControllerTests
{
    [Fact]
    public void On_its_first_frame_the_wallet_shows_and_announces_the_stored_balance()
    {
        using var f = new WalletFixture(balance: 345);
        Assert.Equal("345", f.Counter);
        Assert.Equal(new[] { 345 }, f.announced);
        Assert.Equal(345, f.wallet.Money);
    }

    [Fact]
    public void Kill_coins_pay_into_the_stored_balance_when_they_land()
    {
        using var f = new WalletFixture(balance: 10);
        // Both coins start together, yet each is paid and announced on its own: 10, then 17, then
        // 22.
        f.PayKillCoin(7);
        f.PayKillCoin(5);
        f.host.Run(0.5f);
        Assert.Equal(10, f.profile.Wallet); // still in flight

        f.host.Run(0.5f);
        Assert.Equal(22, f.profile.Wallet);
        Assert.Equal("22", f.Counter);
        Assert.Equal(new[] { 10, 17, 22 }, f.announced);
    }

    [Theory]
    [InlineData(120, 100, 20, true)]
    [InlineData(100, 100, 0, true)]
    [InlineData(50, 80, 50, false)]
    [InlineData(0, 1, 0, false)]
    public void A_spend_takes_its_amount_only_when_the_balance_covers_it(int balance, int price, int left, bool announced)
    {
        using var f = new WalletFixture(balance);
        // GetMoney spends. A price equal to the balance goes through and leaves 0, while 80
        // against 50 changes nothing and adds no announcement.
        f.wallet.GetMoney(price);
        Assert.Equal(left, f.profile.Wallet);
        Assert.Equal(left.ToString(), f.Counter);
        Assert.Equal(announced ? new[] { balance, left } : new[] { balance }, f.announced);
    }

    [Theory]
    [InlineData(40, 0, 40)]
    [InlineData(40, 60, 100)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_put_rewrites_and_announces_the_balance_and_stops_at_the_top_of_the_range(int balance, int amount, int result)
    {
        using var f = new WalletFixture(balance);
        // The sum stops at int.MaxValue and does not wrap round to a negative balance. Even a put
        // of 0 is announced, so 40 appears twice in the first case.
        f.wallet.PutMoney(amount);
        Assert.Equal(result, f.profile.Wallet);
        Assert.Equal(new[] { balance, result }, f.announced);
        Assert.Equal(result, f.wallet.Money);
    }

    [Fact]
    public void Fifty_puts_of_three_raise_fifty_announcements()
    {
        using var f = new WalletFixture(balance: 1);
        for (int i = 0; i < 50; i++) f.wallet.PutMoney(3);
        // 51 values: the opening balance of 1 and one for each put, ending at 1 + 3 * 50 = 151.
        Assert.Equal(Enumerable.Range(0, 51).Select(i => 1 + 3 * i), f.announced);
        Assert.Equal("151", f.Counter);
    }

    [Fact]
    public void A_disabled_wallet_leaves_kill_coins_unpaid_and_listens_again_once_enabled()
    {
        using var f = new WalletFixture(balance: 0);
        // A coin sent while the wallet is disabled is not saved up for later: the final balance is
        // 6, not 10.
        f.wallet.enabled = false;
        f.PayKillCoin(4);
        f.host.Run(1f);
        Assert.Equal(0, f.profile.Wallet);

        f.wallet.enabled = true;
        f.PayKillCoin(6);
        f.host.Run(1f);
        Assert.Equal(6, f.profile.Wallet);
    }

    [Fact]
    public void A_new_wallet_reads_what_another_one_stored()
    {
        using var f = new WalletFixture(balance: 30);
        f.wallet.PutMoney(12);
        // The first wallet is gone before the second starts, so 42 can only have come from the
        // stored balance. It is announced twice, by the put and by the new wallet's first frame.
        Scene.Destroy(f.wallet.sceneObject);
        f.host.Step();

        f.StartWallet();
        Assert.Equal("42", f.Counter);
        Assert.Equal(new[] { 30, 42, 42 }, f.announced);
    }

    [Fact]
    public void The_shine_grows_while_turning_half_round_shrinks_pauses_and_repeats_until_the_wallet_is_destroyed()
    {
        using var f = new WalletFixture();
        var samples = new List<(float at, float scale, Quaternion rotation)>();
        // One step is run per sample, so the recorded times are right only while the fixture's
        // frame lasts 0.05 s.
        for (float t = 0.05f; t < 6.5f; t += 0.05f)
        {
            samples.Add((t, f.shine.transform.localScale.X, f.shine.transform.rotation));
            f.host.Step();
        }

        var grown = samples.First(s => s.scale > 0.999f);
        Assert.InRange(grown.at, 0.4f, 0.6f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared. A value of 1 means a half turn about Z.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(grown.rotation, Rotation.Euler(0f, 0f, 180f))), 3);
        var shrunk = samples.First(s => s.at > grown.at && s.scale < 1e-3f);
        Assert.InRange(shrunk.at, 0.9f, 1.1f);
        // The pause lasts 1 to 4 s, so the next round has grown again by 6 s.
        var pause = samples.Where(s => s.at >= shrunk.at).TakeWhile(s => s.scale < 1e-3f).ToList();
        // The pause is counted in samples of 0.05 s, with two samples of slack at each end.
        Assert.InRange(pause.Count * 0.05f, 1f - 0.1f, 4f + 0.1f);
        Assert.Contains(samples, s => s.at > pause[^1].at && s.scale > 0.999f);

        Scene.Destroy(f.wallet.sceneObject);
        f.host.Step();
        var frozen = f.shine.transform.localScale;
        // Five seconds is longer than the longest pause of 4 s, so an animation still running
        // would have changed the scale.
        f.host.Run(5f);
        Assert.Equal(frozen, f.shine.transform.localScale);
    }
}
