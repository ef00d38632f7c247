using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// Keeps a pop-up (a hint's bubble) whole on the screen: it widens to hold its caption's one
/// line with <see cref="padding"/> on each side, and slides sideways, off its anchor if need
/// be, until it lies at least <see cref="margin"/> inside the screen's left and right edges.
/// </summary>
public sealed class StayOnScreen : Behaviour
{
    /// <summary>The caption to fit; none keeps the authored width.</summary>
    public Text? caption;

    /// <summary>Room each side of the caption, and the least gap to the screen's edge, in canvas units.</summary>
    public float padding = 36f;
    public float margin = 24f;

    Vector2 home;
    bool homeKnown;

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        if (!homeKnown)
        {
            home = rt.anchoredPosition;
            homeKnown = true;
        }
        if (caption is not null)
        {
            float width = caption.preferredWidth + 2f * padding;
            if (width > rt.sizeDelta.X) rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
        }
        rt.anchoredPosition = home;
        var rect = rt.GetScreenRect();
        if (rect.width <= 0f || rt.rect.width <= 0f) return;
        float pixelsPerUnit = rect.width / rt.rect.width;
        float shift = Shift(rect.xMin, rect.xMax, world.Screen.width, margin * pixelsPerUnit);
        if (shift != 0f) rt.anchoredPosition = home + new Vector2(shift / pixelsPerUnit, 0f);
    }

    /// <summary>How far (pixels, right positive) a span from <paramref name="left"/> to <paramref name="right"/> must move to lie <paramref name="gap"/> inside a screen <paramref name="screenWidth"/> wide; a span too wide for it is centred.</summary>
    public static float Shift(float left, float right, float screenWidth, float gap)
    {
        float width = right - left;
        if (width + 2f * gap >= screenWidth) return (screenWidth - width) * 0.5f - left;
        if (left < gap) return gap - left;
        if (right > screenWidth - gap) return screenWidth - gap - right;
        return 0f;
    }
}
