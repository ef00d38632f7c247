namespace Blockhold.Engine.Math;

/// <summary>One key of a <see cref="Curve"/>: a time, a value and the slopes leaving it on either side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
