using Blockhold.Engine;
using Blockhold.Game.Core;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Tests.flow;

/// <summary>
/// Hours of play in one process: every return to the main menu finds the scene as it was,
/// in objects, routines, tweens and static-event subscribers, and the heap stays flat.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class LeakTests : IDisposable
{
    const int Cycles = 50;

    /// <summary>What 50 cycles may add to the heap after a full collection: far below one board per loss.</summary>
    const long HeapBoundBytes = 6L * 1024 * 1024;

    readonly GameSceneFixture f = new(prepare: p => p.SetInt(Constants.PreferenceKeys.Wallet, 0));

    public void Dispose() => f.Dispose();

    static LocalAdMediation Sdk => (LocalAdMediation)AdMediation.sdk;
    Profile profile => f.world.FindFirst<Profile>()!;
    GameController game => f.world.FindFirst<GameController>()!;

    record Snapshot(int Objects, int Routines, int Tweens, int Subscribers)
    {
        public override string ToString() => $"{Objects} objects, {Routines} routines, {Tweens} tweens, {Subscribers} static subscribers";
    }

    Snapshot Take() => new(
        f.world.Objects.Count,
        f.world.Routines.Count,
        f.world.GetSystem<TweenSystem>().activeCount,
        StaticEvents.Subscribed().Sum(s => int.Parse(s[(s.LastIndexOf('(') + 1)..^1])));

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Waits for the menu to settle: its entrance tweens done, the interstitial closed.</summary>
    void SettleAtTheMenu()
    {
        Assert.True(f.host.RunUntil(() => f.screens.CurrentMainScreen is MainScreen, 30 * 15), "no main menu");
        f.host.Step();
        f.CloseAnyInterstitial();
        f.host.Run(3f);
    }

    void ChooseFreePlan()
    {
        var plans = Assert.IsType<ChoiceLevelPlanScreen>(f.screens.CurrentMainScreen);
        f.host.Step();
        f.Tap(plans.PlanButtons.First(b => b.freePriceObject.activeSelf).button);
        Assert.True(f.host.RunUntil(() => game.Hero is { IsFighting: true }, 30 * 3), "the hero never got the joystick");
    }

    /// <summary>Waits until the wave is under way, enemies on the board and more to come, as a player dies.</summary>
    void IntoTheWave()
    {
        var level = f.world.FindFirst<LevelsController>()!.CurrentLevel!;
        Assert.True(f.host.RunUntil(() => level.EnemiesInPlay.Count >= 2, 30 * 60), "no enemies came");
    }

    /// <summary>Dies in the middle of a wave, restarts and picks the free plan again.</summary>
    void LoseAndRestart()
    {
        IntoTheWave();
        var lose = f.LoseBattle();
        Assert.True(f.host.RunUntil(() => lose.restartButton.enabled, 30 * 10), "no restart button");
        f.Tap(lose.restartButton);
        f.host.Step();
        f.CloseAnyInterstitial();
        ChooseFreePlan();
    }

    /// <summary>Loss and restart, loss and continue, a win back to the menu, then a visit to the shop.</summary>
    void PlayOneCycle(List<string> drift, Snapshot baseline, int cycle)
    {
        f.StartBattle();
        LoseAndRestart();

        IntoTheWave();
        var lose = f.LoseBattle();
        f.Tap(lose.continueButton);
        f.host.Step(2);
        f.host.Run(Sdk.rewardedAds.duration + 0.5f);
        Assert.True(f.host.RunUntil(() => game.Hero is { IsFighting: true }, 30 * 10), "the hero was not resurrected");

        var win = f.WinBattle();
        // The same first board every time, so that each menu is built alike.
        profile.Level = profile.LevelIndex = 0;
        Assert.True(f.host.RunUntil(() => win.skipButton.enabled && win.skipButton.interactable, 30 * 10), "no skip button");
        f.Tap(win.skipButton);
        SettleAtTheMenu();
        Check("after a win", drift, baseline, cycle);

        f.Tap(((MainScreen)f.screens.CurrentMainScreen!).openShopButton);
        f.host.Run(1f);
        f.Tap(f.screens.CurrentMainScreen!.GetComponent<ShopScreen>()!.exitButton);
        SettleAtTheMenu();
        Check("after the shop", drift, baseline, cycle);
    }

    void Check(string when, List<string> drift, Snapshot baseline, int cycle)
    {
        var now = Take();
        if (now != baseline) drift.Add($"cycle {cycle} {when}: {now} (baseline {baseline})");
    }

    [Fact]
    public void Fifty_cycles_of_losses_continues_wins_and_shop_visits_leave_the_menu_as_they_found_it()
    {
        // One cycle first, so that what is made once and kept (caches, pools) is in the baseline.
        var warmDrift = new List<string>();
        PlayOneCycle(warmDrift, Take(), 0);
        var baseline = Take();
        long heapBefore = Heap();

        var drift = new List<string>();
        for (int cycle = 1; cycle <= Cycles; cycle++) PlayOneCycle(drift, baseline, cycle);

        long grown = Heap() - heapBefore;
        Assert.True(drift.Count == 0, "the scene drifted from its baseline:\n" + string.Join("\n", drift.Take(10)));
        Assert.True(grown < HeapBoundBytes, $"the heap grew {grown / 1024} KB over {Cycles} cycles");
    }

    [Fact]
    public void A_long_run_of_losses_and_restarts_keeps_the_heap_flat()
    {
        f.StartBattle();
        for (int i = 0; i < 3; i++) LoseAndRestart();
        long heapBefore = Heap();
        int objectsBefore = f.world.Objects.Count;
        for (int i = 0; i < 30; i++) LoseAndRestart();
        long grown = Heap() - heapBefore;
        Assert.True(grown < HeapBoundBytes / 2, $"the heap grew {grown / 1024} KB over 30 losses");
    }
}
