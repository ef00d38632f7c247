/*
 * Returns ad settings only when the key and the three unit ids have the expected shape. An
 * unreadable file ends the load at once; otherwise every value is checked, so one load can report
 * several bad values together.
 */
using System.Text.RegularExpressions;
using Blockhold.Game.Content;

namespace Blockhold.Game.Services;

/// <summary>Reads content/config/ads.json and checks the shapes of its values; problems never quote them.</summary>
public static partial class AdsSettingsLoader
{
    public const string Path = "config/ads.json";
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    /// <summary>The settings under the content folder <paramref name="root"/>, or null with the reasons in <paramref name="problems"/>.</summary>
    public static AdsSettings? Load(string root, List<ContentProblem> problems)
    {
        // The caller's list may already hold problems, so success is measured against this count:
        // 3 before and 3 after returns the settings, 3 before and 4 after returns null.
        int before = problems.Count;
        var settings = ContentJson.Read<AdsSettings>(System.IO.Path.GetFullPath(root), Path, problems);
        if (settings is null) return null;
        if (!SdkKeyShape().IsMatch(settings.SdkKey))
            problems.Add(new(Path, "sdkKey", $"must be {SdkKeyLength} letters and digits (found {settings.SdkKey.Length} characters)"));
        CheckUnit(settings.InterstitialAdUnitId, "interstitialAdUnitId", problems);
        CheckUnit(settings.RewardedAdUnitId, "rewardedAdUnitId", problems);
        CheckUnit(settings.BannerAdUnitId, "bannerAdUnitId", problems);
        return problems.Count == before ? settings : null;
    }

    static void CheckUnit(string id, string field, List<ContentProblem> problems)
    {
        if (!AdUnitShape().IsMatch(id))
            problems.Add(new(Path, field, $"must be {AdUnitIdLength} hexadecimal digits (found {id.Length} characters)"));
    }

    /// <summary>
    /// The 86 here and the 16 below repeat the length constants quoted in the messages, so each
    /// pair must change together.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9]{86}$")]
    private static partial Regex SdkKeyShape();

    [GeneratedRegex("^[0-9A-Fa-f]{16}$")]
    private static partial Regex AdUnitShape();
}
