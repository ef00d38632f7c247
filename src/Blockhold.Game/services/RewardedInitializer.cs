using System.Collections;
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Rewarded ads: keeps one ad loading or loaded, retrying failed loads with back-off, shows
/// it behind a tap blocker and reports the result through <see cref="OnRewardClosed"/>:
/// true when the reward was earned, then false when the ad is closed (or failed to display).
/// </summary>
public sealed class RewardedInitializer : Behaviour
{
    public Template? tapBlockerTemplate;
    public string adUnitId = "";
    public int retryAttempt;
    public SceneObject? tapBlocker;

    // Displayed and clicked need nothing from the game, so only the other callbacks are handled.
    IRewardedAds? ads;

    public static event Action<bool>? OnRewardClosed;

    protected override void OnDestroy() => Unsubscribe();

    public void InitializeRewardedAds()
    {
        Unsubscribe();
        ads = AdMediation.sdk.rewarded;
        ads.OnLoaded += Loaded;
        ads.OnLoadFailed += LoadFailed;
        ads.OnHidden += Hidden;
        ads.OnDisplayFailed += DisplayFailed;
        ads.OnReceivedReward += ReceivedReward;
        LoadRewardedAd();
        tapBlocker = TapBlockers.CreateOnScreenCanvases(tapBlockerTemplate);
    }

    /// <summary>False when no ad is ready: nothing is shown and no event follows.</summary>
    public bool Show()
    {
        if (ads is null || !ads.IsReady(adUnitId)) return false;
        tapBlocker?.SetActive(true);
        void HideBlocker(string unit)
        {
            if (unit != adUnitId) return;
            ads!.OnHidden -= HideBlocker;
            if (tapBlocker is { IsAlive: true }) tapBlocker.SetActive(false);
        }
        ads.OnHidden += HideBlocker;
        ads.Show(adUnitId);
        return true;
    }

    void LoadRewardedAd() => ads?.Load(adUnitId);

    void Loaded(string unit)
    {
        if (unit == adUnitId) retryAttempt = 0;
    }

    void LoadFailed(string unit)
    {
        if (unit != adUnitId) return;
        retryAttempt++;
        StartRoutine(RetryLoad(AdsController.RetryDelay(retryAttempt)));
    }

    IEnumerator RetryLoad(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadRewardedAd();
    }

    void ReceivedReward(string unit)
    {
        if (unit == adUnitId) OnRewardClosed?.Invoke(true);
    }

    void Hidden(string unit)
    {
        if (unit != adUnitId) return;
        OnRewardClosed?.Invoke(false);
        LoadRewardedAd();
    }

    void DisplayFailed(string unit)
    {
        if (unit != adUnitId) return;
        if (tapBlocker is { IsAlive: true }) tapBlocker.SetActive(false);
        OnRewardClosed?.Invoke(false);
        LoadRewardedAd();
    }

    void Unsubscribe()
    {
        if (ads is null) return;
        ads.OnLoaded -= Loaded;
        ads.OnLoadFailed -= LoadFailed;
        ads.OnHidden -= Hidden;
        ads.OnDisplayFailed -= DisplayFailed;
        ads.OnReceivedReward -= ReceivedReward;
        ads = null;
    }
}
