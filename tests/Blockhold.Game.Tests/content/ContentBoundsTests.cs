using System.Text.Json.Nodes;
using Blockhold.App;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// Numbers the game adds up, multiplies or makes objects of are refused beyond sane bounds, and
/// the ads settings are checked with the rest of the content; a designer hears of each fault in
/// one line before the game builds anything, and never sees an ads secret in it.
/// </summary>
public class ContentBoundsTests
{
    [Theory]
    [InlineData("level reward of int.MaxValue", "config/monetization.json", "levelReward", "2147483647", "0 to 10000")]
    [InlineData("gift of a million", "config/monetization.json", "giftMoneyArray[0]", "1000000", "10 to 1000")]
    [InlineData("multiplier of a million", "config/monetization.json", "adsRewardCompleteMultiplier", "1000000", "1 to 10")]
    [InlineData("wave of 20000 enemies", "boards/level09_coins.json", "spawnPoints[0].waves[0].enemies", "20000", "1 to 100")]
    [InlineData("board of 540 enemies", "boards/level26_free.json", "spawnPoints", "540", "1 to 500")]
    [InlineData("no pause between spawns", "boards/level09_coins.json", "spawnPoints[1].waves[2].minTimeBetweenSpawn", "is 0;", "0.25 to 20")]
    [InlineData("pause of 1e30 s", "boards/level09_coins.json", "spawnPoints[0].waves[1].maxTimeBetweenSpawn", "1E+30", "0.25 to 20")]
    [InlineData("health increase of 3e38", "config/strengthening.json", "rows[0].healthIncrease", "3E+38", "0 to 1000")]
    [InlineData("damage increase beyond a float", "config/strengthening.json", "rows[1].damageIncrease", "1E+39", "3.4e38")]
    [InlineData("kill reward increase of a million", "config/strengthening.json", "rows[2].killRewardIncrease", "1000000", "0 to 100")]
    [InlineData("kill reward beyond an int", "config/enemies.json", "kinds[2].killReward", "3000000000", "2147483647")]
    [InlineData("enemy health of 1e30", "config/enemies.json", "kinds[0].health", "1E+30", "above 0 and at most 100000")]
    [InlineData("hero health upgrade of 3e38", "config/upgrades.json", "healthIncrease", "3E+38", "0 to 10000")]
    [InlineData("farm price table of 150 levels", "config/upgrades.json", "farmPrices", "150", "0 to 100")]
    public void A_number_out_of_bounds_is_refused_in_one_line_with_the_allowed_range(string fault, string file, string field, string value, string range)
    {
        using var copy = new ContentCopy();
        Faults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{file}: {field}: ", line);
        Assert.Contains(value, line);
        Assert.Contains(range, line);
    }

