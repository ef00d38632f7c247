using Blockhold.Engine;

namespace Blockhold.Game.Tutorials;

/// <summary>
/// Keeps a screen element (a hint's caption) off a figure on the board: while the two would
/// overlap on screen, the element moves straight up or down, whichever is the shorter way
/// that keeps it on the screen, to clear the figure by <see cref="margin"/> pixels.
/// </summary>
public sealed class ClearOfFigure : Behaviour
{
    /// <summary>Finds the figure to keep clear of (its position is its feet); asked every frame, as the figure may be replaced.</summary>
    public Func<Transform?> figure = () => null;

    /// <summary>The figure's height and width in world units.</summary>
    public float figureHeight = 1.9f;
    public float figureWidth = 1f;

    /// <summary>The gap kept between the element and the figure, in screen pixels.</summary>
    public float margin = 12f;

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
        var camera = Camera.main;
        if (figure() is not { IsDestroyed: false } target || camera is null) return;
        rt.anchoredPosition = home;
        var element = rt.GetScreenRect();
        if (element.height <= 0f || rt.rect.height <= 0f) return;
        var shift = Dodge(element, FigureOnScreen(camera, target), margin, camera.pixelSize.Y);
        if (shift == 0f) return;
        float pixelsPerUnit = element.height / rt.rect.height;
        rt.anchoredPosition = home + new Vector2(0f, shift / pixelsPerUnit);
    }

    RectF FigureOnScreen(Camera camera, Transform target)
    {
        var feet = target.position;
        var up = new Vector3(0f, figureHeight, 0f);
        var side = camera.transform.right * (figureWidth * 0.5f);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // The four corners of the figure's upright outline, without a list made every frame.
        for (int corner = 0; corner < 4; corner++)
        {
            var p = feet + ((corner & 1) == 0 ? -side : side) + (corner < 2 ? Vector3.Zero : up);
            var s = camera.WorldToScreenPoint(p);
            var v = new Vector2(s.X, s.Y);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>
    /// How far (pixels, up positive) the element must move to clear the figure by
    /// <paramref name="gap"/>: 0 when they do not overlap, else the shorter of the ways below and
    /// above that keep it within the screen's height (below when neither does).
    /// </summary>
    public static float Dodge(RectF element, RectF figure, float gap, float screenHeight)
    {
        bool overlaps = element.xMin < figure.xMax && element.xMax > figure.xMin
            && element.yMin < figure.yMax + gap && element.yMax > figure.yMin - gap;
        if (!overlaps) return 0f;
        float down = figure.yMin - gap - element.yMax;
        float up = figure.yMax + gap - element.yMin;
        bool downFits = element.yMin + down >= 0f;
        bool upFits = element.yMax + up <= screenHeight;
        if (downFits && upFits) return -down < up ? down : up;
        return upFits ? up : down;
    }
}
