using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>The ad service's objects: the tap blocker and the start-up object with the controller and its three formats.</summary>
public static class AdsTemplates
{
    /// <summary>A full-screen, invisible element that catches every tap on its canvas.</summary>
    public static readonly Template TapBlocker = new("Tap Blocker", root =>
    {
        ((RectTransform)root.transform).Stretch();
        root.AddComponent<Image>().color = Color.Clear;
    }, ui: true);

    /// <summary><see cref="PreStart"/> beside the <see cref="AdsController"/> and its formats, set up with <paramref name="settings"/>.</summary>
    public static Template Services(AdsSettings settings) => new("Services", root =>
    {
        var interstitial = root.AddComponent<InterstitialInitializer>();
        interstitial.tapBlockerTemplate = TapBlocker;
        interstitial.adUnitId = settings.InterstitialAdUnitId;
        var rewarded = root.AddComponent<RewardedInitializer>();
        rewarded.tapBlockerTemplate = TapBlocker;
        rewarded.adUnitId = settings.RewardedAdUnitId;
        var banner = root.AddComponent<BannerInitializer>();
        banner.adUnitId = settings.BannerAdUnitId;
        var ads = root.AddComponent<AdsController>();
        ads.interstitialInitializer = interstitial;
        ads.rewardedInitializer = rewarded;
        ads.bannerInitializer = banner;
        var preStart = root.AddComponent<PreStart>();
        preStart.adsController = ads;
        preStart.sdkKey = settings.SdkKey;
    });
}
