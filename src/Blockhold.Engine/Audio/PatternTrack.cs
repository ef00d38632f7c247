namespace Blockhold.Engine.Audio;

/// <summary>
/// One instrument of a music loop: a note per step ("C4", "F#3", "Bb5"; "x" plays
/// <see cref="Frequency"/>, "." is a rest), repeated to fill the loop. Each note lasts
/// <see cref="NoteSteps"/> steps, its pitch sliding to <see cref="Sweep"/> times itself.
/// </summary>
public sealed record PatternTrack(Waveform Wave, float Gain, string Notes, int NoteSteps, Envelope Envelope, float Frequency = 440f, float Sweep = 1f);
