using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>
/// Interstitials: keeps one ad loading or loaded, retrying failed loads with back-off, shows
/// it behind a tap blocker and reports through <see cref="OnInterstitialClosed"/>: true when
/// it was closed, false when it failed to display.
/// </summary>
public sealed class InterstitialInitializer : FullScreenAdInitializer
{
    public static event Action<bool>? OnInterstitialClosed { add => onInterstitialClosed.Add(value); remove => onInterstitialClosed.Remove(value); }
    static readonly WorldEvent<Action<bool>> onInterstitialClosed = new();

    public void InitializeInterstitialAds() => Initialize(AdMediation.sdk.interstitial);

    /// <summary>Shows the loaded interstitial; does nothing when none is ready.</summary>
    public void Show() => ShowAd();

    protected override void Closed(bool displayed) => onInterstitialClosed.Handlers?.Invoke(displayed);
}
