namespace Blockhold.Engine;

/// <summary>Keyboard keys the game and its tools read.</summary>
public enum Key
{
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    P, One, Two, LeftShift, RightShift,
    Three, Four, Five, Six, Seven,
    Z, Y, LeftControl, RightControl,
    Eight, C, V, R, O, M,
}
