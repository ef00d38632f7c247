using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>
/// Rewarded ads: keeps one ad loading or loaded, retrying failed loads with back-off, shows
/// it behind a tap blocker and reports the result through <see cref="OnRewardClosed"/>:
/// true when the reward was earned, then false when the ad is closed (or failed to display).
/// </summary>
public sealed class RewardedInitializer : FullScreenAdInitializer
{
    IRewardedAds? rewarded;

    public static event Action<bool>? OnRewardClosed { add => onRewardClosed.Add(value); remove => onRewardClosed.Remove(value); }
    static readonly WorldEvent<Action<bool>> onRewardClosed = new();

    public void InitializeRewardedAds() => Initialize(AdMediation.sdk.rewarded);

    /// <summary>False when no ad is ready: nothing is shown and no event follows.</summary>
    public bool Show() => ShowAd();

    protected override void Subscribe(IFullScreenAds format)
    {
        rewarded = (IRewardedAds)format;
        rewarded.OnReceivedReward += ReceivedReward;
    }

    protected override void UnsubscribeExtra()
    {
        if (rewarded is not null) rewarded.OnReceivedReward -= ReceivedReward;
        rewarded = null;
    }

    protected override void Closed(bool displayed) => onRewardClosed.Handlers?.Invoke(false);

    void ReceivedReward(string unit)
    {
        if (unit == adUnitId) onRewardClosed.Handlers?.Invoke(true);
    }
}
