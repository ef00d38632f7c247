namespace Blockhold.Engine.Rendering;

/// <summary>Emits <paramref name="count"/> particles at once when playback reaches <paramref name="time"/> seconds (in [0, duration)).</summary>
public readonly record struct ParticleBurst(float time, int count);
