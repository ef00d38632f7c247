using System.Collections;
using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>
/// What the interstitial and rewarded formats share: keeping one ad of the unit loading or
/// loaded, retrying failed loads with back-off, showing it behind a tap blocker, and
/// loading the next one once it has closed or failed to display.
/// </summary>
public abstract class FullScreenAdInitializer : Behaviour
{
    public Template? tapBlockerTemplate;
    public string adUnitId = "";
    public int retryAttempt;
    public SceneObject? tapBlocker;

    // Displayed and clicked need nothing from the game, so only the other callbacks are handled.
    IFullScreenAds? ads;

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The shown ad has closed (<paramref name="displayed"/> true) or could not be displayed (false).</summary>
    protected abstract void Closed(bool displayed);

    /// <summary>Starts listening to the format, loads the first ad and makes the tap blocker.</summary>
    protected void Initialize(IFullScreenAds format)
    {
        Unsubscribe();
        ads = format;
        ads.OnLoaded += Loaded;
        ads.OnLoadFailed += LoadFailed;
        ads.OnHidden += Hidden;
        ads.OnDisplayFailed += DisplayFailed;
        Subscribe(format);
        Load();
        tapBlocker = TapBlockers.CreateOnScreenCanvases(tapBlockerTemplate);
    }

    /// <summary>Extra callbacks of one format: taken with the format, dropped before it is let go.</summary>
    protected virtual void Subscribe(IFullScreenAds format) { }
    protected virtual void UnsubscribeExtra() { }

    /// <summary>Shows the loaded ad behind the tap blocker; false when none is ready.</summary>
    protected bool ShowAd()
    {
        if (ads is null || !ads.IsReady(adUnitId)) return false;
        tapBlocker?.SetActive(true);
        var shown = ads;
        void HideBlocker(string unit)
        {
            if (unit != adUnitId) return;
            shown.OnHidden -= HideBlocker;
            if (tapBlocker is { IsAlive: true }) tapBlocker.SetActive(false);
        }
        shown.OnHidden += HideBlocker;
        shown.Show(adUnitId);
        return true;
    }

    void Load() => ads?.Load(adUnitId);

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
        Load();
    }

    void Hidden(string unit)
    {
        if (unit != adUnitId) return;
        Closed(true);
        Load();
    }

    void DisplayFailed(string unit)
    {
        if (unit != adUnitId) return;
        if (tapBlocker is { IsAlive: true }) tapBlocker.SetActive(false);
        Closed(false);
        Load();
    }

    void Unsubscribe()
    {
        if (ads is null) return;
        ads.OnLoaded -= Loaded;
        ads.OnLoadFailed -= LoadFailed;
        ads.OnHidden -= Hidden;
        ads.OnDisplayFailed -= DisplayFailed;
        UnsubscribeExtra();
        ads = null;
    }
}
