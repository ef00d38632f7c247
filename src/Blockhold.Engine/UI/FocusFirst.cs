namespace Blockhold.Engine.UI;

/// <summary>Marks the element the keyboard's and gamepad's focus goes to first on its screen, ahead of the largest one.</summary>
public sealed class FocusFirst : Behaviour
{
}
