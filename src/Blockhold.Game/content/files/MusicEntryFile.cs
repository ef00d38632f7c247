using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// One music loop of config/audio.json: <c>bars</c> bars of <c>beatsPerBar</c> beats at <c>bpm</c>,
/// each beat <c>stepsPerBeat</c> steps, played at <c>volume</c>, from the note patterns of its tracks.
/// </summary>
public sealed record MusicEntryFile(
    [property: Id] string Id,
    [property: Within(40, 240)] float Bpm,
    [property: Within(1, 32)] int Bars,
    [property: Within(0.01, 1)] float Volume,
    IReadOnlyList<PatternTrackFile> Tracks,
    [property: Within(1, 8)] int BeatsPerBar = 4,
    [property: Within(1, 8)] int StepsPerBeat = 4)
{
    public float Seconds => SoundSynth.LoopSeconds(Bpm, Bars, BeatsPerBar);

    public SoundClip Render() => new(Id,
        SoundSynth.RenderLoop(Bpm, Bars, BeatsPerBar, StepsPerBeat, Tracks.Select(t => t.ToTrack()).ToList()), SoundSynth.SampleRate, Volume);
}
