using Blockhold.Game.Content;
namespace Blockhold.Game.Services;

/// <summary>
/// The deployment settings of the ad mediation service (content/config/ads.json): the SDK key
/// (86 letters and digits) and one ad-unit id per format (16 hexadecimal digits each).
/// They are secrets of the deployment, so neither the text form nor a problem with the file shows them.
/// </summary>
public sealed record AdsSettings(
    [property: Secret] string SdkKey,
    [property: Secret] string InterstitialAdUnitId,
    [property: Secret] string RewardedAdUnitId,
    [property: Secret] string BannerAdUnitId)
{
    public override string ToString() => "AdsSettings (sdk key and three ad units, not shown)";
}
