using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>One line of the keys panel: the action, the button that takes a new key for it and its caption.</summary>
public sealed class KeyBindingRow
{
    public KeyAction action;
    public Button button = null!;
    public Text caption = null!;
}
