namespace Blockhold.Game.Content;

/// <summary>The fixed coin amounts of levels, gifts and rewarded advertisements.</summary>
public sealed class MonetizationConfig
{
    /// <summary>Coins for winning a level before any multiplier; also the number of coins that fly on the win screen, up to its cap.</summary>
    public int LevelReward { get; set; }

    /// <summary>Coins for a rewarded advertisement watched from the main menu.</summary>
    public int AdsRewardMain { get; set; }

    /// <summary>The multiplier a rewarded advertisement offers on the win screen and on the gift chest.</summary>
    public int AdsRewardCompleteMultiplier { get; set; }

    /// <summary>The possible gift amounts; a gift draws one uniformly. Never empty.</summary>
    public int[] giftMoneyArray = Array.Empty<int>();

    /// <summary>The config of a loaded monetization file; the file is expected to have passed validation.</summary>
    public static MonetizationConfig From(MonetizationFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.GiftMoneyArray.Count == 0)
            throw new ArgumentException("the monetization file lists no gift amount; a gift draws one of them", nameof(file));
        return new MonetizationConfig
        {
            LevelReward = file.LevelReward,
            AdsRewardMain = file.AdsRewardMain,
            AdsRewardCompleteMultiplier = file.AdsRewardCompleteMultiplier,
            giftMoneyArray = file.GiftMoneyArray.ToArray(),
        };
    }
}
