namespace Blockhold.Engine.UI;

/// <summary>
/// A UI component told of the player's "back" (Escape, a gamepad's east button). The topmost
/// enabled handler on the screen canvases hears it first (the same order as the pointer's
/// hits: the last drawn first); returning true ends it there, false passes it to the next.
/// </summary>
public interface IBackHandler
{
    bool OnBack();
}
