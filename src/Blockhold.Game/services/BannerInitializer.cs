using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>The bottom banner: created at the bottom centre, shown, with a fully transparent background.</summary>
public sealed class BannerInitializer : Behaviour
{
    public string adUnitId = "";

    public void InitializeBannerAds()
    {
        var banner = AdMediation.sdk.banner;
        banner.Create(adUnitId);
        banner.Show(adUnitId);
        banner.SetBackgroundColor(adUnitId, new Color(1f, 1f, 1f, 0f));
    }
}
