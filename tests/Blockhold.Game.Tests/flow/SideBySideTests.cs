/*
 * Runs two battles in parallel and checks that static events, singletons and wallets do not mix
 * between threads. The test starts Play twice; each call builds a GameSceneFixture, subscribes to
 * the coin and balance events, and waits at a shared Barrier so that the battles overlap. One side
 * kills enemies until the win screen, the other kills one and then loses. Each returns an Outcome,
 * whose separately gathered totals the test compares.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Economy;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;

namespace Blockhold.Game.Tests.flow;

/// <summary>
/// Two whole game scenes played at once on two threads, as bots or parallel tests run them:
/// each hears only its own static events, finds its own singletons and pays only its own
/// coins into its own wallet.
/// </summary>
public sealed class SideBySideTests
{
    /// <summary>
    /// KillRewards is summed from the enemies killed, CoinsHeard from the coin event, and LastShown
    /// is the last announced balance. With nothing leaking, Wallet equals the starting sum plus
    /// KillRewards and also LastShown.
    /// </summary>
    sealed record Outcome(int Wallet, int KillRewards, int CoinsHeard, int LastShown, bool OwnSingletons, Type End);

    [Fact]
    public async Task Two_game_scenes_on_two_threads_play_to_a_win_and_a_loss_and_each_wallet_counts_only_its_own_coins()
    {
        using var start = new Barrier(2);
        // LongRunning asks for a dedicated thread, so blocking at the barrier does not tie up a
        // pool thread.
        var winner = Task.Factory.StartNew(() => Play(start, levelIndex: 2, wallet: 100, win: true), TaskCreationOptions.LongRunning);
        var loser = Task.Factory.StartNew(() => Play(start, levelIndex: 3, wallet: 7, win: false), TaskCreationOptions.LongRunning);

        var won = await winner;
        var lost = await loser;

        Assert.Equal(typeof(WinScreen), won.End);
        Assert.Equal(typeof(LoseScreen), lost.End);
        foreach (var (o, wallet) in new[] { (won, 100), (lost, 7) })
        {
            Assert.True(o.KillRewards > 0);
            Assert.Equal(o.KillRewards, o.CoinsHeard);
            Assert.Equal(wallet + o.KillRewards, o.Wallet);
            Assert.Equal(o.Wallet, o.LastShown);
            Assert.True(o.OwnSingletons);
        }
    }

    static Outcome Play(Barrier start, int levelIndex, int wallet, bool win)
    {
        var f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, levelIndex);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, levelIndex);
            p.SetInt(Constants.PreferenceKeys.Wallet, wallet);
        });
        try
        {
            // Starting at -1 means a balance that was never announced cannot pass for a wallet
            // value.
            int coins = 0, shown = -1;
            Action<int> heardCoins = n => coins += n;
            Action<int> heardBalance = n => shown = n;
            RewardingCoinForEnemyKill.OnPutMoney += heardCoins;
            WalletController.OnUpdateMoneyCount += heardBalance;
            var sdk = AdMediation.sdk;
            if (((LocalAdMediation)sdk).interstitialAds.closeButton is { } close) f.Tap(close);

            // The time limit turns a failure of the other scene before this point into a failed
            // assertion instead of an endless wait.
            Assert.True(start.SignalAndWait(TimeSpan.FromMinutes(2)), "the other scene never got ready");
            f.StartBattle();
            bool own = CamerasController.instance?.world == f.world && AdsController.instance?.world == f.world;
            var profile = f.world.FindFirst<Profile>()!;
            int rewards = 0;
            if (win)
            {
                Assert.True(f.host.RunUntil(() =>
                {
                    // Only enemies that are out and alive count, so one already killed does not
                    // add its reward again in a later frame. The reward is added before the blow,
                    // which is large enough to kill.
                    foreach (var e in f.world.FindAll<EnemyController>())
                        if (e.IsBorned && e.IsLiving)
                        {
                            rewards += e.KillReward;
                            e.Damage(1e6f);
                        }
                    return f.screens.CurrentMainScreen is WinScreen;
                }, 30 * 240), "the win screen never came");
                // The last coins land; the win payout waits for the player.
                f.host.Run(1.5f);
            }
            else
            {
                EnemyController? victim = null;
                Assert.True(f.host.RunUntil(() => (victim = f.world.FindAll<EnemyController>().FirstOrDefault(e => e.IsBorned && e.IsLiving)) is not null, 30 * 30),
                    "no enemy came out");
                rewards = victim!.KillReward;
                victim.Damage(1e6f);
                // The battle is lost only once the coins have arrived, for example at 7 plus the
                // reward; otherwise the wallet could be read while they are still on their way.
                Assert.True(f.host.RunUntil(() => profile.Wallet == wallet + rewards, 30 * 10), "the kill coins never reached the wallet");
                f.LoseBattle();
            }
            // Checked again after the battle, since the other scene has been running in the
            // meantime and could have replaced a shared instance.
            own &= CamerasController.instance?.world == f.world && AdsController.instance?.world == f.world && AdMediation.sdk == sdk;

            RewardingCoinForEnemyKill.OnPutMoney -= heardCoins;
            WalletController.OnUpdateMoneyCount -= heardBalance;
            return new Outcome(profile.Wallet, rewards, coins, shown, own, f.screens.CurrentMainScreen!.GetType());
        }
        finally { f.Dispose(); }
    }
}
