using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// One instrument of a music loop: <c>notes</c> is a note per step separated by spaces ("C4",
/// "F#3", "Bb5"; "x" plays <c>frequency</c>; "." rests), repeated to fill the loop; each note
/// lasts <c>noteSteps</c> steps and slides to <c>sweep</c> times its pitch.
/// </summary>
public sealed record PatternTrackFile(
    Waveform Wave,
    [property: Within(0.01, 1)] float Gain,
    string Notes,
    [property: Within(1, 64)] int NoteSteps = 1,
    [property: Within(20, 20000)] float Frequency = 440f,
    [property: Within(0.05, 20)] float Sweep = 1f,
    [property: Within(0, 4)] float Attack = 0.005f,
    [property: Within(0, 4)] float Decay = 0.1f,
    [property: Within(0, 1)] float Sustain = 0.5f,
    [property: Within(0, 4)] float Release = 0.05f)
{
    public PatternTrack ToTrack() => new(Wave, Gain, Notes, NoteSteps, new Envelope(Attack, Decay, Sustain, Release), Frequency, Sweep);
}
