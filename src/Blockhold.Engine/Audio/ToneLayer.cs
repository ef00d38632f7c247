namespace Blockhold.Engine.Audio;

/// <summary>
/// One voice of a synthesised sound: a <see cref="Wave"/> from <see cref="Start"/> for
/// <see cref="Length"/> seconds, its pitch sliding from <see cref="Frequency"/> to
/// <see cref="EndFrequency"/> (hertz, evenly in octaves), shaped by <see cref="Envelope"/> and mixed
/// in at <see cref="Gain"/>.
/// </summary>
public readonly record struct ToneLayer(Waveform Wave, float Start, float Length, float Frequency, float EndFrequency, float Gain, Envelope Envelope);
