using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// One layer of a sound: a wave from <c>start</c> for <c>length</c> seconds, its pitch sliding from
/// <c>frequency</c> to <c>endFrequency</c> (the same when left out), mixed in at <c>gain</c>, shaped by
/// an attack, decay, sustain level and release (<see cref="Envelope"/>).
/// </summary>
public sealed record ToneLayerFile(
    Waveform Wave,
    [property: Within(0.005, ContentBounds.SoundSeconds)] float Length,
    [property: Within(20, 20000)] float Frequency,
    [property: Within(0.01, 1)] float Gain,
    [property: Within(0, ContentBounds.SoundSeconds)] float Start = 0f,
    [property: Within(20, 20000)] float? EndFrequency = null,
    [property: Within(0, ContentBounds.SoundSeconds)] float Attack = 0.005f,
    [property: Within(0, ContentBounds.SoundSeconds)] float Decay = 0f,
    [property: Within(0, 1)] float Sustain = 1f,
    [property: Within(0, ContentBounds.SoundSeconds)] float Release = 0.02f)
{
    public ToneLayer ToLayer() => new(Wave, Start, Length, Frequency, EndFrequency ?? Frequency, Gain, new Envelope(Attack, Decay, Sustain, Release));
}
