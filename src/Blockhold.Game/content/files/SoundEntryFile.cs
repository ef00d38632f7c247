using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// One sound of config/audio.json: its id, its length in seconds (the layers are mixed within
/// it), how it is played (volume, a pitch range drawn from on each play, a share of the volume
/// taken off at random, the seconds between two plays, how many plays may sound at once) and
/// its layers.
/// </summary>
public sealed record SoundEntryFile(
    [property: Id] string Id,
    [property: Within(0.02, ContentBounds.SoundSeconds)] float Length,
    [property: Within(0.01, 1)] float Volume,
    IReadOnlyList<ToneLayerFile> Layers,
    [property: Within(0.25, 4)] float PitchMin = 1f,
    [property: Within(0.25, 4)] float PitchMax = 1f,
    [property: Within(0, 0.9)] float VolumeVariation = 0f,
    [property: Within(0, 10)] float Cooldown = 0f,
    [property: Within(1, ContentBounds.SoundVoices)] int Voices = 1)
{
    public SoundClip Render() => new(Id, SoundSynth.Render(Length, Layers.Select(l => l.ToLayer()).ToList()), SoundSynth.SampleRate,
        Volume, PitchMin, PitchMax, VolumeVariation, Cooldown, Voices);
}
