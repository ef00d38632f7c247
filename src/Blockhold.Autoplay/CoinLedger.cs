using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Economy;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;

namespace Blockhold.Autoplay;

/// <summary>
/// Writes down every coin movement the game announces in one world, by its source or sink,
/// as the wallet hears them: kill coins, win and gift payouts, the farm, the menu's and the
/// shop's advertisements; paid plans, upgrades and shop purchases. Set beside the stored
/// wallet at the end, it shows whether any coin went astray.
/// </summary>
internal sealed class CoinLedger : IDisposable
{
    readonly World world;
    readonly Func<int> level;
    readonly List<LedgerEntry> entries = new();
    readonly Action<int> kill, win, gift, farm, menuAd, shopAd, upgrade, plan, shop;

    public IReadOnlyList<LedgerEntry> Entries => entries;

    /// <summary>Coins the kills paid since the count was last taken.</summary>
    public int KillCoinsSinceMark { get; private set; }

    public CoinLedger(World world, Func<int> level)
    {
        this.world = world;
        this.level = level;
        kill = c => { Add("kill", c); KillCoinsSinceMark += c; };
        // The win screen counts the level won before it pays: its coins belong to the level that earned them.
        win = c => Add("win", c, level() - 1);
        gift = c => Add("gift", c, level() - 1);
        farm = c => Add("farm", c);
        menuAd = c => Add("menu ad", c);
        shopAd = c => Add("shop ad", c);
        upgrade = c => Add("upgrade", -c);
        plan = c => Add("plan", -c);
        shop = c => Add("shop", -c);
        world.MakeCurrent();
        RewardingCoinForEnemyKill.OnPutMoney += kill;
        WinScreenController.OnPutMoney += win;
        GiftOpenScreenController.OnPutMoney += gift;
        UpgradeManager.OnPutMoney += farm;
        MainScreenController.OnPutMoney += menuAd;
        ShopScreenController.OnPutMoney += shopAd;
        UpgradeManager.OnMadePurchase += upgrade;
        ChoiceLevelPlanController.OnMadePurchase += plan;
        PurchaseSkinItemClick.OnMadePurchase += shop;
    }

    public void MarkKillCoins() => KillCoinsSinceMark = 0;

    public int Sum => entries.Sum(e => e.Amount);

    void Add(string kind, int amount) => Add(kind, amount, level());

    void Add(string kind, int amount, int atLevel)
    {
        if (amount != 0) entries.Add(new LedgerEntry(kind, amount, atLevel));
    }

    public void Dispose()
    {
        world.MakeCurrent();
        RewardingCoinForEnemyKill.OnPutMoney -= kill;
        WinScreenController.OnPutMoney -= win;
        GiftOpenScreenController.OnPutMoney -= gift;
        UpgradeManager.OnPutMoney -= farm;
        MainScreenController.OnPutMoney -= menuAd;
        ShopScreenController.OnPutMoney -= shopAd;
        UpgradeManager.OnMadePurchase -= upgrade;
        ChoiceLevelPlanController.OnMadePurchase -= plan;
        PurchaseSkinItemClick.OnMadePurchase -= shop;
    }
}
