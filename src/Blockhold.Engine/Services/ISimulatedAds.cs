namespace Blockhold.Engine.Services;

/// <summary>
/// What tools need of an ad network simulated on this machine (a phone's real network offers
/// neither): load times fixed, so that a recorded session loads its ads in the frames it did, and
/// the close button of the interstitial on screen, for runs that drive the game to a screen.
/// </summary>
public interface ISimulatedAds
{
    void FixLoadSeconds(float seconds);

    /// <summary>The close button of the interstitial on screen, or null.</summary>
    Button? interstitialCloseButton { get; }
}
