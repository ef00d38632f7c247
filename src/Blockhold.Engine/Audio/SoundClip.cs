namespace Blockhold.Engine.Audio;

/// <summary>
/// One sound or music loop ready to play: 16-bit mono samples and how it is played.
/// <see cref="PitchMin"/> to <see cref="PitchMax"/> and <see cref="VolumeVariation"/> vary each
/// play; <see cref="Cooldown"/> seconds must pass between two plays (a request sooner is
/// dropped); <see cref="Voices"/> plays may sound at once, so that a sound fired often does
/// not cut its own tail off.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string id, short[] samples, int sampleRate = SoundSynth.SampleRate, float volume = 1f,
        float pitchMin = 1f, float pitchMax = 1f, float volumeVariation = 0f, float cooldown = 0f, int voices = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"sound {id} has no samples", nameof(samples));
        if (voices < 1) throw new ArgumentOutOfRangeException(nameof(voices), voices, "a sound needs a voice");
        if (pitchMin <= 0f || pitchMax < pitchMin) throw new ArgumentOutOfRangeException(nameof(pitchMin), $"pitch range {pitchMin} to {pitchMax}");
        Id = id;
        Samples = samples;
        SampleRate = sampleRate;
        Volume = volume;
        PitchMin = pitchMin;
        PitchMax = pitchMax;
        VolumeVariation = volumeVariation;
        Cooldown = cooldown;
        Voices = voices;
    }

    public string Id { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Volume { get; }
    public float PitchMin { get; }
    public float PitchMax { get; }

    /// <summary>Each play's volume is <see cref="Volume"/> times 1 - a random share up to this.</summary>
    public float VolumeVariation { get; }
    public float Cooldown { get; }
    public int Voices { get; }

    public double Seconds => (double)Samples.Length / SampleRate;
}
