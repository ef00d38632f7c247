namespace Blockhold.Engine.UI;

/// <summary>
/// A UI component that follows a press which started on it: the drag begins once the
/// pointer has moved beyond <see cref="UiSystem.dragThreshold"/>, then goes on every frame
/// the pointer moves, and ends on release. A drag taken by another object than the one
/// pressed cancels that press (no click).
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}
