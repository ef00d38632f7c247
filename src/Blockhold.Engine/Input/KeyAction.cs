namespace Blockhold.Engine.Input;

/// <summary>What a player may bind a key of his choice to (see <see cref="KeyMap"/>).</summary>
public enum KeyAction
{
    MoveUp,
    MoveLeft,
    MoveDown,
    MoveRight,
    Pause,
    FirstBlock,
    SecondBlock,
}
