namespace Blockhold.Engine.Rendering;

/// <summary>
/// Fits the game's fixed-aspect view into a window: the largest rectangle of that
/// aspect, centred, with bars on the two other sides. Window pixels have their origin
/// at the top-left, y down; view pixels at the bottom-left, y up.
/// </summary>
public static class Letterbox
{
    /// <summary>
    /// The window a game of this aspect opens with on a monitor of the given size: as tall as
    /// 90 % of the monitor's height, but no taller than <paramref name="designHeight"/> unless
    /// the monitor is taller than 1080 pixels, and never wider than 90 % of its width. A
    /// monitor of unknown size (0) gets the design size.
    /// </summary>
    public static (int width, int height) InitialWindow(int monitorWidth, int monitorHeight,
        int designHeight = 960, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return ((int)MathF.Round(designHeight * (float)aspectWidth / aspectHeight), designHeight);
        int height = (int)(monitorHeight * 0.9f);
        if (monitorHeight <= 1080) height = System.Math.Min(height, designHeight);
        int width = (int)MathF.Round(height * (float)aspectWidth / aspectHeight);
        int widest = (int)(monitorWidth * 0.9f);
        if (width > widest)
        {
            width = widest;
            height = (int)MathF.Round(width * (float)aspectHeight / aspectWidth);
        }
        return (System.Math.Max(width, aspectWidth), System.Math.Max(height, aspectHeight));
    }

    /// <summary>
    /// The window to open with when a size was remembered from an earlier run: that size, kept
    /// within the monitor (a window moved to a smaller screen still fits); the first-start rule
    /// when nothing usable was kept.
    /// </summary>
    public static (int width, int height) RememberedWindow(int storedWidth, int storedHeight, int monitorWidth, int monitorHeight,
        int minWidth, int minHeight, int designHeight = 960, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (storedWidth < minWidth || storedHeight < minHeight)
            return InitialWindow(monitorWidth, monitorHeight, designHeight, aspectWidth, aspectHeight);
        if (monitorWidth <= 0 || monitorHeight <= 0) return (storedWidth, storedHeight);
        return (System.Math.Clamp(storedWidth, minWidth, System.Math.Max(minWidth, monitorWidth)),
            System.Math.Clamp(storedHeight, minHeight, System.Math.Max(minHeight, monitorHeight)));
    }

    /// <summary>The view's rectangle in window pixels (top-left origin).</summary>
    public static RectF Fit(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth), "an aspect needs positive sides");
        windowWidth = System.Math.Max(windowWidth, 1);
        windowHeight = System.Math.Max(windowHeight, 1);
        int w, h;
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            h = windowHeight;
            w = System.Math.Clamp((int)MathF.Round(windowHeight * (float)aspectWidth / aspectHeight), 1, windowWidth);
        }
        else
        {
            w = windowWidth;
            h = System.Math.Clamp((int)MathF.Round(windowWidth * (float)aspectHeight / aspectWidth), 1, windowHeight);
        }
        return new RectF((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin, y down) in view pixels (bottom-left origin, y up).</summary>
    public static Vector2 WindowToView(RectF view, Vector2 windowPoint) =>
        new(windowPoint.X - view.x, view.y + view.height - windowPoint.Y);
}
