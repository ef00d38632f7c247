namespace Blockhold.Engine.Input;

/// <summary>
/// A gamepad's buttons by place, not by label: <see cref="South"/> is the bottom face button
/// (A on most pads), <see cref="East"/> the right one (B).
/// </summary>
public enum PadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Start, Back,
}
