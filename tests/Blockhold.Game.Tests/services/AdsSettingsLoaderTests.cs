/*
 * Checks AdsSettingsLoader on small JSON files written to a temporary content folder. Each test
 * starts from Valid, breaks at most one setting and passes the object to Load, which returns both
 * the settings and the problems found. Rejected content must give null settings and a problem
 * naming the field, and neither the settings' text form nor a problem may reveal the values
 * concerned.
 */
using System.Text.Json.Nodes;
using Blockhold.Game.Content;
using Blockhold.Game.Services;

namespace Blockhold.Game.Tests.services;

public class AdsSettingsLoaderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("blockhold-ads-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The key is 43 letters and 43 digits, 86 in total; the unit ids have 16 hexadecimal digits,
    /// in upper and lower case, so both must be accepted.
    /// </summary>
    static JsonObject Valid() => new()
    {
        ["sdkKey"] = new string('a', 43) + new string('7', 43),
        ["interstitialAdUnitId"] = "0123456789abcdef",
        ["rewardedAdUnitId"] = "FEDCBA9876543210",
        ["bannerAdUnitId"] = "00aa11bb22cc33dd",
    };

    (AdsSettings? settings, List<ContentProblem> problems) Load(JsonObject json)
    {
        // The loader's path is relative to the content root and lies in config, which a new
        // temporary folder lacks.
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, AdsSettingsLoader.Path), json.ToJsonString());
        var problems = new List<ContentProblem>();
        return (AdsSettingsLoader.Load(root, problems), problems);
    }

    [Fact]
    public void Values_of_the_right_shapes_load_and_never_show_in_the_text_form()
    {
        var (settings, problems) = Load(Valid());
        Assert.Empty(problems);
        Assert.Equal("0123456789abcdef", settings!.InterstitialAdUnitId);
        Assert.DoesNotContain(settings.SdkKey, settings.ToString());
    }

    [Theory]
    [InlineData("sdkKey", "85 characters", "86 letters and digits")]
    [InlineData("sdkKey", "86 with a dash", "86 letters and digits")]
    [InlineData("rewardedAdUnitId", "15 characters", "16 hexadecimal digits")]
    [InlineData("bannerAdUnitId", "not hexadecimal", "16 hexadecimal digits")]
    public void A_value_of_the_wrong_shape_is_reported_without_quoting_it(string field, string fault, string message)
    {
        var json = Valid();
        // Each value breaks one rule only: 85 characters plus a dash has the right length but a
        // forbidden character, and the last one has 16 characters but ends in g.
        string bad = fault switch
        {
            "85 characters" => new string('k', 85),
            "86 with a dash" => new string('k', 85) + "-",
            "15 characters" => "0123456789abcde",
            _ => "0123456789abcdeg",
        };
        json[field] = bad;
        var (settings, problems) = Load(json);
        Assert.Null(settings);
        // The other three settings stay valid, so one fault must give exactly one problem.
        var problem = Assert.Single(problems);
        Assert.Equal((AdsSettingsLoader.Path, field), (problem.File, problem.Field));
        Assert.Contains(message, problem.Message);
        Assert.DoesNotContain(bad, problem.ToString());
    }

    [Fact]
    public void A_missing_setting_is_reported()
    {
        var json = Valid();
        json.Remove("bannerAdUnitId");
        var (settings, problems) = Load(json);
        Assert.Null(settings);
        Assert.Contains(problems, p => p.Field == "bannerAdUnitId");
    }
}
