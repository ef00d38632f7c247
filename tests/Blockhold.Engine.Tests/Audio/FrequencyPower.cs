namespace Blockhold.Engine.Tests.Audio;

/// <summary>The power at each frequency of a stretch of samples (Blackman-Harris window, whose leakage stays under -90 dB; radix-2 FFT), for checks of what a sound holds.</summary>
static class FrequencyPower
{
    /// <summary>Power per bin, from 0 to half the sample rate, of <paramref name="count"/> samples (a power of two) from <paramref name="from"/>.</summary>
    public static double[] Power(short[] pcm, int from, int count)
    {
        var re = new double[count];
        var im = new double[count];
        for (int i = 0; i < count; i++)
        {
            double x = 2 * System.Math.PI * i / (count - 1);
            re[i] = pcm[from + i] * (0.35875 - 0.48829 * System.Math.Cos(x) + 0.14128 * System.Math.Cos(2 * x) - 0.01168 * System.Math.Cos(3 * x));
        }
        for (int i = 1, j = 0; i < count; i++)
        {
            int bit = count >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (re[i], re[j], im[i], im[j]) = (re[j], re[i], im[j], im[i]);
        }
        for (int len = 2; len <= count; len <<= 1)
        {
            double angle = -2 * System.Math.PI / len;
            for (int i = 0; i < count; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = System.Math.Cos(angle * k), wi = System.Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    (re[b], im[b]) = (re[a] - xr, im[a] - xi);
                    (re[a], im[a]) = (re[a] + xr, im[a] + xi);
                }
        }
        var power = new double[count / 2 + 1];
        for (int i = 0; i < power.Length; i++) power[i] = re[i] * re[i] + im[i] * im[i];
        return power;
    }
}
