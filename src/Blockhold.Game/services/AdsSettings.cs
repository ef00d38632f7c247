namespace Blockhold.Game;

/// <summary>
/// The deployment settings of the ad mediation service (content/config/ads.json): the SDK key
/// (86 letters and digits) and one ad-unit id per format (16 hexadecimal digits each).
/// They are secrets of the deployment, so the text form never shows them.
/// </summary>
public sealed record AdsSettings(string SdkKey, string InterstitialAdUnitId, string RewardedAdUnitId, string BannerAdUnitId)
{
    public override string ToString() => "AdsSettings (sdk key and three ad units, not shown)";
}