    const string Ads = "config/ads.json";
    static readonly JsonObject ShippedAds = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(ContentCopy.Shipped, Ads)))!;

    [Theory]
    [InlineData("key as a number", "sdkKey", "expected text, not a number")]
    [InlineData("key as an object", "sdkKey", "expected text, not an object")]
    [InlineData("key one short", "sdkKey", "86 letters and digits")]
    [InlineData("banner unit not hexadecimal", "bannerAdUnitId", "16 hexadecimal digits")]
    [InlineData("rewarded unit missing", "rewardedAdUnitId", "missing")]
    [InlineData("key unquoted", "$", "not valid JSON at line 2")]
    public void A_broken_ads_file_fails_the_content_check_in_one_line_that_shows_no_secret(string fault, string field, string message)
    {
        using var copy = new ContentCopy();
        string? bad = AdsFaults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{Ads}: {field}: ", line);
        Assert.Contains(message, line);
        foreach (string secret in ShippedAds.Select(e => e.Value!.GetValue<string>()).Append(bad).OfType<string>())
            Assert.DoesNotContain(secret, line);
        Assert.DoesNotContain($"'{Key[0]}'", line); // not even the first character of an unquoted key
        Assert.Equal(1, Program.Main(["--validate-content", copy.root]));
    }

    static string Key => ShippedAds["sdkKey"]!.GetValue<string>();

    /// <summary>Each breaks the copy's ads file and returns the bad value as written, if it wrote one.</summary>
    static readonly Dictionary<string, Func<ContentCopy, string?>> AdsFaults = new()
    {
        ["key as a number"] = c => Set(c, "sdkKey", JsonValue.Create(4815162342108L), "4815162342108"),
        ["key as an object"] = c => Set(c, "sdkKey", new JsonObject { ["value"] = Key }, Key),
        ["key one short"] = c => Set(c, "sdkKey", JsonValue.Create(Key[..^1]), Key[..^1]),
        ["banner unit not hexadecimal"] = c => Set(c, "bannerAdUnitId", JsonValue.Create("ce48478dcb74f21g"), "ce48478dcb74f21g"),
        ["rewarded unit missing"] = c =>
        {
            c.Edit(Ads, j => j.AsObject().Remove("rewardedAdUnitId"));
            return null;
        },
        ["key unquoted"] = c =>
        {
            c.Replace(Ads, $"\"{Key}\"", Key);
            return null;
        },
    };

    static string Set(ContentCopy copy, string field, JsonNode value, string written)
    {
        copy.Edit(Ads, j => j[field] = value);
        return written;
    }

    static readonly Dictionary<string, Action<ContentCopy>> Faults = new()
    {
        ["level reward of int.MaxValue"] = c => c.Edit("config/monetization.json", j => j["levelReward"] = int.MaxValue),
        ["gift of a million"] = c => c.Edit("config/monetization.json", j => j["giftMoneyArray"]![0] = 1_000_000),
        ["multiplier of a million"] = c => c.Edit("config/monetization.json", j => j["adsRewardCompleteMultiplier"] = 1_000_000),
        ["wave of 20000 enemies"] = c => c.Edit("boards/level09_coins.json",
            j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"] = new JsonArray(Enumerable.Range(0, 20_000).Select(_ => (JsonNode?)"snake").ToArray())),
        // Thirty slots at each of three points in each of six waves: no wave too long, the board too long.
        ["board of 540 enemies"] = c => c.Edit("boards/level26_free.json", j =>
        {
            foreach (var point in j["spawnPoints"]!.AsArray())
                foreach (var wave in point!["waves"]!.AsArray())
                    wave!["enemies"] = new JsonArray(Enumerable.Range(0, 30).Select(_ => (JsonNode?)"spider").ToArray());
        }),
        ["no pause between spawns"] = c => c.Edit("boards/level09_coins.json", j => j["spawnPoints"]![1]!["waves"]![2]!["minTimeBetweenSpawn"] = 0),
        ["pause of 1e30 s"] = c => c.Edit("boards/level09_coins.json", j => j["spawnPoints"]![0]!["waves"]![1]!["maxTimeBetweenSpawn"] = 1e30),
        ["health increase of 3e38"] = c => c.Edit("config/strengthening.json", j => j["rows"]![0]!["healthIncrease"] = 3e38),
        ["damage increase beyond a float"] = c => c.Edit("config/strengthening.json", j => j["rows"]![1]!["damageIncrease"] = 1e39),
        ["kill reward increase of a million"] = c => c.Edit("config/strengthening.json", j => j["rows"]![2]!["killRewardIncrease"] = 1_000_000),
        ["kill reward beyond an int"] = c => c.Edit("config/enemies.json", j => j["kinds"]![2]!["killReward"] = 3_000_000_000L),
        ["enemy health of 1e30"] = c => c.Edit("config/enemies.json", j => j["kinds"]![0]!["health"] = 1e30),
        ["hero health upgrade of 3e38"] = c => c.Edit("config/upgrades.json", j => j["healthIncrease"] = 3e38),
        ["farm price table of 150 levels"] = c => c.Edit("config/upgrades.json",
            j => j["farmPrices"] = new JsonArray(Enumerable.Range(1, 150).Select(i => (JsonNode?)(i * 10)).ToArray())),
    };
}
