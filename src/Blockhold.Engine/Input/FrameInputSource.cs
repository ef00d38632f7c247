namespace Blockhold.Engine.Input;

/// <summary>An input source that shows one <see cref="InputFrame"/>, set by the host before each step.</summary>
public sealed class FrameInputSource : IInputSource
{
    public InputFrame current;

    public Vector2 PointerPosition => current.Pointer;
    public bool PointerHeld => current.PointerHeld;
    public float WheelDelta => current.Wheel;
    public bool SecondaryHeld => current.SecondaryHeld;
    public Vector2 PadStick => current.PadStick;

    public bool IsKeyHeld(Key key) => current.IsKeyHeld(key);

    public bool IsPadButtonHeld(PadButton button) => current.IsPadButtonHeld(button);
}
