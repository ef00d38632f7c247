namespace Blockhold.Platform;

/// <summary>
/// The banner format of <see cref="LocalAdMediation"/>: per ad unit a strip of
/// <see cref="height"/> reference units along the bottom edge, on a canvas just below the
/// full-screen ads, with a small label and the background colour the game asks for.
/// </summary>
public sealed class LocalBannerAds : IBannerAds
{
    public const float Height = 150f;

    readonly World world;
    readonly Dictionary<string, (bool shown, Color background, SceneObject? view)> banners = new();

    internal LocalBannerAds(World world) => this.world = world;

    public float height => Height;

    /// <summary>The banner's canvas while it is on screen, or null.</summary>
    public SceneObject? ShownBanner(string adUnitId) =>
        banners.TryGetValue(adUnitId, out var b) && b.shown && b.view is { IsAlive: true } v ? v : null;

    public void Create(string adUnitId)
    {
        if (!banners.ContainsKey(adUnitId)) banners[adUnitId] = (false, Color.White, null);
    }

    public void Show(string adUnitId)
    {
        var b = Get(adUnitId);
        if (b.view is not { IsAlive: true }) b.view = Build(b.background);
        b.view.SetActive(true);
        banners[adUnitId] = (true, b.background, b.view);
    }

    public void Hide(string adUnitId)
    {
        var b = Get(adUnitId);
        b.view?.SetActive(false);
        banners[adUnitId] = (false, b.background, b.view);
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        var b = Get(adUnitId);
        if (b.view?.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault() is { } strip) strip.color = color;
        banners[adUnitId] = (b.shown, color, b.view);
    }

    /// <summary>The scene's objects are gone; the next <see cref="Show"/> builds the strip anew.</summary>
    internal void SceneCleared()
    {
        foreach (var unit in banners.Keys.ToList())
        {
            var b = banners[unit];
            banners[unit] = (b.shown, b.background, null);
        }
    }

    (bool shown, Color background, SceneObject? view) Get(string adUnitId) =>
        banners.TryGetValue(adUnitId, out var b) ? b
            : throw new InvalidOperationException($"banner for ad unit {adUnitId} used before it was created");

    SceneObject Build(Color background)
    {
        var root = new SceneObject(world, "Banner", null, ui: true);
        root.AddComponent<Canvas>().sortingOrder = LocalAdMediation.AdSortingOrder - 1;
        var strip = (RectTransform)new SceneObject(world, "Strip", root.transform, ui: true).transform;
        strip.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, Height);
        strip.anchoredPosition = Vector2.Zero;
        strip.sceneObject.AddComponent<Image>().color = background;
        var label = (RectTransform)new SceneObject(world, "Label", strip, ui: true).transform;
        label.Stretch();
        var text = label.sceneObject.AddComponent<Text>();
        text.text = "Ad banner";
        text.fontSize = 40f;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.35f, 0.38f, 0.45f);
        return root;
    }
}
