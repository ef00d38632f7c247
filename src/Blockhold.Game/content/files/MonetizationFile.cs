namespace Blockhold.Game.Content;

/// <summary>config/monetization.json: the fixed coin amounts of levels, gifts and rewarded ads.</summary>
public sealed record MonetizationFile(
    [property: Within(0, ContentBounds.LevelReward)] int LevelReward,
    [property: Within(0, ContentBounds.AdsRewardMain)] int AdsRewardMain,
    [property: Within(1, ContentBounds.RewardMultiplier)] int AdsRewardCompleteMultiplier,
    IReadOnlyList<int> GiftMoneyArray);
