using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The window's mouse and keyboard as an input source. The host samples it once per
/// frame before stepping the world, so every reader in a frame sees the same state.
/// The pointer is the left mouse button, in view pixels (bottom-left origin, y up);
/// it can lie outside the view when the mouse is over a letterbox bar. The first gamepad
/// the library finds gives the stick and the pad buttons.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    readonly Rl.KeyboardKey[] keyMap;
    readonly bool[] held;
    readonly bool[] padHeld = new bool[Enum.GetValues<PadButton>().Length];
    Vector2 pointer, stick;
    bool padAnnounced;
    bool pointerHeld, secondaryHeld;
    float wheel;

    public RaylibInput()
    {
        var keys = Enum.GetValues<Key>();
        keyMap = new Rl.KeyboardKey[keys.Length];
        held = new bool[keys.Length];
        foreach (var k in keys)
        {
            // The engine's key names are raylib's (W, Up, Space, F1, ...).
            if (!Enum.TryParse(k.ToString(), out Rl.KeyboardKey rl))
            {
                Log.Warning($"input: no keyboard key for {k}; it will never be held");
                rl = Rl.KeyboardKey.Null;
            }
            keyMap[(int)k] = rl;
        }
    }

    public Vector2 PointerPosition => pointer;
    public bool PointerHeld => pointerHeld;
    public bool SecondaryHeld => secondaryHeld;
    public float WheelDelta => wheel;

    public bool IsKeyHeld(Key key) => (uint)key < (uint)held.Length && held[(int)key];
    public Vector2 PadStick => stick;
    public bool IsPadButtonHeld(PadButton button) => (uint)button < (uint)padHeld.Length && padHeld[(int)button];

    static Rl.GamepadButton PadButtonOf(PadButton b) => b switch
    {
        PadButton.South => Rl.GamepadButton.RightFaceDown,
        PadButton.East => Rl.GamepadButton.RightFaceRight,
        PadButton.West => Rl.GamepadButton.RightFaceLeft,
        PadButton.North => Rl.GamepadButton.RightFaceUp,
        PadButton.DpadUp => Rl.GamepadButton.LeftFaceUp,
        PadButton.DpadDown => Rl.GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => Rl.GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => Rl.GamepadButton.LeftFaceRight,
        PadButton.LeftShoulder => Rl.GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => Rl.GamepadButton.RightTrigger1,
        PadButton.Start => Rl.GamepadButton.MiddleRight,
        PadButton.Back => Rl.GamepadButton.MiddleLeft,
        _ => Rl.GamepadButton.Unknown,
    };

    /// <summary>Reads the devices for this frame; <paramref name="view"/> is the game's view in framebuffer pixels.</summary>
    public void Sample(RectF view)
    {
        // The library reports the mouse in window coordinates; the view is in framebuffer pixels.
        pointer = Letterbox.WindowToView(view, GetMousePosition() * Framebuffer.PerWindowUnit);
        pointerHeld = IsMouseButtonDown(Rl.MouseButton.Left);
        secondaryHeld = IsMouseButtonDown(Rl.MouseButton.Right);
        wheel = GetMouseWheelMove();
        for (int i = 0; i < keyMap.Length; i++)
            held[i] = keyMap[i] != Rl.KeyboardKey.Null && IsKeyDown(keyMap[i]);
        SamplePad();
    }

    void SamplePad()
    {
        const int pad = 0;
        if (!IsGamepadAvailable(pad))
        {
            stick = Vector2.Zero;
            Array.Clear(padHeld);
            padAnnounced = false;
            return;
        }
        if (!padAnnounced)
        {
            padAnnounced = true;
            Log.Info($"input: gamepad '{GetGamepadName_(pad)}' found");
        }
        // The library's stick y grows downward; the game's up is positive.
        stick = new Vector2(GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftY));
        for (int b = 0; b < padHeld.Length; b++) padHeld[b] = IsGamepadButtonDown(pad, PadButtonOf((PadButton)b));
    }
}
