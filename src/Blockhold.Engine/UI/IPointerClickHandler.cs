namespace Blockhold.Engine.UI;

/// <summary>A UI component told of a click: a press and a release both over it, with no drag of another handler in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
