using System.Collections;
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Interstitials: keeps one ad loading or loaded, retrying failed loads with back-off, shows
/// it behind a tap blocker and reports through <see cref="OnInterstitialClosed"/>: true when
/// it was closed, false when it failed to display.
/// </summary>
public sealed class InterstitialInitializer : Behaviour
{
    public Template? tapBlockerTemplate;
    public string adUnitId = "";
    public int retryAttempt;
    public SceneObject? tapBlocker;

    // Displayed and clicked need nothing from the game, so only the other callbacks are handled.
    IInterstitialAds? ads;

    public static event Action<bool>? OnInterstitialClosed;

    protected override void OnDestroy() => Unsubscribe();

    public void InitializeInterstitialAds()
    {
        Unsubscribe();
        ads = AdMediation.sdk.interstitial;
        ads.OnLoaded += Loaded;
        ads.OnLoadFailed += LoadFailed;
        ads.OnHidden += Hidden;
        ads.OnDisplayFailed += DisplayFailed;
        LoadInterstitial();
        tapBlocker = TapBlockers.CreateOnScreenCanvases(tapBlockerTemplate);
    }

    /// <summary>Shows the loaded interstitial; does nothing when none is ready.</summary>
    public void Show()
    {
        if (ads is null || !ads.IsReady(adUnitId)) return;
        tapBlocker?.SetActive(true);
        void HideBlocker(string unit)
        {
            if (unit != adUnitId) return;
            ads!.OnHidden -= HideBlocker;
            if (tapBlocker is { IsAlive: true }) tapBlocker.SetActive(false);
        }
        ads.OnHidden += HideBlocker;
        ads.Show(adUnitId);
    }

    void LoadInterstitial() => ads?.Load(adUnitId);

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
        LoadInterstitial();
    }

    void Hidden(string unit)
    {
        if (unit != adUnitId) return;
        OnInterstitialClosed?.Invoke(true);
        LoadInterstitial();
    }

    void DisplayFailed(string unit)
    {
        if (unit != adUnitId) return;
        if (tapBlocker is { IsAlive: true }) tapBlocker.SetActive(false);
        OnInterstitialClosed?.Invoke(false);
        LoadInterstitial();
    }

    void Unsubscribe()
    {
        if (ads is null) return;
        ads.OnLoaded -= Loaded;
        ads.OnLoadFailed -= LoadFailed;
        ads.OnHidden -= Hidden;
        ads.OnDisplayFailed -= DisplayFailed;
        ads = null;
    }
}
