using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The window's mouse and keyboard as an input source. The host samples it once per
/// frame before stepping the world, so every reader in a frame sees the same state.
/// The pointer is the left mouse button, in view pixels (bottom-left origin, y up);
/// it can lie outside the view when the mouse is over a letterbox bar.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    readonly Rl.KeyboardKey[] keyMap;
    readonly bool[] held;
    Vector2 pointer;
    bool pointerHeld;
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
    public float WheelDelta => wheel;

    public bool IsKeyHeld(Key key) => (uint)key < (uint)held.Length && held[(int)key];

    /// <summary>Reads the devices for this frame; <paramref name="view"/> is the game's view in framebuffer pixels.</summary>
    public void Sample(RectF view)
    {
        // The library reports the mouse in window coordinates; the view is in framebuffer pixels.
        pointer = Letterbox.WindowToView(view, GetMousePosition() * Framebuffer.PerWindowUnit);
        pointerHeld = IsMouseButtonDown(Rl.MouseButton.Left);
        wheel = GetMouseWheelMove();
        for (int i = 0; i < keyMap.Length; i++)
            held[i] = keyMap[i] != Rl.KeyboardKey.Null && IsKeyDown(keyMap[i]);
    }
}
