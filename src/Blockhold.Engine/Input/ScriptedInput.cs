namespace Blockhold.Engine.Input;

/// <summary>An input source driven by code: tests, bots and benchmarks set what is held where.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> held = new();
    readonly HashSet<PadButton> padHeld = new();

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public float WheelDelta { get; set; }
    public bool SecondaryHeld { get; set; }

    /// <summary>The gamepad's left stick, right and up positive.</summary>
    public Vector2 PadStick { get; set; }

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool IsPadButtonHeld(PadButton button) => padHeld.Contains(button);

    public void SetKey(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    public void SetPadButton(PadButton button, bool down)
    {
        if (down) padHeld.Add(button);
        else padHeld.Remove(button);
    }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = true;
    }

    public void Move(Vector2 position) => PointerPosition = position;

    public void Release() => PointerHeld = false;
}
