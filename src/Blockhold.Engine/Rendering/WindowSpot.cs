namespace Blockhold.Engine.Rendering;

/// <summary>A rectangle of the desktop in whole pixels: a window's inside, or a monitor's work area. Origin top-left, y down.</summary>
public readonly record struct WindowSpot(int x, int y, int width, int height)
{
    public bool IsKnown => width > 0 && height > 0;
}
