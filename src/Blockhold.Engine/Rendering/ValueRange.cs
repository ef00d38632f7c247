namespace Blockhold.Engine.Rendering;

/// <summary>A value picked between two bounds, both included; a single number means exactly that value.</summary>
public readonly record struct ValueRange(float min, float max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    public float Pick(RandomSource random) => min == max ? min : random.Range(min, max);
}
