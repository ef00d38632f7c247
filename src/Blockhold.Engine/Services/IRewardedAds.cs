namespace Blockhold.Engine.Services;

/// <summary>Rewarded ads: watched to the end, they earn a reward, reported before the ad is hidden.</summary>
public interface IRewardedAds : IFullScreenAds
{
    event Action<string>? OnReceivedReward;
}
