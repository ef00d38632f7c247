namespace Blockhold.Engine.Tests.Audio;

public class LoudnessTests
{
    static short[] Sine(float hertz, float seconds, double amplitude) =>
        Enumerable.Range(0, SoundSynth.SamplesIn(seconds)).Select(i => (short)System.Math.Round(amplitude * 32767 * System.Math.Sin(2 * System.Math.PI * hertz * i / 44100))).ToArray();

    [Theory]
    // A 1 kHz tone is the meters' reference: at full scale, -3.0 LUFS and an RMS of -3.0 dBFS.
    [InlineData(997f, 1.0, 0.0, -3.0, -3.0)]
    [InlineData(997f, 0.5, -6.0, -9.0, -9.0)]
    // The ear's weighting lifts the highs by 3.3 dB over 1 kHz at 8 kHz and cuts 30 Hz by 9 dB.
    [InlineData(8000f, 1.0, 0.0, -3.0, 0.3)]
    [InlineData(30f, 1.0, 0.0, -3.0, -12.0)]
    public void A_steady_tone_measures_its_peak_rms_and_weighted_loudness(float hertz, double amplitude, double peakDb, double rmsDb, double lufs)
    {
        var f = Loudness.Of(Sine(hertz, 2f, amplitude), 44100);
        Assert.Equal(peakDb, f.PeakDb, 0.1);
        Assert.Equal(rmsDb, f.RmsDb, 0.1);
        Assert.Equal(lufs, f.Lufs, 0.3);
        Assert.Equal(lufs, f.MomentaryMaxLufs, 0.3);
    }

    [Fact]
    public void A_blip_shorter_than_the_momentary_window_reads_quieter_by_its_share_of_it()
    {
        var blip = Loudness.Of(Sine(997f, 0.1f, 1.0), 44100);
        Assert.Equal(-3.0 + 10 * System.Math.Log10(0.1 / 0.4), blip.MomentaryMaxLufs, 0.3);
        Assert.True(Loudness.Of(new short[4410], 44100).MomentaryMaxLufs == double.NegativeInfinity);
    }
}
