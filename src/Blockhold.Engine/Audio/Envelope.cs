namespace Blockhold.Engine.Audio;

/// <summary>
/// A tone's loudness over its length: up from silence to full in <see cref="Attack"/> seconds,
/// down to <see cref="Sustain"/> (0 to 1) in <see cref="Decay"/>, held, and down to silence over
/// the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level at <paramref name="t"/> seconds into a tone of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * (t - Attack) / Decay;
        else level = Sustain;
        float untilEnd = length - t;
        if (untilEnd < Release) level *= MathF.Max(0f, untilEnd / Release);
        return level;
    }
}
