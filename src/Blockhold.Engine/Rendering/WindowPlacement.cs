namespace Blockhold.Engine.Rendering;

/// <summary>
/// Where a window comes back at the start: inside the monitor's work area (the monitor less its
/// panels and docks) together with its title bar and borders, so that nothing of it, the bar
/// it is moved by least of all, lies off the screen. A remembered size that does not fit is
/// shrunk, keeping its shape, never below the window's minimum; the window is centred in the
/// room left.
/// </summary>
public static class WindowPlacement
{
    /// <summary>
    /// The window's inside (position and size) for a remembered inside of
    /// <paramref name="storedWidth"/> x <paramref name="storedHeight"/> (0 when none was kept, which
    /// takes the first-start rule of <see cref="Letterbox.InitialWindow"/> on the work area).
    /// </summary>
    public static WindowSpot Restore(int storedWidth, int storedHeight, WindowSpot workArea, WindowEdges edges,
        int minWidth, int minHeight, int designHeight = 960, int aspectWidth = 9, int aspectHeight = 16)
    {
        int roomWidth = System.Math.Max(workArea.width - edges.left - edges.right, 1);
        int roomHeight = System.Math.Max(workArea.height - edges.top - edges.bottom, 1);
        var (width, height) = storedWidth >= minWidth && storedHeight >= minHeight
            ? (storedWidth, storedHeight)
            : Letterbox.InitialWindow(roomWidth, roomHeight, designHeight, aspectWidth, aspectHeight);
        if (width > roomWidth || height > roomHeight)
        {
            float scale = MathF.Min((float)roomWidth / width, (float)roomHeight / height);
            width = System.Math.Min((int)MathF.Round(width * scale), roomWidth);
            height = System.Math.Min((int)MathF.Round(height * scale), roomHeight);
        }
        width = System.Math.Max(width, minWidth);
        height = System.Math.Max(height, minHeight);
        int x = workArea.x + edges.left + System.Math.Max((roomWidth - width) / 2, 0);
        int y = workArea.y + edges.top + System.Math.Max((roomHeight - height) / 2, 0);
        return new WindowSpot(x, y, width, height);
    }
}
