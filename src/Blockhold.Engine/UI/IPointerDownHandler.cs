namespace Blockhold.Engine.UI;

/// <summary>
/// A UI component told when a press starts on it. Pointer events go to the topmost raycast
/// target under the pointer and from there to the nearest enabled handler on its object or
/// its parents, up to the canvas.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
