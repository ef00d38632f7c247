namespace Blockhold.Engine.Input;

/// <summary>
/// What a host steps a world with in one frame: the real seconds it lasted, the size of the
/// game's view, whether the window had the focus, and the input. Recorded frame by frame, it is
/// enough to play a session again exactly.
/// </summary>
public readonly record struct FrameSample(float DeltaTime, int Width, int Height, bool Focused, InputFrame Input);
