namespace Blockhold.Engine.Services;

/// <summary>An ad mediation SDK: a key, one initialisation, and its three formats.</summary>
public interface IAdMediation
{
    /// <summary>Raised once, on the main thread, when initialisation has finished.</summary>
    event Action? OnSdkInitialized;

    bool isInitialized { get; }
    IInterstitialAds interstitial { get; }
    IRewardedAds rewarded { get; }
    IBannerAds banner { get; }

    void SetSdkKey(string sdkKey);
    void Initialize();
}
