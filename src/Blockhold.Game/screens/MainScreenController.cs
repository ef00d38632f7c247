/*
 * Connects the menu's view to the stored progress and the rewarded advertisement. Awake subscribes
 * to the view's clicks; Start then writes the reward label, fills the level strip and applies the
 * tutorial state, so the profile must be set before Start runs. An advertisement click leads
 * through ShowAds to RewardClosed, which raises the static money and result events. Start and shop
 * clicks are only passed on.
 */
using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>
/// The main menu's logic: passes the start and shop buttons on to the screen manager,
/// grants the menu's advertisement reward, and fills the level strip from the stored progress.
/// </summary>
public sealed class MainScreenController : Behaviour
{
    public MainScreen view = null!;
    public MonetizationConfig monetizationConfig = null!;
    public LevelMapCreator levelMapCreator = null!;
    public Text adsRewardText = null!;
    public Profile profile = null!;

    /// <summary>
    /// True exactly while RewardClosed is subscribed to the advertisement's closing event; ShowAds
    /// and StopWaitingForAd change both together.
    /// </summary>
    bool waitingForAd;

    public event Action? OnStartGameButtonClicked;
    public event Action? OnShopButtonClicked;

    /// <summary>Raised with the menu's reward when a rewarded advertisement was watched to the end.</summary>
    public static event Action<int>? OnPutMoney { add => onPutMoney.Add(value); remove => onPutMoney.Remove(value); }

    /// <summary>Raised with "success" or "failed" for every shown advertisement, after any reward.</summary>
    public static event Action<string>? OnShowRewarded { add => onShowRewarded.Add(value); remove => onShowRewarded.Remove(value); }
    static readonly WorldEvent<Action<int>> onPutMoney = new();
    static readonly WorldEvent<Action<string>> onShowRewarded = new();

    protected override void Awake()
    {
        view.OnShowAdsButtonClicked += ShowAds;
        view.OnOpenShopButtonClicked += OpenShop;
        view.OnStartGameButtonClicked += StartGame;
    }

    protected override void Start()
    {
        // Shows the same config value that RewardClosed pays out: with 50 configured, the label
        // reads "+50" and listeners receive 50.
        adsRewardText.text = string.Format(CultureInfo.InvariantCulture, "+{0}", monetizationConfig.AdsRewardMain);
        var levels = Scene.FindFirst<LevelsController>()
            ?? throw new InvalidOperationException("the main menu needs a LevelsController in the scene");
        levelMapCreator.Init(levels.LevelsConfig, levels.LevelIndex, levels.NumberCurrentLevel);
        if (!profile.TutorialCompleted) view.EnableNonTutorialElements(false);
    }

    protected override void OnDestroy()
    {
        view.OnShowAdsButtonClicked -= ShowAds;
        view.OnOpenShopButtonClicked -= OpenShop;
        view.OnStartGameButtonClicked -= StartGame;
        // The closing event is static and would otherwise keep calling this controller after its
        // destruction.
        StopWaitingForAd();
    }

    public void Init(Profile playerProfile) => profile = playerProfile;

    void ShowAds()
    {
        if (AdsController.instance?.ShowRewardedAds() != true || waitingForAd) return;
        waitingForAd = true;
        RewardedInitializer.OnRewardClosed += RewardClosed;
    }

    void RewardClosed(bool success)
    {
        // Unsubscribes before raising anything, so one shown advertisement is handled once,
        // whatever the listeners do.
        StopWaitingForAd();
        if (success)
        {
            onPutMoney.Handlers?.Invoke(monetizationConfig.AdsRewardMain);
            onShowRewarded.Handlers?.Invoke("success");
        }
        else onShowRewarded.Handlers?.Invoke("failed");
    }

    /// <summary>
    /// Does nothing when no advertisement is awaited, so OnDestroy can call it unconditionally.
    /// </summary>
    void StopWaitingForAd()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= RewardClosed;
    }

    void OpenShop() => OnShopButtonClicked?.Invoke();
    void StartGame() => OnStartGameButtonClicked?.Invoke();
}
