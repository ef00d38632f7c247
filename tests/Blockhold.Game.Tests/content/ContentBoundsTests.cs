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
    /// <summary>Each puts one number out of bounds in a copy and names the file, the field, the value as printed and the range.</summary>
    static readonly Dictionary<string, Func<ContentCopy, (string file, string field, string value, string range)>> Faults = new()
    {
        ["level reward of int.MaxValue"] = c => Set(c, "config/monetization.json", "levelReward", int.MaxValue, "2147483647", "0 to 10000"),
        ["gift of a million"] = c => Set(c, "config/monetization.json", "giftMoneyArray[0]", 1_000_000, "1000000", "10 to 1000"),
        ["multiplier of a million"] = c => Set(c, "config/monetization.json", "adsRewardCompleteMultiplier", 1_000_000, "1000000", "1 to 10"),
        ["wave of 20000 enemies"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Coins);
            c.Edit(file, j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"] = Slots(20_000, Kinds(c, file)));
            return (file, "spawnPoints[0].waves[0].enemies", "20000", "1 to 100");
        },
        ["board of too many enemies"] = c =>
        {
            // As many slots at every point of every wave as keeps each wave within its bound: the board's
            // whole is too long. The board is the one where that adds up to most.
            var board = c.Content.Boards.Values.OrderByDescending(Whole).ThenBy(b => b.Id, StringComparer.Ordinal).First();
            int total = Whole(board);
            Assert.True(total > 500, $"no board has waves enough to hold more than 500 slots ({board.Id}: {total})");
            c.Edit(board.File, j =>
            {
                foreach (var point in j["spawnPoints"]!.AsArray())
                    foreach (var wave in point!["waves"]!.AsArray())
                        wave!["enemies"] = Slots(100 / board.SpawnPoints.Count, Kinds(c, board.File));
            });
            return (board.File, "spawnPoints", total.ToString(), "1 to 500");
        },
        ["no pause between spawns"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Coins);
            c.Edit(file, j => j["spawnPoints"]![0]!["waves"]![0]!["minTimeBetweenSpawn"] = 0);
            return (file, "spawnPoints[0].waves[0].minTimeBetweenSpawn", "is 0;", "0.25 to 20");
        },
        ["pause of 1e30 s"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Coins);
            c.Edit(file, j => j["spawnPoints"]![0]!["waves"]![0]!["maxTimeBetweenSpawn"] = 1e30);
            return (file, "spawnPoints[0].waves[0].maxTimeBetweenSpawn", "1E+30", "0.25 to 20");
        },
        ["health increase of 3e38"] = c => Set(c, "config/strengthening.json", "rows[0].healthIncrease", 3e38, "3E+38", "0 to 1000"),
        ["damage increase beyond a float"] = c => Set(c, "config/strengthening.json", "rows[0].damageIncrease", 1e39, "1E+39", "3.4e38"),
        ["kill reward increase of a million"] = c => Set(c, "config/strengthening.json", "rows[0].killRewardIncrease", 1_000_000, "1000000", "0 to 100"),
        ["kill reward beyond an int"] = c => Set(c, "config/enemies.json", "kinds[0].killReward", 3_000_000_000L, "3000000000", "2147483647"),
        ["enemy health of 1e30"] = c => Set(c, "config/enemies.json", "kinds[0].health", 1e30, "1E+30", "above 0 and at most 100000"),
        ["hero health upgrade of 3e38"] = c => Set(c, "config/upgrades.json", "healthIncrease", 3e38, "3E+38", "0 to 10000"),
        ["farm price table of 150 levels"] = c =>
        {
            c.Edit("config/upgrades.json", j => j["farmPrices"] = new JsonArray(Enumerable.Range(1, 150).Select(i => (JsonNode?)(i * 10)).ToArray()));
            return ("config/upgrades.json", "farmPrices", "150", "0 to 100");
        },
    };

    public static TheoryData<string, string> FaultsOnBoth => ContentFolders.OnBoth(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultsOnBoth))]
    public void A_number_out_of_bounds_is_refused_in_one_line_with_the_allowed_range(string fault, string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        var (file, field, value, range) = Faults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{file}: {field}: ", line);
        Assert.Contains(value, line);
        Assert.Contains(range, line);
    }

    /// <summary>Sets the field at a path such as "rows[0].healthIncrease" and returns what the line should say.</summary>
    internal static (string, string, string, string) Set(ContentCopy c, string file, string field, JsonNode? value, string shown, string range)
    {
        c.Edit(file, j => ContentEdits.At(j, field, value));
        return (file, field, shown, range);
    }

    /// <summary>So many slots, taking the kinds in turn: a board filled with them still brings what it brought.</summary>
    static JsonArray Slots(int count, IReadOnlyList<string> kinds) => new(Enumerable.Range(0, count).Select(i => (JsonNode?)kinds[i % kinds.Count]).ToArray());

    static IReadOnlyList<string> Kinds(ContentCopy c, string file) =>
        c.Content.FindBoard(Path.GetFileNameWithoutExtension(file))!.SpawnPoints.SelectMany(s => s.Waves).SelectMany(w => w.Enemies)
            .OfType<string>().Where(e => e.Length > 0).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>The slots the board holds when each wave at each point has its share of a full wave.</summary>
    static int Whole(BoardGeometry board) => 100 / board.SpawnPoints.Count * board.SpawnPoints.Sum(s => s.Waves.Count);

    const string Ads = "config/ads.json";
    /// <summary>
    /// Read once and shared by the cases, so it must stay unchanged; the delegates take strings
    /// from it and edit only their own copy.
    /// </summary>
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
        // Null when the fault wrote no value of its own, as with the removed unit or the unquoted
        // key.
        string? bad = AdsFaults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{Ads}: {field}: ", line);
        Assert.Contains(message, line);
        // Looks for the shipped values and the bad one; OfType drops a null. The shortened key is
        // a prefix of the real one, so searching for it also catches a line that cuts off the last
        // character.
        foreach (string secret in ShippedAds.Select(e => e.Value!.GetValue<string>()).Append(bad).OfType<string>())
            Assert.DoesNotContain(secret, line);
        // System.Text.Json quotes an offending character between apostrophes in its messages,
        // which the search for whole values would let through.
        Assert.DoesNotContain($"'{Key[0]}'", line); // not even the first character of an unquoted key
        // Runs the same folder through the program's entry point, inside the test process, to tie
        // the problem to exit code 1.
        Assert.Equal(1, Program.Main(["--validate-content", copy.root]));
    }

    static string Key => ShippedAds["sdkKey"]!.GetValue<string>();

    /// <summary>Each breaks the copy's ads file and returns the bad value as written, if it wrote one.</summary>
    static readonly Dictionary<string, Func<ContentCopy, string?>> AdsFaults = new()
    {
        ["key as a number"] = c => SetAds(c, "sdkKey", JsonValue.Create(4815162342108L), "4815162342108"),
        ["key as an object"] = c => SetAds(c, "sdkKey", new JsonObject { ["value"] = Key }, Key),
        ["key one short"] = c => SetAds(c, "sdkKey", JsonValue.Create(Key[..^1]), Key[..^1]),
        ["banner unit not hexadecimal"] = c => SetAds(c, "bannerAdUnitId", JsonValue.Create("ce48478dcb74f21g"), "ce48478dcb74f21g"),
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

    static string SetAds(ContentCopy copy, string field, JsonNode value, string written)
    {
        copy.Edit(Ads, j => j[field] = value);
        return written;
    }
}
