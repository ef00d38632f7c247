namespace Blockhold.Engine.Scene;

/// <summary>
/// The size of the game's view in pixels and the device safe area, both with the
/// origin at the bottom-left corner, y up. On desktop the safe area is the whole view
/// unless overridden (tests simulate a phone's notch this way).
/// </summary>
public sealed class ScreenInfo
{
    public int width = 1080;
    public int height = 1920;

    /// <summary>
    /// The shape a window host keeps the view in (9 : 16, the game's portrait); a tool with a
    /// wider layout asks for another, and the host letterboxes the view to it from the next frame.
    /// </summary>
    public int aspectWidth = 9;
    public int aspectHeight = 16;

    /// <summary>When set, replaces the whole-view safe area.</summary>
    public RectF? safeAreaOverride;

    /// <summary>Whether the view fills the whole screen (a window host keeps this up to date; headless it stays false).</summary>
    public bool fullScreen;

    /// <summary>A change of <see cref="fullScreen"/> asked for by the game (its settings), taken up by a window host at its next frame.</summary>
    public bool? fullScreenRequest;

    /// <summary>Whether a window host draws this world: settings only a window has are offered only then.</summary>
    public bool windowed;

    public Vector2 size => new(width, height);

    public RectF safeArea => safeAreaOverride ?? new RectF(0, 0, width, height);

    public void SetSize(int w, int h)
    {
        width = System.Math.Max(1, w);
        height = System.Math.Max(1, h);
    }
}
