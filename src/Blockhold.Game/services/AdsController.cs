using System.Collections;
using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>
/// The game's only way to advertisements. Screens call <see cref="ShowRewardedAds"/> or
/// <see cref="ShowInterstitialAds"/> and listen to <see cref="RewardedInitializer.OnRewardClosed"/>
/// and <see cref="InterstitialInitializer.OnInterstitialClosed"/>. After every rewarded ad
/// shown, interstitials are held back for <see cref="InterstitialHoldBackSeconds"/> of real time.
/// </summary>
public sealed class AdsController : Behaviour
{
    public const float InterstitialHoldBackSeconds = 90f;
    public const int MaxRetryExponent = 6;

    /// <summary>The current world's ads controller. Each world has its own, so worlds side by side never share one.</summary>
    public static AdsController? instance => instances.Value;
    static readonly WorldLocal<AdsController?> instances = new();

    public InterstitialInitializer? interstitialInitializer;
    public RewardedInitializer? rewardedInitializer;
    public BannerInitializer? bannerInitializer;
    public bool isInterstitialBlocked;

    double holdBackEnds = double.NegativeInfinity;

    protected override void Awake() => instances.Set(world, this);

    protected override void OnDestroy()
    {
        if (instances.Get(world) == this) instances.Set(world, null);
    }

    /// <summary>The SDK is ready: set up the three formats.</summary>
    public void Initialize()
    {
        interstitialInitializer?.InitializeInterstitialAds();
        rewardedInitializer?.InitializeRewardedAds();
        bannerInitializer?.InitializeBannerAds();
    }

    /// <summary>
    /// True: a rewarded ad is on its way and <see cref="RewardedInitializer.OnRewardClosed"/> follows
    /// (true first when earned, then false). False: nothing was ready and nothing follows.
    /// </summary>
    public bool ShowRewardedAds()
    {
        bool shown = rewardedInitializer is not null && rewardedInitializer.Show();
        if (shown) StartRoutine(BlockInterstitialRoutine());
        return shown;
    }

    public void ShowInterstitialAds()
    {
        if (!isInterstitialBlocked) interstitialInitializer?.Show();
    }

    /// <summary>Seconds before the next load after <paramref name="retryAttempt"/> failures in a row: 2, 4 … 64, then 64.</summary>
    public static float RetryDelay(int retryAttempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, retryAttempt));

    // Real time, so that a paused game neither stretches nor shortens the hold-back. Each
    // rewarded show holds interstitials back for the whole span after it: when runs overlap,
    // only the one that ends last lifts the hold.
    IEnumerator BlockInterstitialRoutine()
    {
        isInterstitialBlocked = true;
        holdBackEnds = Math.Max(holdBackEnds, world.Time.unscaledTimeAsDouble + InterstitialHoldBackSeconds);
        yield return Wait.RealSeconds(InterstitialHoldBackSeconds);
        if (world.Time.unscaledTimeAsDouble >= holdBackEnds - 1e-3) isInterstitialBlocked = false;
    }
}
