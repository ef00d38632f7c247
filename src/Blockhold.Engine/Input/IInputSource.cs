namespace Blockhold.Engine.Input;

/// <summary>
/// Raw device state a host feeds into a world each frame: the real window, or a script
/// in tests and bots. Positions are in screen pixels of the game's view (the 9 : 16
/// area), origin at the bottom-left corner, y up.
/// </summary>
public interface IInputSource
{
    Vector2 PointerPosition { get; }

    /// <summary>The left mouse button or the finger is down.</summary>
    bool PointerHeld { get; }

    /// <summary>Wheel movement this frame; positive scrolls content down (wheel away from the user).</summary>
    float WheelDelta { get; }

    /// <summary>The right mouse button is down (a tool's second action; no finger has one).</summary>
    bool SecondaryHeld => false;

    bool IsKeyHeld(Key key);

    /// <summary>The first gamepad's left stick, each axis -1 to 1, right and up positive, as the device reports it (no dead zone).</summary>
    Vector2 PadStick => Vector2.Zero;

    bool IsPadButtonHeld(PadButton button) => false;
}
