namespace Blockhold.Engine.UI;

/// <summary>A UI component told of wheel movement while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
