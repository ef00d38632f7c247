/*
 * Follows one reward coin through its flight and checks its height, shrinking, payment time and
 * removal. The test subscribes to the static OnPutMoney event, steps the host for 30 frames while
 * sampling the height, and then judges the recorded samples.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;

namespace Blockhold.Game.Tests.battle;

public class RewardingCoinForEnemyKillTests : IDisposable
{
    readonly BattleFixture f = new(frameTime: 0.05f);

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_coin_rises_to_height_three_falls_to_height_one_shrinking_away_and_pays_after_three_quarters_of_a_second()
    {
        var coin = Scene.Instantiate<RewardingCoinForEnemyKill>(f.coin, new Vector3(2f, 0.2f, -1f), Quaternion.Identity);
        coin.Init(7);
        var paid = new List<(int amount, float y, Vector3 scale, float at)>();
        float start = f.Now;
        // Position, scale and time are captured inside the handler, so they show the coin at the
        // very moment it pays.
        void Pay(int amount) => paid.Add((amount, coin.transform.position.Y, coin.transform.localScale, f.Now - start));
        RewardingCoinForEnemyKill.OnPutMoney += Pay;
        var heights = new List<(float at, float y)>();
        try
        {
            // 30 frames of 0.05 s make 1.5 s, twice the flight time, so a second payment would be
            // caught.
            for (int i = 0; i < 30; i++)
            {
                f.host.Step();
                if (!coin.IsDestroyed) heights.Add((f.Now - start, coin.transform.position.Y));
            }
        }
        finally
        {
            // The event is static, so the handler is removed even when a step throws.
            RewardingCoinForEnemyKill.OnPutMoney -= Pay;
        }

        var payment = Assert.Single(paid);
        Assert.Equal(7, payment.amount);
        Assert.Equal(1f, payment.y, 4);
        Assert.Equal(Vector3.Zero, payment.scale);
        Assert.InRange(payment.at, 0.75f - 1e-3f, 0.75f + 1e-3f);
        Assert.Equal(3f, heights.Max(h => h.y), 4);
        // The top is reached at 0.5 s, the tenth frame, which leaves 0.25 s for the fall.
        Assert.Equal(3f, heights.Single(h => MathF.Abs(h.at - 0.5f) < 1e-3f).y, 4);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(new[] { 7 }, f.payouts);
        Assert.Equal((2f, -1f), (coin.transform.position.X, coin.transform.position.Z));
    }
}
