/*
 * Checks that MonetizationConfig.From carries over the file's amounts and refuses an empty gift
 * list.
 */
using Blockhold.Game.Content;
namespace Blockhold.Game.Tests.economy;

public class MonetizationConfigTests
{
    [Fact]
    public void The_config_takes_its_amounts_from_the_file_and_keeps_its_own_copy_of_the_gifts()
    {
        var gifts = new List<int> { 100, 150, 200 };
        var config = MonetizationConfig.From(new MonetizationFile(50, 100, 3, gifts));
        // Changing the caller's list after the call shows whether the config shares it: 100 must
        // remain the first gift.
        gifts[0] = 999;

        Assert.Equal((50, 100, 3), (config.LevelReward, config.AdsRewardMain, config.AdsRewardCompleteMultiplier));
        Assert.Equal(new[] { 100, 150, 200 }, config.giftMoneyArray);
    }

    [Fact]
    public void A_file_without_gift_amounts_is_refused_with_a_clear_message()
    {
        var e = Assert.Throws<ArgumentException>(() => MonetizationConfig.From(new MonetizationFile(50, 100, 3, Array.Empty<int>())));
        Assert.Contains("no gift amount", e.Message);
    }
}
