namespace Blockhold.Platform;

/// <summary>
/// The ad mediation stand-in of a machine without an ad network. Loads succeed after a
/// short real-time delay or fail at <see cref="loadFailureRate"/>; a shown ad is a
/// full-screen panel with a countdown and a close button on a top screen canvas; the
/// banner is a strip along the bottom edge. Callbacks are queued and delivered by
/// <see cref="LocalAdDelivery"/> from the frame loop, never in the frame that asked.
/// The SDK key is kept but never written anywhere.
/// </summary>
public sealed class LocalAdMediation : IAdMediation, ISimulatedAds
{
    /// <summary>Above every game canvas.</summary>
    public const int AdSortingOrder = 30000;

    readonly World world;
    readonly List<(double due, int frame, Action deliver)> pending = new();
    readonly List<(double due, int frame, Action deliver)> ready = new();
    string? sdkKey;
    bool initializing;

    /// <summary>Chance (0..1) that one load fails.</summary>
    public float loadFailureRate;

    /// <summary>Real seconds a load takes, drawn between the two.</summary>
    public float loadSecondsMin = 0.5f, loadSecondsMax = 1.5f;

    /// <summary>Every show fails to display (the ad is used up), as a broken creative would.</summary>
    public bool displayFailure;

    /// <summary>Decides load failures and load times; seeded so that runs repeat.</summary>
    public RandomSource random = new(1);

    public LocalAdMediation(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        interstitialAds = new LocalFullScreenAds(this, rewarded: false) { duration = 5f };
        rewardedAds = new LocalFullScreenAds(this, rewarded: true) { duration = 10f };
        bannerAds = new LocalBannerAds(world);
        world.GetSystem<LocalAdDelivery>(); // the frame loop delivers its callbacks
    }

    public event Action? OnSdkInitialized;

    public bool isInitialized { get; private set; }
    public bool hasSdkKey => !string.IsNullOrEmpty(sdkKey);
    public LocalFullScreenAds interstitialAds { get; }
    public LocalFullScreenAds rewardedAds { get; }
    public LocalBannerAds bannerAds { get; }
    public IInterstitialAds interstitial => interstitialAds;
    public IRewardedAds rewarded => rewardedAds;
    public IBannerAds banner => bannerAds;
    public Button? interstitialCloseButton => interstitialAds.closeButton;

    public void FixLoadSeconds(float seconds) => loadSecondsMin = loadSecondsMax = seconds;

    internal World World => world;
    internal double now => world.Time.unscaledTimeAsDouble;

    public void SetSdkKey(string sdkKey)
    {
        if (string.IsNullOrWhiteSpace(sdkKey)) throw new ArgumentException("the SDK key is empty", nameof(sdkKey));
        this.sdkKey = sdkKey;
    }

    public void Initialize()
    {
        if (sdkKey is null) throw new InvalidOperationException("set the SDK key before initialising the ad SDK");
        if (isInitialized || initializing) return;
        initializing = true;
        Post(0f, () =>
        {
            initializing = false;
            isInitialized = true;
            OnSdkInitialized?.Invoke();
        });
    }

    /// <summary>Delivers what is due; called once per frame by the world's system.</summary>
    public void Tick()
    {
        int frame = world.Time.frameCount;
        double t = now;
        ready.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.due <= t && p.frame < frame)
            {
                ready.Add(p);
                pending.RemoveAt(i--);
            }
        }
        foreach (var p in ready) p.deliver();
        interstitialAds.Tick();
        rewardedAds.Tick();
    }

    internal void SceneCleared()
    {
        interstitialAds.SceneCleared();
        rewardedAds.SceneCleared();
        bannerAds.SceneCleared();
    }

    /// <summary>Queues a callback for a later frame, at least <paramref name="delaySeconds"/> of real time from now.</summary>
    internal void Post(float delaySeconds, Action deliver) =>
        pending.Add((now + delaySeconds, world.Time.frameCount, deliver));

    internal void RequireInitialized(string operation)
    {
        if (!isInitialized) throw new InvalidOperationException($"{operation} before the ad SDK is initialised");
    }

    internal bool NextLoadFails() => loadFailureRate >= 1f || (loadFailureRate > 0f && random.value < loadFailureRate);

    internal float NextLoadSeconds() => random.Range(Math.Min(loadSecondsMin, loadSecondsMax), Math.Max(loadSecondsMin, loadSecondsMax));
}
