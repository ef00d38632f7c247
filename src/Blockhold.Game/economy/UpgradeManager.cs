/*
 * Sells upgrades and pays out farm income, with the profile as the source of truth and the slots
 * as a view that RefreshSlots rebuilds from it. RefreshSlots ends in PurchaseMode, which decides
 * what can be bought; it runs at start, on each balance change and after a purchase or free level.
 * The wallet is only read here: prices and payouts go out as events carrying the amount. A free
 * level takes two steps: Buy shows the advertisement and remembers the slot, and FreeLevelClosed
 * grants the level once the advertisement closes with success.
 */
using System.Collections;
using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Economy;

/// <summary>
/// The main menu's upgrade panel: strength, health and farm levels bought from their price
/// tables, a free level for a rewarded advertisement when nothing is affordable, and the
/// farm's income gathered while the player was away, paid out with a coin jump.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    const float HoursPerDay = 24f;

    public Button strengthButton = null!;
    public Button healthButton = null!;
    public Button farmButton = null!;
    /// <summary>Index 0 strength, 1 health, 2 farm.</summary>
    public UpgradeSlot[] upgradeSlots = Array.Empty<UpgradeSlot>();
    public Button[] upgradeButtons = Array.Empty<Button>();

    public Button farmedCoinsButton = null!;
    public Text farmedWalletText = null!;
    public Transform farmGlowImage = null!;
    public SceneObject farmIconParent = null!;
    public SceneObject farmCoinsParent = null!;
    public Transform walletCoinsPosition = null!;

    public UpgradeConfig upgradeConfig = new();
    public Profile profile = null!;

    /// <summary>The device's local time; tests put in their own (none: the world's clock).</summary>
    public Func<DateTime>? clock;

    int wallet;
    /// <summary>
    /// Picks the slot that may be offered for an advertisement: the type last bought with coins,
    /// strength at first. After a free level it is None, so PurchaseMode marks no further slot free
    /// until something is bought with coins.
    /// </summary>
    SlotType lastPurchaseType = SlotType.Strength;
    /// <summary>
    /// PurchaseMode only ever raises this; Buy lowers it before its final refresh.
    /// </summary>
    bool isCanBuyUpgrade;
    Sequence? glowSequence;
    /// <summary>
    /// Index of the slot whose advertisement is still open, -1 when there is none; Buy shows no
    /// second one while it is set.
    /// </summary>
    int freeSlot = -1;

    public static event Action? OnUpgradeSetuped { add => onUpgradeSetuped.Add(value); remove => onUpgradeSetuped.Remove(value); }
    public static event Action<int>? OnMadePurchase { add => onMadePurchase.Add(value); remove => onMadePurchase.Remove(value); }
    public static event Action<int>? OnPutMoney { add => onPutMoney.Add(value); remove => onPutMoney.Remove(value); }
    public static event Action<int>? OnFarmedCoinsCollected { add => onFarmedCoinsCollected.Add(value); remove => onFarmedCoinsCollected.Remove(value); }
    public static event Action<string, int, int, string>? OnStrengthBuy { add => onStrengthBuy.Add(value); remove => onStrengthBuy.Remove(value); }
    public static event Action<string, int, int, string>? OnHealthBuy { add => onHealthBuy.Add(value); remove => onHealthBuy.Remove(value); }
    public static event Action<string, int, int, string>? OnFarmBuy { add => onFarmBuy.Add(value); remove => onFarmBuy.Remove(value); }
    static readonly WorldEvent<Action> onUpgradeSetuped = new();
    static readonly WorldEvent<Action<int>> onMadePurchase = new();
    static readonly WorldEvent<Action<int>> onPutMoney = new();
    static readonly WorldEvent<Action<int>> onFarmedCoinsCollected = new();
    static readonly WorldEvent<Action<string, int, int, string>> onStrengthBuy = new();
    static readonly WorldEvent<Action<string, int, int, string>> onHealthBuy = new();
    static readonly WorldEvent<Action<string, int, int, string>> onFarmBuy = new();

    public Button[] UpgradeButtons => upgradeButtons;

    protected override void Awake()
    {
        // A profile assigned before waking is kept; the scene is searched only when there is none.
        profile ??= Scene.FindFirst<Profile>()!;
    }

    protected override void OnEnable()
    {
        strengthButton.onClick.AddListener(BuyStrength);
        healthButton.onClick.AddListener(BuyHealth);
        farmButton.onClick.AddListener(BuyFarm);
        farmedCoinsButton.onClick.AddListener(CollectFarmedCoins);
        WalletController.OnUpdateMoneyCount += BalanceChanged;
    }

    protected override void OnDisable()
    {
        strengthButton.onClick.RemoveListener(BuyStrength);
        healthButton.onClick.RemoveListener(BuyHealth);
        farmButton.onClick.RemoveListener(BuyFarm);
        farmedCoinsButton.onClick.RemoveListener(CollectFarmedCoins);
        WalletController.OnUpdateMoneyCount -= BalanceChanged;
        // This listener is added in Buy, when an advertisement starts, so it has no counterpart in
        // OnEnable.
        RewardedInitializer.OnRewardClosed -= FreeLevelClosed;
    }

    protected override void Start()
    {
        // Announced before the farm is settled and the slots are filled, so handlers run while the
        // slots still lack their levels and costs.
        onUpgradeSetuped.Handlers?.Invoke();
        CalculateFarmedCoins();
        RefreshSlots();
    }

    protected override void OnDestroy() => glowSequence?.Kill();

    // ---- farm ----

    /// <summary>Whole hours away earn a 24th of the daily income each; what waits is capped at one day's income.</summary>
    public void CalculateFarmedCoins()
    {
        var now = (clock ?? world.localClock)();
        if (Profile.TryDecodeDate(profile.OldDate, out var then))
        {
            double hours = (now - then).TotalHours;
            // An absence of one hour or less adds nothing by itself, but coins already waiting
            // (more than one) still bring the button back.
            if (hours > 1.0 || profile.FarmedCoins > 1)
            {
                // Part hours are dropped before multiplying and part coins after. With a daily
                // income of 100, 5.5 hours away give 5 × 4.17 = 20 coins.
                int gained = (int)(Math.Floor(hours) * (double)(profile.Farm / HoursPerDay));
                // The cap covers old and new coins together: at 100 a day, 30 hours away leave 100
                // waiting. A clock set back cannot push the sum below zero, and a farm of 0 caps
                // it at 0, so the button is not shown.
                float total = Math.Clamp((float)(profile.FarmedCoins + gained), 0f, profile.Farm);
                profile.FarmedCoins = (int)total;
                if (profile.FarmedCoins > 0)
                {
                    farmedCoinsButton.sceneObject.SetActive(true);
                    StartFarmGlow();
                    farmedWalletText.text = Decimal(profile.FarmedCoins);
                }
            }
        }
        else Log.Warning("the stored farm date cannot be read; the farm starts counting from now");
        // Stamped on both paths, so hours already counted are not paid again and an unreadable
        // date is replaced by a readable one.
        profile.OldDate = Profile.EncodeDate(now);
    }

    void CollectFarmedCoins()
    {
        // Read once up front, so both events carry the full amount before the profile's count is
        // cleared.
        int coins = profile.FarmedCoins;
        onPutMoney.Handlers?.Invoke(coins);
        onFarmedCoinsCollected.Handlers?.Invoke(coins);
        StartRoutine(CoinJump());
        profile.FarmedCoins = 0;
    }

    IEnumerator CoinJump()
    {
        farmedCoinsButton.interactable = false;
        farmIconParent.SetActive(false);
        farmCoinsParent.SetActive(true);
        foreach (var coin in farmCoinsParent.transform.Children)
            coin.TweenJump(walletCoinsPosition.position, 1f, 1, Rng.Range(0.5f, 1f));
        // The button object stays up while the coins jump and is hidden only after this wait.
        yield return Wait.Seconds(0.8f);
        farmedCoinsButton.sceneObject.SetActive(false);
    }

    void StartFarmGlow()
    {
        // Income can be calculated more than once; killing the old sequence keeps a single glow
        // running. Two half turns of 10 seconds each make one full turn, repeated until OnDestroy
        // kills it.
        glowSequence?.Kill();
        glowSequence = Tween.Sequence()
            .Append(farmGlowImage.TweenRotate(new Vector3(0f, 0f, 180f), 10f).SetEase(Ease.Linear))
            .Append(farmGlowImage.TweenRotate(new Vector3(0f, 0f, 360f), 10f).SetEase(Ease.Linear))
            .SetLoops(-1);
    }

    // ---- slots ----

    void BalanceChanged(int balance) => RefreshSlots();

    public void RefreshSlots()
    {
        foreach (var slot in upgradeSlots)
        {
            switch (slot.slotType)
            {
                case SlotType.Farm:
                    slot.upgradeLevel = profile.FarmLevel;
                    // The hourly figure is rounded down for display only: a daily income of 100
                    // shows as 4$/h.
                    slot.amountText.text = string.Format(CultureInfo.InvariantCulture, "{0}$/h", Math.Floor(profile.Farm / HoursPerDay));
                    break;
                case SlotType.Health:
                    slot.upgradeLevel = profile.HealthLevel;
                    slot.amountText.text = "lvl " + Decimal(slot.upgradeLevel);
                    break;
                case SlotType.Strength:
                    slot.upgradeLevel = profile.StrengthLevel;
                    slot.amountText.text = "lvl " + Decimal(slot.upgradeLevel);
                    break;
            }
        }
        foreach (var slot in upgradeSlots)
        {
            var prices = slot.upgradePriceConfig.Price;
            // The current level indexes the price of the next one: level 0 pays the first price,
            // and with five prices level 5 is the maximum.
            if (slot.upgradeLevel < prices.Length) slot.cost = prices[slot.upgradeLevel];
            else
            {
                // A maxed slot gets the highest possible cost, so PurchaseMode's wallet comparison
                // treats it as unaffordable without a separate check.
                slot.cost = int.MaxValue;
                slot.costGO.SetActive(false);
                slot.button.enabled = false;
                slot.isMaxValue = true;
            }
            slot.costText.text = Decimal(slot.cost);
        }
        PurchaseMode();
    }

    void PurchaseMode()
    {
        wallet = profile.Wallet;
        foreach (var slot in upgradeSlots)
        {
            if (wallet < slot.cost)
            {
                slot.isUpgrade = false;
                slot.upgradePopupHandler.sceneObject.SetActive(false);
            }
            else
            {
                slot.isUpgrade = true;
                slot.upgradePopupHandler.sceneObject.SetActive(true);
                slot.adsGO.SetActive(false);
                slot.costGO.SetActive(true);
                isCanBuyUpgrade = true;
            }
        }
        // A free level is considered only when no slot was affordable and the tutorial is done.
        if (isCanBuyUpgrade || !profile.TutorialCompleted) return;

        foreach (var slot in upgradeSlots)
        {
            if (slot.isMaxValue) break;
            if (slot.slotType == lastPurchaseType)
            {
                slot.isUpgradeFree = true;
                slot.upgradePopupHandler.sceneObject.SetActive(true);
                slot.costGO.SetActive(false);
                slot.adsGO.SetActive(true);
            }
            if (!slot.isUpgradeFree)
            {
                slot.adsGO.SetActive(false);
                slot.costGO.SetActive(true);
            }
        }
    }

    /// <summary>
    /// The index chooses the slot, but the slot's own type decides which stat grows, so the order
    /// of upgradeSlots must match these three buttons.
    /// </summary>
    void BuyStrength() => Buy(0);
    void BuyHealth() => Buy(1);
    void BuyFarm() => Buy(2);

    void Buy(int index)
    {
        var slot = upgradeSlots[index];
        if (slot.isUpgrade)
        {
            // Raised before the level is added, while the slot still holds the price of the level
            // being bought.
            onMadePurchase.Handlers?.Invoke(slot.cost);
            AddLevel(slot, doubleFirstFarm: true);
            lastPurchaseType = slot.slotType;
            RaiseBuy(slot, "coins");
        }
        // With no ads controller, or when the advertisement does not show, nothing is remembered
        // and the slot stays as it was.
        if (slot.isUpgradeFree && freeSlot < 0 && AdsController.instance?.ShowRewardedAds() == true)
        {
            freeSlot = index;
            RewardedInitializer.OnRewardClosed += FreeLevelClosed;
        }
        // Cleared so that the refresh judges affordability afresh against the balance left after
        // the purchase.
        isCanBuyUpgrade = false;
        RefreshSlots();
    }

    void FreeLevelClosed(bool success)
    {
        // Unsubscribing and clearing freeSlot come before the success check, so a failed
        // advertisement grants nothing yet leaves the way open for another try.
        RewardedInitializer.OnRewardClosed -= FreeLevelClosed;
        int index = freeSlot;
        freeSlot = -1;
        if (!success || index < 0) return;
        var slot = upgradeSlots[index];
        AddLevel(slot, doubleFirstFarm: false);
        lastPurchaseType = SlotType.None;
        slot.isUpgradeFree = false;
        RefreshSlots();
        RaiseBuy(slot, "ad");
    }

    /// <summary>
    /// Doubling needs both a coin purchase and a farm still at zero. With a step of 24, the first
    /// farm level gives 48 for coins but 24 for an advertisement, and a coin purchase after that
    /// free level adds only 24.
    /// </summary>
    void AddLevel(UpgradeSlot slot, bool doubleFirstFarm)
    {
        switch (slot.slotType)
        {
            case SlotType.Strength:
                profile.Strength += upgradeConfig.StrengthIncrease;
                profile.StrengthLevel += 1;
                break;
            case SlotType.Health:
                profile.Health += upgradeConfig.HealthIncrease;
                profile.HealthLevel += 1;
                break;
            case SlotType.Farm:
                // The first farm level bought with coins starts the farm at twice the step.
                profile.Farm += doubleFirstFarm && profile.Farm == 0f ? 2f * upgradeConfig.FarmIncrease : upgradeConfig.FarmIncrease;
                profile.FarmLevel += 1;
                break;
        }
    }

    /// <summary>
    /// Call it after AddLevel: handlers receive the upgrade level just reached. The game level goes
    /// out counted one higher than stored, so a LevelIndex of 4 is sent as "level_5".
    /// </summary>
    void RaiseBuy(UpgradeSlot slot, string method)
    {
        string id = "level_" + Decimal(profile.LevelIndex + 1);
        int level = profile.Level + 1;
        switch (slot.slotType)
        {
            case SlotType.Strength: onStrengthBuy.Handlers?.Invoke(id, level, profile.StrengthLevel, method); break;
            case SlotType.Health: onHealthBuy.Handlers?.Invoke(id, level, profile.HealthLevel, method); break;
            case SlotType.Farm: onFarmBuy.Handlers?.Invoke(id, level, profile.FarmLevel, method); break;
        }
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
