namespace Blockhold.Engine;

/// <summary>
/// Fits the game's fixed-aspect view into a window: the largest rectangle of that
/// aspect, centred, with bars on the two other sides. Window pixels have their origin
/// at the top-left, y down; view pixels at the bottom-left, y up.
/// </summary>
public static class Letterbox
{
    /// <summary>The view's rectangle in window pixels (top-left origin).</summary>
    public static RectF Fit(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth), "an aspect needs positive sides");
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int w, h;
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            h = windowHeight;
            w = Math.Clamp((int)MathF.Round(windowHeight * (float)aspectWidth / aspectHeight), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = Math.Clamp((int)MathF.Round(windowWidth * (float)aspectHeight / aspectWidth), 1, windowHeight);
        }
        return new RectF((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin, y down) in view pixels (bottom-left origin, y up).</summary>
    public static Vector2 WindowToView(RectF view, Vector2 windowPoint) =>
        new(windowPoint.X - view.x, view.y + view.height - windowPoint.Y);
}
