namespace Blockhold.Engine.Services;

/// <summary>Interstitials: full-screen ads shown between games, with no reward.</summary>
public interface IInterstitialAds : IFullScreenAds
{
}
