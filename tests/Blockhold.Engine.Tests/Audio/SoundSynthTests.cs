/*
 * Renders short sounds and loops with the synthesizer and checks the samples themselves: length,
 * peak, spectrum, wave shape, frequency and timing. Spectra come from FrequencyPower, and the
 * other measures are worked out in the tests. Note names and the WAV file round trip are checked
 * at the end. Sample positions are seconds times the rate of 44100.
 */
namespace Blockhold.Engine.Tests.Audio;

public class SoundSynthTests
{
    static readonly Envelope Pluck = new(0.005f, 0.05f, 0.4f, 0.05f);

    [Theory]
    [InlineData(Waveform.Sine, 440f, 440f)]
    [InlineData(Waveform.Square, 220f, 110f)]
    [InlineData(Waveform.Triangle, 880f, 1760f)]
    [InlineData(Waveform.Saw, 300f, 150f)]
    [InlineData(Waveform.Noise, 4000f, 500f)]
    public void Every_wave_renders_to_its_length_loud_and_unclipped(Waveform wave, float from, float to)
    {
        // The layer's volume is 0.7, yet the peak below must equal SoundSynth.Peak exactly: the
        // render scales the finished sound to that peak.
        var pcm = SoundSynth.Render(0.25f, [new ToneLayer(wave, 0f, 0.25f, from, to, 0.7f, Pluck)]);
        Assert.Equal(11025, pcm.Length);
        int peak = pcm.Max(s => System.Math.Abs((int)s));
        Assert.Equal((int)MathF.Round(SoundSynth.Peak * short.MaxValue), peak);
        Assert.True(pcm.Distinct().Count() > 100, "hardly a sound");
        // Ending on zero keeps the sound from clicking when it stops.
        Assert.Equal(0, pcm[^1]);
    }

    /// <summary>
    /// A steady level keeps each harmonic a narrow line; a changing one would spread its power into
    /// the gaps that the spectrum test measures.
    /// </summary>
    static readonly Envelope Held = new(0f, 0f, 1f, 0f);

