/*
 * Listens to static events of the game flow, economy, shop and ad code while the component is
 * enabled, and reports them to the two analytics services. Each handler is a thin adapter: it
 * pairs the event's arguments with parameter names and passes them to Send, the one place that
 * talks to the services. The component keeps no state of its own, so nothing is queued, and an
 * event raised while it is disabled is not reported later. Send is static and public, so it also
 * works without an enabled instance.
 */
using Blockhold.Engine;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;
using P = Blockhold.Engine.Services.AnalyticsParameter;

namespace Blockhold.Game.Services;

/// <summary>
/// Turns the game's events into analytics events, each sent to both services at once: as a
/// typed list to the first, as a dictionary to the second. The names, the parameters and
/// their order are what the dashboards read, so they stay exactly as they are.
/// </summary>
public sealed class Analytics : Behaviour
{
    /// <summary>
    /// Every subscription here needs its twin in OnDisable. The events are static, so a handler
    /// left behind would stay registered after this component is switched off, and enabling it
    /// again would add it a second time and report each event twice.
    /// </summary>
    protected override void OnEnable()
    {
        GameController.OnLevelCompleted += LevelCompleted;
        GameController.OnLevelFailed += LevelFailed;
        UpgradeManager.OnStrengthBuy += BuyStrength;
        UpgradeManager.OnHealthBuy += BuyHealth;
        UpgradeManager.OnFarmBuy += BuyFarm;
        UpgradeManager.OnFarmedCoinsCollected += FarmedCoinsCollected;
        ChoiceLevelPlanController.OnChosenPlan += PlanChosen;
        WinScreenController.OnPressedButton += WinPressed;
        MainScreenController.OnShowRewarded += MainMenuRewarded;
        RewardedInitializer.OnRewardClosed += RewardedClosed;
        InterstitialInitializer.OnInterstitialClosed += InterstitialClosed;
        PurchaseSkinItemClick.OnBuySkin += BuySkin;
        ShopScreenController.OnVisitShop += VisitShop;
        ShopScreenController.OnCloseShop += CloseShop;
    }

    protected override void OnDisable()
    {
        GameController.OnLevelCompleted -= LevelCompleted;
        GameController.OnLevelFailed -= LevelFailed;
        UpgradeManager.OnStrengthBuy -= BuyStrength;
        UpgradeManager.OnHealthBuy -= BuyHealth;
        UpgradeManager.OnFarmBuy -= BuyFarm;
        UpgradeManager.OnFarmedCoinsCollected -= FarmedCoinsCollected;
        ChoiceLevelPlanController.OnChosenPlan -= PlanChosen;
        WinScreenController.OnPressedButton -= WinPressed;
        MainScreenController.OnShowRewarded -= MainMenuRewarded;
        RewardedInitializer.OnRewardClosed -= RewardedClosed;
        InterstitialInitializer.OnInterstitialClosed -= InterstitialClosed;
        PurchaseSkinItemClick.OnBuySkin -= BuySkin;
        ShopScreenController.OnVisitShop -= VisitShop;
        ShopScreenController.OnCloseShop -= CloseShop;
    }

    void LevelCompleted(string levelId, int levelNumber, int restarts, int wallet, int earned) =>
        Send("level_completed", P.Of("level_id", levelId), P.Of("level_number", levelNumber), P.Of("number_restarts", restarts),
            P.Of("amount_currency", wallet), P.Of("got_x_currency", earned));

    void LevelFailed(string levelId, int levelNumber, int restarts) =>
        Send("level_failed", P.Of("level_id", levelId), P.Of("level_number", levelNumber), P.Of("number_restarts", restarts));

    /// <summary>
    /// The three upgrade events differ only in name and share one parameter list through Upgrade.
    /// </summary>
    void BuyStrength(string levelId, int levelNumber, int upgradeLevel, string method) => Upgrade("buy_strength", levelId, levelNumber, upgradeLevel, method);
    void BuyHealth(string levelId, int levelNumber, int upgradeLevel, string method) => Upgrade("buy_health", levelId, levelNumber, upgradeLevel, method);
    void BuyFarm(string levelId, int levelNumber, int upgradeLevel, string method) => Upgrade("buy_farm", levelId, levelNumber, upgradeLevel, method);

    /// <summary>
    /// The text in method goes out under the key "price", so that key holds text here but a whole
    /// number in buy_skin.
    /// </summary>
    void Upgrade(string name, string levelId, int levelNumber, int upgradeLevel, string method) =>
        Send(name, P.Of("level_id", levelId), P.Of("level_number", levelNumber), P.Of("upgrade_level", upgradeLevel), P.Of("price", method));

    void BuySkin(string id, int price) => Send("buy_skin", P.Of("skin_id", id), P.Of("price", price));
    void VisitShop() => Send("visit_shop");
    void CloseShop() => Send("close_shop");

    void FarmedCoinsCollected(int coins) => Send("farmed_coins_collected", P.Of("result", coins));

    void PlanChosen(string levelId, int levelNumber, string result) =>
        Send("plan_chosen", P.Of("level_id", levelId), P.Of("level_number", levelNumber), P.Of("result", result));

    /// <summary>
    /// The choice arrives as "success" or "no,thanks". The win screen pays the prize without an
    /// advertisement while the profile's level is 2 or lower and raises nothing then, so those wins
    /// send no event here.
    /// </summary>
    void WinPressed(string levelId, int levelNumber, string choice) =>
        Send("get-x2_pressed", P.Of("level_id", levelId), P.Of("level_number", levelNumber), P.Of("result", choice));

    void MainMenuRewarded(string result) => Send("show_rewarded_main menu", P.Of("result", result));
    void RewardedClosed(bool success) => Send("show_rewarded_ad", P.Of("result", Flag(success)));
    /// <summary>
    /// True means the advertisement was shown and then closed, false that it failed to display; a
    /// request with no advertisement ready raises nothing.
    /// </summary>
    void InterstitialClosed(bool success) => Send("show_interstitial_ad", P.Of("result", Flag(success)));

    static string Flag(bool success) => success ? "success" : "failed";

    /// <summary>The same event to both services; one without parameters goes bare to both.</summary>
    public static void Send(string name, params P[] parameters)
    {
        if (parameters.Length == 0)
        {
            AnalyticsServices.first.LogEvent(name);
            AnalyticsServices.second.ReportEvent(name);
            return;
        }
        AnalyticsServices.first.LogEvent(name, parameters);
        var dictionary = new Dictionary<string, object>(parameters.Length);
        // Numbers are boxed as int and the rest stay text: level_number 7 becomes the int 7,
        // result "success" the string. The indexer lets a repeated name overwrite the earlier
        // value, where Add would throw.
        foreach (var p in parameters) dictionary[p.Name] = p.IsNumber ? (object)(int)p.Number : p.Text!;
        AnalyticsServices.second.ReportEvent(name, dictionary);
    }
}
