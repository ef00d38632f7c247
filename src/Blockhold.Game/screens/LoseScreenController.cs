using Blockhold.Engine;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>The lose screen's logic: the continue button shows a rewarded advertisement, and only a full view continues the game.</summary>
public sealed class LoseScreenController : Behaviour
{
    public LoseScreen view = null!;

    bool waitingForAd;

    protected override void Awake() => view.OnContinueButtonPressed += ShowAds;

    protected override void OnDestroy()
    {
        view.OnContinueButtonPressed -= ShowAds;
        StopWaitingForAd();
    }

    void ShowAds()
    {
        if (waitingForAd || AdsController.instance?.ShowRewardedAds() != true) return;
        waitingForAd = true;
        RewardedInitializer.OnRewardClosed += RewardClosed;
    }

    void RewardClosed(bool success)
    {
        StopWaitingForAd();
        if (success) view.ContinueGame();
    }

    void StopWaitingForAd()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= RewardClosed;
    }
}
