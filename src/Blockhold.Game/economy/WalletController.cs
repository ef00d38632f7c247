using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Economy;

/// <summary>
/// The wallet: the one component that changes <see cref="Profile.Wallet"/>. Earners and
/// spenders raise their coin events; the wallet applies each one to the stored balance,
/// shows it on the coin counter and announces it. Every screen with a coin counter carries
/// its own wallet, and at most one may be enabled at a time, since each enabled one applies
/// every event to the same stored balance.
/// </summary>
public sealed class WalletController : Behaviour
{
    const float ShineTime = 0.5f;
    const float MinShinePause = 1f, MaxShinePause = 4f;

    public Text currencyText = null!;

    /// <summary>The shine behind the coin icon.</summary>
    public SceneObject shineImage = null!;

    Profile profile = null!;
    int money;
    Sequence? shineSequence;

    /// <summary>Raised with the balance whenever the wallet first shows it or changes it.</summary>
    public static event Action<int>? OnUpdateMoneyCount { add => onUpdateMoneyCount.Add(value); remove => onUpdateMoneyCount.Remove(value); }
    static readonly WorldEvent<Action<int>> onUpdateMoneyCount = new();

    /// <summary>The balance last shown.</summary>
    public int Money => money;

    protected override void Awake() =>
        profile = Scene.FindFirst<Profile>() ?? throw new InvalidOperationException("the wallet needs a Profile in the scene");

    protected override void OnEnable()
    {
        RewardingCoinForEnemyKill.OnPutMoney += PutMoney;
        MainScreenController.OnPutMoney += PutMoney;
        WinScreenController.OnPutMoney += PutMoney;
        GiftOpenScreenController.OnPutMoney += PutMoney;
        ShopScreenController.OnPutMoney += PutMoney;
        PurchaseSkinItemClick.OnMadePurchase += GetMoney;
        ChoiceLevelPlanController.OnMadePurchase += GetMoney;
        UpgradeManager.OnMadePurchase += GetMoney;
        UpgradeManager.OnPutMoney += PutMoney;
    }

    protected override void Start()
    {
        Show(profile.Wallet);
        BeginShine();
    }

    protected override void OnDisable()
    {
        RewardingCoinForEnemyKill.OnPutMoney -= PutMoney;
        MainScreenController.OnPutMoney -= PutMoney;
        WinScreenController.OnPutMoney -= PutMoney;
        GiftOpenScreenController.OnPutMoney -= PutMoney;
        ShopScreenController.OnPutMoney -= PutMoney;
        PurchaseSkinItemClick.OnMadePurchase -= GetMoney;
        ChoiceLevelPlanController.OnMadePurchase -= GetMoney;
        UpgradeManager.OnMadePurchase -= GetMoney;
        UpgradeManager.OnPutMoney -= PutMoney;
    }

    protected override void OnDestroy() => shineSequence?.Kill();

    /// <summary>Adds earned coins. A total past the 32-bit range stops at its end instead of wrapping.</summary>
    public void PutMoney(int amount) => Apply((long)profile.Wallet + amount);

    /// <summary>
    /// Takes spent coins. Spenders check the balance before they grant anything; a spend the
    /// balance does not cover is ignored here as well, so the balance never goes negative.
    /// </summary>
    public void GetMoney(int amount)
    {
        if ((long)profile.Wallet < amount) return;
        Apply((long)profile.Wallet - amount);
    }

    void Apply(long balance)
    {
        profile.Wallet = (int)Math.Clamp(balance, int.MinValue, int.MaxValue);
        Show(profile.Wallet);
    }

    void Show(int balance)
    {
        money = balance;
        currencyText.text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        onUpdateMoneyCount.Handlers?.Invoke(money);
    }

    void BeginShine()
    {
        var shine = shineImage.transform;
        shineSequence = Tween.Sequence()
            .Append(shine.TweenScale(1f, ShineTime))
            .Join(shine.TweenRotate(new Vector3(0f, 0f, 180f), ShineTime))
            .Append(shine.TweenScale(0f, ShineTime))
            .AppendInterval(Rng.Range(MinShinePause, MaxShinePause))
            .SetLoops(-1);
    }
}