    // A high note of a naive square or saw has harmonics far above half the sample rate,
    // which fold back between its own harmonics; a band-limited one has nothing there.
    [Theory]
    [InlineData(Waveform.Square, 4000f)]
    [InlineData(Waveform.Saw, 3100f)]
    [InlineData(Waveform.Triangle, 5200f)]
    [InlineData(Waveform.Square, 1250f)]
    public void A_high_note_holds_only_its_own_harmonics(Waveform wave, float hertz)
    {
        var pcm = SoundSynth.Render(0.5f, [new ToneLayer(wave, 0f, 0.5f, hertz, hertz, 1f, Held)]);
        const int count = 16384;
        // Starts 2000 samples in, past the onset, and ends at 18384, inside the 22050 rendered.
        var power = FrequencyPower.Power(pcm, 2000, count);
        double binHertz = (double)SoundSynth.SampleRate / count;
        var own = new bool[power.Length];
        for (double h = hertz; h < SoundSynth.SampleRate / 2.0; h += hertz)
        {
            int centre = (int)System.Math.Round(h / binHertz);
            // A bin is about 2.7 Hz wide, so 4000 Hz falls on bin 1486. Six bins to each side,
            // some 16 Hz, take in the spread that the window gives a pure line.
            for (int b = System.Math.Max(0, centre - 6); b <= System.Math.Min(power.Length - 1, centre + 6); b++) own[b] = true;
        }
        // Everything outside those bands counts as stray, a constant offset at bin 0 included.
        double total = power.Sum(), stray = power.Where((_, b) => !own[b]).Sum();
        double strayDb = 10 * System.Math.Log10(stray / total);
        // At -60 dB the stray part is a millionth of the whole power.
        Assert.True(strayDb < -60, $"{wave} at {hertz} Hz: {strayDb:0.0} dB of its power lies between its harmonics");
        // Nothing is kept above the ceiling, where a play's pitch variation would carry it past half the rate.
        int ceilingBin = (int)(18500 / binHertz);
        // A pitch of up to about 1.19 keeps 18.5 kHz below half the rate, 22050 Hz. The tiny term
        // in the logarithm keeps it finite if nothing at all is left up here.
        double above = power.Skip(ceilingBin).Sum();
        Assert.True(10 * System.Math.Log10(above / total + 1e-30) < -60, $"{wave} at {hertz} Hz has power above 18.5 kHz");
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_low_note_keeps_the_shape_of_its_wave(Waveform wave)
    {
        const float hertz = 110f;
        var pcm = SoundSynth.Render(0.2f, [new ToneLayer(wave, 0f, 0.2f, hertz, hertz, 1f, Held)]);
        double dot = 0, a2 = 0, b2 = 0;
        for (int i = 0; i < pcm.Length - 300; i++)
        {
            // The position within the current cycle, from 0 up to 1, found from the sample's
            // index; it assumes the wave starts at the beginning of its cycle.
            double cycle = i * hertz / SoundSynth.SampleRate % 1.0;
            double ideal = wave switch
            {
                Waveform.Square => cycle < 0.5 ? 1 : -1,
                Waveform.Saw => 2 * cycle - 1,
                _ => 1 - 4 * System.Math.Abs(cycle - 0.5),
            };
            dot += ideal * pcm[i];
            a2 += ideal * ideal;
            b2 += (double)pcm[i] * pcm[i];
        }
        // The sum of products over the root of both energies is 1 for the same shape at any
        // loudness, so the peak scaling does not matter. The margin down to 0.98 allows for the
        // harmonics a band-limited wave leaves out.
        Assert.InRange(dot / System.Math.Sqrt(a2 * b2), 0.98, 1.0);
    }

    [Fact]
    public void A_sine_sounds_at_its_frequency_and_a_sweep_slides_between_its_ends()
    {
        // Counts rises through zero, one per cycle, so over one second the count is the frequency.
        // The result may be one off, depending on where the first and last cycles fall.
        static int Crossings(short[] pcm, int from, int count) =>
            Enumerable.Range(from + 1, count - 1).Count(i => pcm[i - 1] < 0 && pcm[i] >= 0);
        var steady = SoundSynth.Render(1f, [new ToneLayer(Waveform.Sine, 0f, 1f, 440f, 440f, 1f, new Envelope(0f, 0f, 1f, 0f))]);
        Assert.InRange(Crossings(steady, 0, 44100), 439, 441);
        var sweep = SoundSynth.Render(1f, [new ToneLayer(Waveform.Sine, 0f, 1f, 200f, 800f, 1f, new Envelope(0f, 0f, 1f, 0f))]);
        // The first and last tenths of a second are counted, so 19 to 22 rises mean roughly 190 to
        // 220 Hz, and 74 to 80 mean 740 to 800 Hz.
        Assert.InRange(Crossings(sweep, 0, 4410), 19, 22);
        Assert.InRange(Crossings(sweep, 39690, 4410), 74, 80);
    }

    [Fact]
    public void Layers_mix_at_their_start_and_the_sound_is_cut_at_its_length()
    {
        // The second layer would run from 0.3 s to 0.8 s, but the sound's own length of 0.5 s cuts
        // it.
        var pcm = SoundSynth.Render(0.5f,
        [
            new ToneLayer(Waveform.Square, 0f, 0.1f, 300f, 300f, 1f, Pluck),
            new ToneLayer(Waveform.Sine, 0.3f, 0.5f, 600f, 600f, 1f, Pluck),
        ]);
        Assert.Equal(22050, pcm.Length);
        // Between the layers the samples must be exactly zero; 0.01 s is left free at each side.
        Assert.All(pcm[(int)(0.11 * 44100)..(int)(0.29 * 44100)], s => Assert.Equal(0, s));
        Assert.Contains(pcm[(int)(0.31 * 44100)..], s => System.Math.Abs((int)s) > 10000);
    }

    [Fact]
    public void A_loop_lasts_its_bars_and_a_note_ringing_past_its_end_sounds_at_its_start()
    {
        // At 120 beats a minute the single bar of four beats lasts 2 s, so each of its 16 steps is
        // 0.125 s. The note starts at 1.875 s and sounds for 0.5 s, which leaves 0.375 s and its
        // release to wrap round.
        var bass = new PatternTrack(Waveform.Triangle, 0.8f, ". . . . . . . . . . . . . . . C3", 4, new Envelope(0.005f, 0.1f, 0.8f, 0.05f));
        var pcm = SoundSynth.RenderLoop(120f, 1, 4, 4, [bass]);
        Assert.Equal(SoundSynth.SamplesIn(2f), pcm.Length);
        // The last step's note lasts four steps: three of them wrap round to the loop's start.
        Assert.Contains(pcm[..(int)(0.3 * 44100)], s => System.Math.Abs((int)s) > 10000);
        Assert.All(pcm[(int)(0.5 * 44100)..(int)(1.8 * 44100)], s => Assert.Equal(0, s));
    }

    /// <summary>
    /// The values are equal temperament from A4 at 440 Hz: C4 is nine semitones lower, 440 x
    /// 2^(-9/12) = 261.63.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb5", 932.33f)]
    [InlineData("C0", 16.35f)]
    public void Note_names_give_their_frequencies(string note, float hertz) =>
        Assert.Equal(hertz, SoundSynth.NoteFrequency(note), 0.02f);

    /// <summary>
    /// In turn: a letter outside A to G, a lower-case letter, an octave too high, no octave, two
    /// accidentals at once, and a stray character.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("c4")]
    [InlineData("C9")]
    [InlineData("C")]
    [InlineData("C#b4")]
    [InlineData("E?4")]
    public void Other_text_is_not_a_note(string text) => Assert.False(SoundSynth.TryNoteFrequency(text, out _));

    [Fact]
    public void A_wav_file_holds_the_samples_and_rate_it_was_written_with()
    {
        // The process id keeps test runs going on side by side from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"blockhold-wav-{Environment.ProcessId}.wav");
        try
        {
            var clip = new SoundClip("beep", SoundSynth.Render(0.1f, [new ToneLayer(Waveform.Saw, 0f, 0.1f, 500f, 500f, 1f, Pluck)]));
            WavFile.Write(path, clip);
            // A header of 44 bytes and two bytes per sample: 4410 samples make 8864 bytes.
            Assert.Equal(44 + clip.Samples.Length * 2, new FileInfo(path).Length);
            Assert.Equal(clip.Samples, WavFile.Read(path, out int rate));
            Assert.Equal(44100, rate);
        }
        finally { File.Delete(path); }
    }
}
