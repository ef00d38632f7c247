using Blockhold.Engine;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>Taking the present plays a rewarded advertisement; the present opens whatever the advertisement does.</summary>
public sealed class GiftScreenController : Behaviour
{
    public GiftScreen view = null!;

    bool waitingForAd;

    // Subscribed as the screen is made, so the advertisement is asked for before the screen manager moves on.
    protected override void Awake() => view.OnTakeGiftButtonClicked += TakeGift;

    protected override void OnDestroy()
    {
        view.OnTakeGiftButtonClicked -= TakeGift;
        StopWaiting();
    }

    void TakeGift()
    {
        if (waitingForAd || AdsController.instance?.ShowRewardedAds() != true) return;
        waitingForAd = true;
        RewardedInitializer.OnRewardClosed += AdClosed;
    }

    void AdClosed(bool success) => StopWaiting();

    void StopWaiting()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= AdClosed;
    }
}
