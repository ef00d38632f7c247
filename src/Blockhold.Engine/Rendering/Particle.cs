namespace Blockhold.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space, with its size and colour at its current age.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color color;

    /// <summary>How far through its life the particle is, 0 to 1.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : Mathx.Clamp01(age / lifetime);
}
