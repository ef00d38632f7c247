namespace Blockhold.Engine.Rendering;

/// <summary>What the window manager draws around a window's inside (title bar, borders), in pixels on each side.</summary>
public readonly record struct WindowEdges(int left, int top, int right, int bottom);
