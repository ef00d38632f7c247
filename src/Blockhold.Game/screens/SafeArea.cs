using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>Fits its panel to the device's safe area once, when it first runs.</summary>
public sealed class SafeArea : Behaviour
{
    protected override void Start()
    {
        var rt = (RectTransform)transform;
        var (min, max) = SafeAreaFitter.Anchors(Screen.safeArea, new Vector2(Screen.width, Screen.height));
        rt.anchorMin = min;
        rt.anchorMax = max;
    }
}
