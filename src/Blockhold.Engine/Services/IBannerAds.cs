namespace Blockhold.Engine.Services;

/// <summary>Banners: a strip along the bottom centre of the screen that stays above the game.</summary>
public interface IBannerAds
{
    /// <summary>Height of the strip in reference units, so that layouts leave room for it.</summary>
    float height { get; }

    void Create(string adUnitId);
    void Show(string adUnitId);
    void Hide(string adUnitId);
    void SetBackgroundColor(string adUnitId, Color color);
}
