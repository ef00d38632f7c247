using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Brings up the SDKs when the game starts: the ad mediation SDK, whose ready callback sets up
/// the ad formats. The game has no analytics yet; its start-up will run here, before the ads.
/// </summary>
public sealed class PreStart : Behaviour
{
    public AdsController? adsController;

    /// <summary>From the ads settings; never written to the log.</summary>
    public string sdkKey = "";

    IAdMediation? sdk;

    protected override void Start() => InitAds();

    protected override void OnDestroy()
    {
        if (sdk is not null) sdk.OnSdkInitialized -= SdkInitialized;
    }

    void InitAds()
    {
        sdk = AdMediation.sdk;
        sdk.OnSdkInitialized += SdkInitialized;
        sdk.SetSdkKey(sdkKey);
        Log.Info("ads: sdk key set");
        sdk.Initialize();
    }

    void SdkInitialized() => adsController?.Initialize();
}
