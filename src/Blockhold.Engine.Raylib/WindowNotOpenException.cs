namespace Blockhold.Engine;

/// <summary>
/// The window library could not open a window (no display, or a display that went away). Nothing
/// drawn after it would reach a screen, so whoever opened it stops rather than draws into nothing.
/// </summary>
public sealed class WindowNotOpenException : InvalidOperationException
{
    public WindowNotOpenException(string message) : base(message) { }
}
