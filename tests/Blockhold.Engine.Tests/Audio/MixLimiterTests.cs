/*
 * Plays synthesized tones through the audio system into a mixing device, then checks the peaks,
 * clipped samples and kept samples of the mix, with the limiter on and off. World wires a host,
 * the audio system and the device together; the tests start sounds and step the host, which moves
 * the mix on. The last test feeds a limiter directly, with no host or device.
 */
namespace Blockhold.Engine.Tests.Audio;

/// <summary>The whole mix through the limiter, as the speakers are sent it, measured by a mixing device.</summary>
public class MixLimiterTests
{
    /// <summary>
    /// The level is held flat from the first sample to the last, so overlapping voices add up at
    /// full strength and any change of level comes from the mix.
    /// </summary>
    static SoundClip Tone(string id, float hertz, float seconds = 0.5f, int voices = 4) =>
        new(id, SoundSynth.Render(seconds, [new ToneLayer(Waveform.Square, 0f, seconds, hertz, hertz, 1f, new Envelope(0f, 0f, 1f, 0f))]), voices: voices);

    static (HeadlessHost host, AudioSystem audio) World(MixingAudio mix, params SoundClip[] clips)
    {
        var host = new HeadlessHost();
        host.world.MakeCurrent();
        var audio = host.world.GetSystem<AudioSystem>();
        audio.device = mix;
        audio.Load(new SoundBank(clips, []));
        return (host, audio);
    }

    /// <summary>
    /// The row without the limiter proves that the same load really clips; otherwise the other row
    /// could pass on a mix that was never too loud.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Many_loud_sounds_at_once_stay_under_full_scale_through_the_limiter(bool limiting)
    {
        var mix = new MixingAudio(limiting: limiting);
        var clips = Enumerable.Range(0, 8).Select(i => Tone($"tone{i}", 200f + 37f * i)).ToArray();
        var (host, audio) = World(mix, clips);
        for (int frame = 0; frame < 40; frame++)
        {
            // Every voice of every sound, started anew every few frames.
            if (frame % 5 == 0)
                foreach (var c in clips)
                    for (int v = 0; v < c.Voices; v++) audio.Play(c.Id);
            host.Step();
        }
        Assert.True(mix.PeakBeforeLimiter > 4f, $"the sum reached only {mix.PeakBeforeLimiter}");
        if (limiting)
        {
            Assert.Equal(0, mix.ClippedSamples);
            // The lower bound rejects a limiter that avoids clipping by turning the mix down too
            // far.
            Assert.InRange(mix.Peak, 0.8f, PeakLimiter.Ceiling + 1e-4f);
        }
        else Assert.True(mix.Clips > 0 && mix.ClippedSamples > 1000, $"{mix.Clips} clips");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched_and_the_gain_comes_back_after_a_burst()
    {
        var mix = new MixingAudio(keepSamples: true);
        // The tone must outlast the whole test: 30 + 15 + 90 frames are 2.25 s of its 3 s.
        var quiet = Tone("quiet", 440f, seconds: 3f, voices: 1);
        var loud = Tone("loud", 300f, seconds: 0.2f, voices: 8);
        var (host, audio) = World(mix, quiet, loud);
        audio.Play("quiet");
        host.Step(30);
        // Half a second in: the quiet tone alone, exactly as made at its volume.
        var samples = mix.Kept;
        int from = samples.Count - 200;
        // The same index is used in the mix and the clip, so this also requires the tone to start
        // at the mix's first sample. Two steps either way leave room for rounding.
        for (int i = from; i < samples.Count; i++) Assert.InRange(samples[i] - quiet.Samples[i], -2, 2);

        for (int v = 0; v < 8; v++) audio.Play("loud");
        // A quarter of a second, so the 0.2 s burst is over before its peak is read.
        host.Step(15);
        float burstPeak = mix.Peak;
        Assert.InRange(burstPeak, 0.85f, PeakLimiter.Ceiling + 1e-4f);
        // A second and a half after the burst the quiet tone is back at its own level.
        host.Step(90);
        samples = mix.Kept;
        int end = samples.Count;
        double peak = 0;
        // The last 2000 samples hold about 20 cycles of the 440 Hz tone, enough to meet its peak.
        // The cast to int matters, as Math.Abs throws on the lowest short.
        for (int i = end - 2000; i < end; i++) peak = System.Math.Max(peak, System.Math.Abs((int)samples[i]));
        Assert.InRange(peak / short.MaxValue, SoundSynth.Peak * 0.97, SoundSynth.Peak * 1.01);
    }

    [Fact]
    public void The_limiter_turns_a_frame_down_by_its_loudest_channel()
    {
        var limiter = new PeakLimiter(44100, 2);
        // Two frames of two channels, interleaved. The first frame's 2 sets the gain to Ceiling /
        // 2 for both channels, which keeps their balance; the second is under the ceiling on its
        // own but is still held down, because the gain recovers gradually.
        float[] frames = [0.5f, 2f, 0.25f, -0.4f];
        limiter.Process(frames);
        Assert.Equal(0.5f * PeakLimiter.Ceiling / 2f, frames[0], 4);
        Assert.Equal(PeakLimiter.Ceiling, frames[1], 4);
        Assert.True(MathF.Abs(frames[3]) < 0.4f && frames[2] < 0.25f, "the next frame was let through at once");
    }
}
