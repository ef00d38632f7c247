namespace Blockhold.Engine.UI;

/// <summary>A UI component with work to do in the layout pass (parents are laid out before their children).</summary>
internal interface IUiLayout
{
    void ApplyLayout();
}
