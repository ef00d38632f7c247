/*
 * Plays real battles in a GameSceneFixture whose preferences live in a file store, then compares
 * the balance with the rewards earned. Launch must come first in each test, because it creates the
 * store and the scene that the other helpers use. The closing tests stop the game at a chosen
 * moment with CloseTheGame and read the file again through Reopened. Their expected balance is the
 * one held before the payout plus the full reward, wherever the coins were at that time.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Economy;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.economy;

/// <summary>
/// Coins a player earned reach the stored balance, whatever happens next: kills during the
/// battle, and payouts cut short by the game closing, read back from the file on disk.
/// </summary>
public sealed class CoinsKeptTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test its own folder, so tests cannot read each other's balances.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "blockhold-coins-" + Guid.NewGuid().ToString("N"));
    FilePreferenceStore store = null!;
    GameSceneFixture f = null!;

    public void Dispose()
    {
        // The order matters: the scene goes first while its store is still open, then the store
        // lets go of its file, and only then is the folder deleted.
        f.Dispose();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    void Launch(int levelIndex, int wallet)
    {
        store = new FilePreferenceStore(folder);
        // The preferences are filled in through the prepare callback, so the scene starts with
        // this level and balance already stored.
        f = new GameSceneFixture(store: store, prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, levelIndex);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, levelIndex);
            p.SetInt(Constants.PreferenceKeys.Wallet, wallet);
        });
        f.CloseAnyInterstitial();
    }

    static LocalAdMediation Sdk => (LocalAdMediation)AdMediation.sdk;
    /// <summary>
    /// Looked up on each use, so it is only valid while the scene is loaded. Tests read what they
    /// need before CloseTheGame.
    /// </summary>
    Profile profile => f.world.FindFirst<Profile>()!;

    /// <summary>What closing the window does: the scene is torn down, then the store flushed.</summary>
    void CloseTheGame()
    {
        // Unloading comes first so that coins not yet paid can still be written to the store
        // during teardown. A flush before that would leave them out of the file.
        f.world.UnloadScene();
        store.Flush();
    }

    /// <summary>The stored balance and level as the next start reads them from disk.</summary>
    (int wallet, int level) Reopened()
    {
        // A second store on the same folder sees only what has reached the disk, not values still
        // held in memory by the first.
        using var reopened = new FilePreferenceStore(folder);
        return (reopened.GetInt(Constants.PreferenceKeys.Wallet), reopened.GetInt(Constants.PreferenceKeys.Level));
    }

    /// <summary>Shoots down every enemy that comes out, adding up their strengthened kill rewards.</summary>
    int KillAllUntilTheWin(Action? eachFrame = null)
    {
        int rewards = 0;
        Assert.True(f.host.RunUntil(() =>
        {
            foreach (var e in f.world.FindAll<EnemyController>())
                if (e.IsBorned && e.IsLiving)
                {
                    // The reward is read before the blow, while the enemy is still alive. The blow
                    // ends IsLiving, so the same enemy is not counted again on a later frame.
                    rewards += e.KillReward;
                    e.Damage(1e6f);
                }
            eachFrame?.Invoke();
            return f.screens.CurrentMainScreen is WinScreen;
        }, 30 * 240), "the win screen never came");
        return rewards;
    }

    [Fact]
    public void Kill_coins_add_up_on_the_battle_counter_and_are_in_the_wallet_before_the_win_payout()
    {
        Launch(levelIndex: 2, wallet: 100);
        f.StartBattle();
        var counter = f.screens.CurrentMainScreen!.GetComponentInChildren<WalletController>();
        Assert.NotNull(counter);
        Assert.Single(f.world.FindAll<WalletController>(), w => w.isActiveAndEnabled);

        // Keeps the highest amount the battle counter showed, sampled only while it is active,
        // because the win screen brings its own counter.
        int shownDuringBattle = 0;
        int rewards = KillAllUntilTheWin(() =>
        {
            if (counter!.isActiveAndEnabled) shownDuringBattle = Math.Max(shownDuringBattle, counter.Money);
        });
        Assert.True(rewards > 0);

        // The last coins land on the win screen's counter; the payout waits for the player.
        f.host.Run(1.5f);
        var win = (WinScreen)f.screens.CurrentMainScreen!;
        // Equal values mean that the payout has not begun, so the wallet can hold only the
        // starting 100 and the kill rewards. The lower bound of 101 below requires at least one
        // coin to land during the battle itself.
        Assert.Equal(win.controller.Reward, win.controller.RemainingReward);
        Assert.Equal(100 + rewards, profile.Wallet);
        Assert.InRange(shownDuringBattle, 101, 100 + rewards);
    }

    [Fact]
    public void Closing_the_game_with_kill_coins_in_the_air_keeps_them()
    {
        Launch(levelIndex: 2, wallet: 0);
        f.StartBattle();
        EnemyController? victim = null;
        // The search runs once a frame and stores its result in victim, so the enemy that ended
        // the wait is the one killed below.
        Assert.True(f.host.RunUntil(() => (victim = f.world.FindAll<EnemyController>().FirstOrDefault(e => e.IsBorned && e.IsLiving)) is not null, 30 * 30),
            "no enemy came out");
        int reward = victim!.KillReward;
        victim.Damage(1e6f);
        f.host.Step(3);
        // Guards the test's premise: after three frames the coin must still exist, or closing the
        // game would prove nothing about coins in flight.
        Assert.NotNull(f.world.FindFirst<RewardingCoinForEnemyKill>());

        CloseTheGame();

        // The level stays at 2 because the battle was left before a win.
        Assert.Equal((reward, 2), Reopened());
    }

    [Theory]
    [InlineData(0.6f)] // nothing launched yet
    [InlineData(1.6f)] // some coins landed, some in the air, some waiting
    public void Closing_the_game_during_the_win_payout_keeps_the_whole_reward_and_the_level(float seconds)
    {
        Launch(levelIndex: 3, wallet: 0);
        f.StartBattle();
        KillAllUntilTheWin();
        var win = (WinScreen)f.screens.CurrentMainScreen!;
        Assert.True(f.host.RunUntil(() => win.skipButton.enabled && win.skipButton.interactable, 30 * 10), "no skip button");
        // The extra second lets the last kill coins land, so they count in "before" and are not
        // mistaken for part of the win reward.
        f.host.Run(1f);
        int before = profile.Wallet, reward = win.controller.Reward;
        Assert.True(reward > 0);

        f.Tap(win.skipButton);
        f.host.Run(seconds);
        CloseTheGame();

        // The win moves the level from 3 to 4, and both the level and the full reward must be on
        // disk at either closing time.
        Assert.Equal((before + reward, 4), Reopened());
    }

    [Fact]
    public void Closing_the_game_during_the_gift_payout_keeps_the_whole_gift()
    {
        Launch(levelIndex: 4, wallet: 0);
        f.StartBattle();
        var win = f.WinBattle();
        Assert.True(f.host.RunUntil(() => win.skipButton.enabled, 30 * 10), "no skip button");
        f.Tap(win.skipButton);
        Assert.True(f.host.RunUntil(() => f.screens.CurrentMainScreen is GiftScreen, 30 * 10), "no gift screen");
        f.host.Step();
        f.CloseAnyInterstitial();
        f.Tap(((GiftScreen)f.screens.CurrentMainScreen!).takeButton);
        f.host.Step(2);
        // The gift may be preceded by a rewarded advertisement. It is closed only if one is
        // showing.
        if (Sdk.rewardedAds.closeButton is { } adClose) f.Tap(adClose);
        var open = (GiftOpenScreen)f.screens.CurrentMainScreen!;
        var controller = open.GetComponent<GiftOpenScreenController>()!;
        Assert.True(f.host.RunUntil(() => open.takeButton.enabled && open.takeButton.interactable, 30 * 10), "no take button");
        int before = profile.Wallet, gift = controller.GiftMoney;
        Assert.True(gift >= 10);

        f.Tap(open.takeButton);
        f.host.Run(1.6f);
        // The upper bound is one below the full gift, so the test fails if the payout has already
        // finished and the close no longer interrupts it.
        Assert.InRange(profile.Wallet, before, before + gift - 1);
        CloseTheGame();

        Assert.Equal(before + gift, Reopened().wallet);
    }
}
