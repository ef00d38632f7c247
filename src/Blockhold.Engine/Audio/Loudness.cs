namespace Blockhold.Engine.Audio;

/// <summary>
/// How loud a stretch of mono samples is: its peak and RMS in dB of full scale, and its
/// loudness as the ear weighs it (LUFS: a high-shelf and a low-cut filter, then the mean
/// square, -0.691 dB, as broadcast meters measure), over the whole and at its loudest 400 ms
/// (momentary). A short sound's momentary loudness counts its window's silence too, as the ear
/// hears a blip: shorter is quieter at the same level.
/// </summary>
public static class Loudness
{
    public const float MomentarySeconds = 0.4f;

    /// <summary>The figures of one sound.</summary>
    public readonly record struct Figures(double PeakDb, double RmsDb, double Lufs, double MomentaryMaxLufs);

    public static Figures Of(short[] samples, int sampleRate)
    {
        double peak = 0, sum = 0;
        foreach (short s in samples)
        {
            double x = s / 32768.0;
            peak = System.Math.Max(peak, System.Math.Abs(x));
            sum += x * x;
        }
        var weighted = Weighted(samples, sampleRate);
        int window = (int)(MomentarySeconds * sampleRate), hop = window / 4;
        // Running sums over the weighted squares: each window is a difference of two.
        var prefix = new double[weighted.Length + 1];
        for (int i = 0; i < weighted.Length; i++) prefix[i + 1] = prefix[i] + weighted[i] * weighted[i];
        double loudest = 0;
        for (int start = -window + hop; start < weighted.Length; start += hop)
        {
            int a = System.Math.Max(0, start), b = System.Math.Min(weighted.Length, start + window);
            if (b > a) loudest = System.Math.Max(loudest, (prefix[b] - prefix[a]) / window);
        }
        int n = System.Math.Max(1, samples.Length);
        return new Figures(Db(peak), Db(System.Math.Sqrt(sum / n)), Lufs(prefix[^1] / n), Lufs(loudest));
    }

    static double Db(double amplitude) => amplitude > 0 ? 20 * System.Math.Log10(amplitude) : double.NegativeInfinity;

    static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * System.Math.Log10(meanSquare) : double.NegativeInfinity;

    /// <summary>The samples through the ear's weighting, made for <paramref name="sampleRate"/> by the bilinear transform.</summary>
    static double[] Weighted(short[] samples, int sampleRate)
    {
        var y = new double[samples.Length];
        for (int i = 0; i < y.Length; i++) y[i] = samples[i] / 32768.0;

        // The head's high shelf: +4 dB above about 1.7 kHz.
        double k = System.Math.Tan(System.Math.PI * 1681.974450955533 / sampleRate);
        const double q = 0.7071752369554196;
        double vh = System.Math.Pow(10, 3.999843853973347 / 20), vb = System.Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        Biquad(y, (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        // The low cut under about 40 Hz.
        k = System.Math.Tan(System.Math.PI * 38.13547087602444 / sampleRate);
        const double q2 = 0.5003270373238773;
        a0 = 1 + k / q2 + k * k;
        Biquad(y, 1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q2 + k * k) / a0);
        return y;
    }

    static void Biquad(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double input = x[i];
            double output = b0 * input + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = input;
            y2 = y1;
            y1 = output;
            x[i] = output;
        }
    }
}
