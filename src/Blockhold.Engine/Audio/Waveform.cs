namespace Blockhold.Engine.Audio;

/// <summary>The shapes <see cref="SoundSynth"/> makes a tone of; noise takes new random values at the layer's frequency.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
