using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.economy;

/// <summary>
/// A profile and a wallet with its coin counter and shine, run headless; it records every
/// balance the wallet announces and checks at teardown that no static event is left subscribed.
/// </summary>
public sealed class WalletFixture : IDisposable
{
    public readonly HeadlessHost host = new(seed: 3, frameTime: 0.05f);
    public readonly Profile profile;
    public readonly List<int> announced = new();
    public readonly SceneObject shine;
    public WalletController wallet = null!;

    readonly Action<int> record;

    public WalletFixture(int balance = 0, bool startWallet = true)
    {
        StaticEvents.Clear();
        profile = Scene.Instantiate<Profile>(new Template("Profile", root => root.AddComponent<Profile>()));
        profile.Wallet = balance;
        // Apart from the wallet, so it outlives the wallet and shows whether the shine stopped.
        shine = new SceneObject("Shine", null, ui: true);
        shine.transform.localScale = Vector3.Zero;
        record = announced.Add;
        WalletController.OnUpdateMoneyCount += record;
        if (startWallet) StartWallet();
    }

    public string Counter => wallet.currencyText.text;

    /// <summary>A fresh wallet, run for one frame so it has read and shown the balance.</summary>
    public WalletController StartWallet()
    {
        wallet = Scene.Instantiate<WalletController>(new Template("Coin Counter", root =>
        {
            var text = new SceneObject("Count", root.transform, ui: true).AddComponent<Text>();
            var w = root.AddComponent<WalletController>();
            w.currencyText = text;
            w.shineImage = shine;
        }, ui: true));
        host.Step();
        return wallet;
    }

    public void PayKillCoin(int amount)
    {
        var coin = Scene.Instantiate<RewardingCoinForEnemyKill>(BattleTemplates.KillCoin);
        coin.Init(amount);
    }

    public void Dispose()
    {
        host.world.MakeCurrent();
        foreach (var root in host.world.RootObjects.ToArray()) Scene.Destroy(root);
        host.Step();
        WalletController.OnUpdateMoneyCount -= record;
        var left = StaticEvents.Subscribed();
        StaticEvents.Clear();
        Assert.True(left.Count == 0, "static events still subscribed after the scene was torn down: " + string.Join(", ", left));
    }
}
