namespace Blockhold.Engine.Input;

/// <summary>The current world's pointer and keys, as sampled at the start of the frame.</summary>
public static class Input
{
    static InputSystem Sampled
    {
        get
        {
            var s = World.Current.GetSystemFast<InputSystem>();
            s.Sample();
            return s;
        }
    }

    public static Vector2 pointerPosition => Sampled.pointerPosition;
    public static Vector2 pointerDelta => Sampled.pointerDelta;
    public static bool pointerHeld => Sampled.pointerHeld;

    /// <summary>The pointer (left button, finger) went down this frame.</summary>
    public static bool pointerDown => Sampled.pointerDown;

    /// <summary>The pointer came up this frame.</summary>
    public static bool pointerUp => Sampled.pointerUp;

    public static float wheelDelta => Sampled.wheelDelta;

    /// <summary>The right mouse button is held / went down this frame.</summary>
    public static bool secondaryHeld => Sampled.secondaryHeld;
    public static bool secondaryDown => Sampled.secondaryDown;

    /// <summary>Either shift key / either control key is held.</summary>
    public static bool shiftHeld => Sampled.shiftHeld;
    public static bool controlHeld => Sampled.controlHeld;

    public static KeyMap keyMap => Sampled.keyMap;
    public static bool GetAction(KeyAction action) => Sampled.GetAction(action);
    public static bool GetActionDown(KeyAction action) => Sampled.GetActionDown(action);
    public static Key? FirstKeyDown() => Sampled.FirstKeyDown();
    public static bool GetKey(Key key) => Sampled.GetKey(key);
    public static bool GetKeyDown(Key key) => Sampled.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Sampled.GetKeyUp(key);
    public static bool GetPadButton(PadButton button) => Sampled.GetPadButton(button);
    public static bool GetPadButtonDown(PadButton button) => Sampled.GetPadButtonDown(button);

    /// <summary>The gamepad's left stick as the device reports it (no dead zone).</summary>
    public static Vector2 padStick => Sampled.padStick;
}
