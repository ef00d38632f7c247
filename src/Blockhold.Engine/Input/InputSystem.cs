namespace Blockhold.Engine.Input;

/// <summary>
/// The input service. Once per frame, before anything else runs, it samples the world's
/// <see cref="World.InputSource"/> (none: nothing is held) into the pointer and key
/// states that components read through <see cref="Input"/>. The mouse's left button is
/// the one finger: the UI (<see cref="UiSystem"/>) turns it into pointer events,
/// <see cref="TouchInput"/> into finger events and <see cref="Joystick"/> into a stick.
/// Positions are view pixels with the origin at the bottom-left corner, y up.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Max(b => (int)b) + 1;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] heldBefore = new bool[KeyCount];
    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] padHeldBefore = new bool[PadButtonCount];
    int sampledFrame = -1;
    bool pointerHeldBefore;
    bool secondaryHeldBefore;
    bool hasSample;

    public override int Order => -1000;

    public Vector2 pointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 pointerDelta { get; private set; }

    public bool pointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool pointerDown { get; private set; }

    /// <summary>The pointer came up this frame.</summary>
    public bool pointerUp { get; private set; }

    /// <summary>The right mouse button is held; it drives no UI event, only tools that read it.</summary>
    public bool secondaryHeld { get; private set; }

    /// <summary>The right mouse button went down this frame.</summary>
    public bool secondaryDown => secondaryHeld && !secondaryHeldBefore;

    /// <summary>Either control key is held.</summary>
    public bool controlHeld => held[(int)Key.LeftControl] || held[(int)Key.RightControl];

    /// <summary>Wheel movement this frame; positive scrolls content down (toward its top).</summary>
    public float wheelDelta { get; private set; }

    /// <summary>The gamepad's left stick as the device reports it (no dead zone); zero without a pad.</summary>
    public Vector2 padStick { get; private set; }

    protected internal override void EarlyFrame() => Sample();

    /// <summary>The player's keys for moving, pausing and the two blocks.</summary>
    public KeyMap keyMap { get; } = new();

    /// <summary>The key bound to <paramref name="action"/> is held.</summary>
    public bool GetAction(KeyAction action) => GetKey(keyMap[action]);

    /// <summary>The key bound to <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(KeyAction action) => GetKeyDown(keyMap[action]);

    /// <summary>The first key that went down this frame, or null; for binding keys.</summary>
    public Key? FirstKeyDown()
    {
        for (int k = 0; k < KeyCount; k++)
            if (held[k] && !heldBefore[k]) return (Key)k;
        return null;
    }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => held[(int)key] && !heldBefore[(int)key];
    public bool GetKeyUp(Key key) => !held[(int)key] && heldBefore[(int)key];

    public bool GetPadButton(PadButton button) => padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => padHeld[(int)button] && !padHeldBefore[(int)button];

    /// <summary>Either shift key is held.</summary>
    public bool shiftHeld => held[(int)Key.LeftShift] || held[(int)Key.RightShift];

    /// <summary>
    /// Takes this frame's sample unless it has been taken: a service created in the middle
    /// of a frame reads the same state as those that sampled at its start.
    /// </summary>
    internal void Sample()
    {
        int frame = world.Time.frameCount;
        if (sampledFrame == frame) return;
        sampledFrame = frame;

        var source = world.InputSource;
        Array.Copy(held, heldBefore, KeyCount);
        Array.Copy(padHeld, padHeldBefore, PadButtonCount);
        pointerHeldBefore = pointerHeld;
        secondaryHeldBefore = secondaryHeld;
        Vector2 previous = pointerPosition;

        if (source is null)
        {
            Array.Clear(held);
            Array.Clear(padHeld);
            padStick = Vector2.Zero;
            pointerHeld = false;
            secondaryHeld = false;
            wheelDelta = 0f;
        }
        else
        {
            for (int k = 0; k < KeyCount; k++) held[k] = source.IsKeyHeld((Key)k);
            for (int b = 0; b < PadButtonCount; b++) padHeld[b] = source.IsPadButtonHeld((PadButton)b);
            padStick = source.PadStick;
            pointerPosition = source.PointerPosition;
            pointerHeld = source.PointerHeld;
            secondaryHeld = source.SecondaryHeld;
            wheelDelta = source.WheelDelta;
        }
        pointerDelta = hasSample ? pointerPosition - previous : Vector2.Zero;
        pointerDown = pointerHeld && !pointerHeldBefore;
        pointerUp = !pointerHeld && pointerHeldBefore;
        hasSample = true;
    }
}
