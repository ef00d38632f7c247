namespace Blockhold.Engine.UI;

/// <summary>
/// Fits its panel into the device's safe area, once, when it wakes: the anchors become the
/// safe area's corners as fractions of the screen (the screen canvas's root covers the
/// whole view, so fractions of the root are fractions of the screen). Call
/// <see cref="Apply"/> again after a change of screen.
/// </summary>
public sealed class SafeAreaFitter : Behaviour
{
    protected override void Awake() => Apply();

    public void Apply()
    {
        if (transform is not RectTransform rt) return;
        var screen = world.Screen;
        var (min, max) = Anchors(screen.safeArea, screen.size);
        rt.SetAnchors(min, max);
    }

    /// <summary>anchorMin = safe area's lower-left / screen size, anchorMax = its upper-right / screen size.</summary>
    public static (Vector2 anchorMin, Vector2 anchorMax) Anchors(RectF safeArea, Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return (Vector2.Zero, Vector2.One);
        return (safeArea.min / screenSize, safeArea.max / screenSize);
    }
}
