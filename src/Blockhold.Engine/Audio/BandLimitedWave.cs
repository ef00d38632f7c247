namespace Blockhold.Engine.Audio;

/// <summary>
/// Square, saw and triangle cycles made of their harmonics, only those below
/// <see cref="HarmonicCeiling"/>. A naive square or saw has harmonics without end; sampled,
/// those above half the sample rate fold back as tones that belong to no note (aliasing, a
/// hiss that rises as the pitch falls). Each wave has a table per harmonic count, summed once
/// from a sine table, and a tone reads the table whose harmonics all fit under the ceiling at
/// its frequency of the moment, so a sweep takes harmonics on and off as it goes.
/// </summary>
static class BandLimitedWave
{
    /// <summary>
    /// The highest harmonic kept, in hertz: under half of <see cref="SoundSynth.SampleRate"/>
    /// with room for the pitch variation a play adds (up to about a fifth higher).
    /// </summary>
    public const float HarmonicCeiling = 18000f;

    const int Size = 2048, Mask = Size - 1;
    const int MostHarmonics = Size / 2 - 1;

    static readonly Lazy<float[][]> squares = new(() => Build(Waveform.Square));
    static readonly Lazy<float[][]> saws = new(() => Build(Waveform.Saw));
    static readonly Lazy<float[][]> triangles = new(() => Build(Waveform.Triangle));

    /// <summary>The wave at <paramref name="cycle"/> (0 to 1) of a tone at <paramref name="frequency"/> hertz.</summary>
    public static float At(Waveform wave, float cycle, double frequency)
    {
        var byCount = wave switch
        {
            Waveform.Square => squares.Value,
            Waveform.Saw => saws.Value,
            Waveform.Triangle => triangles.Value,
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "only square, saw and triangle are made of harmonics"),
        };
        double fit = HarmonicCeiling / System.Math.Max(frequency, 1.0);
        int count = fit >= MostHarmonics ? MostHarmonics : System.Math.Max(1, (int)fit);
        var table = byCount[count];
        float at = cycle * Size;
        int i = (int)at;
        float frac = at - i;
        return table[i & Mask] + (table[(i + 1) & Mask] - table[i & Mask]) * frac;
    }

    /// <summary>
    /// Tables for 1 to <see cref="MostHarmonics"/> harmonics. Counts are spaced a quarter of an
    /// octave apart above 8 (a count between two shares the lower one's table), so the
    /// tables are few and a tone loses at most the top fifth of the harmonics it could have.
    /// </summary>
    static float[][] Build(Waveform wave)
    {
        var sine = new float[Size];
        for (int n = 0; n < Size; n++) sine[n] = MathF.Sin(n * MathF.Tau / Size);
        var sum = new double[Size];
        var byCount = new float[MostHarmonics + 1][];
        float[]? kept = null;
        int nextKept = 1;
        for (int k = 1; k <= MostHarmonics; k++)
        {
            // Fourier series of the naive cycles the synth has always made (same phase and sign).
            double amplitude;
            int shift = 0;
            switch (wave)
            {
                case Waveform.Square:
                    amplitude = k % 2 == 1 ? 4.0 / (System.Math.PI * k) : 0.0;
                    break;
                case Waveform.Saw:
                    amplitude = -2.0 / (System.Math.PI * k);
                    break;
                default:
                    // The triangle rises from -1 at the cycle's start: a sum of falling cosines.
                    amplitude = k % 2 == 1 ? -8.0 / (System.Math.PI * System.Math.PI * k * k) : 0.0;
                    shift = Size / 4;
                    break;
            }
            if (amplitude != 0.0)
                for (int n = 0; n < Size; n++) sum[n] += amplitude * sine[(k * n + shift) & Mask];
            if (k >= nextKept || k == MostHarmonics)
            {
                kept = new float[Size];
                for (int n = 0; n < Size; n++) kept[n] = (float)sum[n];
                nextKept = k < 8 ? k + 1 : System.Math.Max(k + 1, (int)(k * 1.1892));
            }
            byCount[k] = kept!;
        }
        return byCount;
    }
}
