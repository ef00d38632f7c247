namespace Blockhold.Engine.Services;

/// <summary>
/// One full-screen ad format of an ad mediation SDK, addressed by ad unit. Every callback
/// names its unit and arrives on the main thread in a later frame than the request.
/// </summary>
public interface IFullScreenAds
{
    event Action<string>? OnLoaded;
    event Action<string>? OnLoadFailed;
    event Action<string>? OnDisplayed;
    event Action<string>? OnDisplayFailed;
    event Action<string>? OnClicked;
    /// <summary>The user has closed the ad.</summary>
    event Action<string>? OnHidden;

    /// <summary>Starts loading; a loaded or a load-failed callback follows.</summary>
    void Load(string adUnitId);

    /// <summary>True only when a show will display an ad.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Shows the loaded ad; a hidden or a display-failed callback follows.</summary>
    void Show(string adUnitId);
}
