using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>
/// Brings up the SDKs when the game starts: the first analytics service (its collection is
/// switched on once its dependency check is over, whatever the outcome), then the ad mediation
/// SDK, whose ready callback sets up the ad formats.
/// </summary>
public sealed class PreStart : Behaviour
{
    public AdsController? adsController;

    /// <summary>From the ads settings; never written to the log.</summary>
    public string sdkKey = "";

    IAdMediation? sdk;

    protected override void Start()
    {
        InitAnalytics();
        InitAds();
    }

    /// <summary>Starts the first analytics service; also called by a scene that runs without ads.</summary>
    public static void InitAnalytics()
    {
        var first = AnalyticsServices.first;
        // Runs on a worker thread, and only switches the collection on.
        first.CheckAndFixDependenciesAsync().ContinueWith(_ => first.SetAnalyticsCollectionEnabled(true), TaskScheduler.Default);
    }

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
