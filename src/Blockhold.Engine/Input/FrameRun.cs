namespace Blockhold.Engine.Input;

/// <summary><paramref name="Count"/> equal frames in a row.</summary>
public readonly record struct FrameRun(FrameSample Frame, int Count);
