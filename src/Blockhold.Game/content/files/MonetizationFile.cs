namespace Blockhold.Game;

/// <summary>config/monetization.json: the fixed coin amounts of levels, gifts and rewarded ads.</summary>
public sealed record MonetizationFile(
    int LevelReward,
    int AdsRewardMain,
    int AdsRewardCompleteMultiplier,
    IReadOnlyList<int> GiftMoneyArray);
