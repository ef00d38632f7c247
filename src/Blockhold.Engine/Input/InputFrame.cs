namespace Blockhold.Engine.Input;

/// <summary>
/// Everything an <see cref="IInputSource"/> reports in one frame, as plain values: what a
/// recording keeps of a frame's input and what a replay feeds back. Keys and pad buttons are
/// bit sets indexed by their enum values.
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, bool PointerHeld, bool SecondaryHeld, float Wheel, ulong Keys, uint PadButtons, Vector2 PadStick)
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    static InputFrame()
    {
        // The bit sets have room for this many; a longer enum needs a wider one here and in the file format.
        if (AllKeys.Max(k => (int)k) >= 64 || AllPadButtons.Max(b => (int)b) >= 32)
            throw new InvalidOperationException("InputFrame's bit sets are too narrow for the Key or PadButton enum");
    }

    /// <summary>What <paramref name="source"/> reports now.</summary>
    public static InputFrame Capture(IInputSource source)
    {
        ulong keys = 0;
        foreach (var key in AllKeys)
            if (source.IsKeyHeld(key)) keys |= 1UL << (int)key;
        uint pad = 0;
        foreach (var button in AllPadButtons)
            if (source.IsPadButtonHeld(button)) pad |= 1U << (int)button;
        return new InputFrame(source.PointerPosition, source.PointerHeld, source.SecondaryHeld, source.WheelDelta, keys, pad, source.PadStick);
    }

    public bool IsKeyHeld(Key key) => (uint)key < 64 && (Keys & (1UL << (int)key)) != 0;

    public bool IsPadButtonHeld(PadButton button) => (uint)button < 32 && (PadButtons & (1U << (int)button)) != 0;
}
