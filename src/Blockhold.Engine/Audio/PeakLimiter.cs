namespace Blockhold.Engine.Audio;

/// <summary>
/// Holds the whole mix under <see cref="Ceiling"/>: many sounds at once add up past full
/// scale, where the device would clip them into a crackle. The gain drops at once to what the
/// loudest sample of a frame (every channel) needs and comes back up over
/// <see cref="ReleaseSeconds"/>, so a burst is turned down as a whole rather than cut flat,
/// and a mix that stays under the ceiling passes untouched. Samples are interleaved floats of
/// -1 to 1 at full scale; it allocates nothing and keeps its gain from one buffer to the next.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The loudest sample let through: 1 dB under full scale.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How long the gain takes to come most of the way back (to within a third) after a burst.</summary>
    public const float ReleaseSeconds = 0.25f;

    readonly int channels;
    readonly float release;
    float gain = 1f;

    public PeakLimiter(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.channels = channels;
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame: 1 when nothing was turned down.</summary>
    public float Gain => gain;

    /// <summary>Limits <paramref name="samples"/> (whole frames of interleaved channels) in place.</summary>
    public void Process(Span<float> samples)
    {
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0f;
            foreach (float s in frame) peak = MathF.Max(peak, MathF.Abs(s));
            gain += (1f - gain) * release;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            if (gain >= 1f) continue;
            for (int c = 0; c < frame.Length; c++) frame[c] *= gain;
        }
    }
}
