namespace Blockhold.Engine.UI;

/// <summary>A UI component told when a press that started on it ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
