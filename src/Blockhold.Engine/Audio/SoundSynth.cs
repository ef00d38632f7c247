namespace Blockhold.Engine.Audio;

/// <summary>
/// Makes the game's sounds from numbers: tones (sine, square, triangle, saw) and noise,
/// each with an ADSR envelope and a pitch sweep, mixed into 16-bit mono PCM at
/// <see cref="SampleRate"/>. Square, saw and triangle are band-limited (see
/// <see cref="BandLimitedWave"/>): no harmonic above the ceiling folds back as aliasing. Every result is scaled so that its loudest sample sits at
/// <see cref="Peak"/> of full scale: never silent, never clipped. Music loops are note
/// patterns rendered around a circle, so that a note ringing past the loop's end sounds at
/// its start and the loop has no seam. The same numbers always give the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of every result, as a share of full scale.</summary>
    public const float Peak = 0.89f;

    /// <summary>A sound <paramref name="seconds"/> long; layers are cut at its end.</summary>
    public static short[] Render(float seconds, IReadOnlyList<ToneLayer> layers)
    {
        var mix = new float[SamplesIn(seconds)];
        for (int i = 0; i < layers.Count; i++) Add(mix, layers[i], 0, wrap: false, seed: i + 1);
        return ToPcm(mix, fadeEnd: true);
    }

    /// <summary>
    /// A loop of <paramref name="bars"/> bars of <paramref name="beatsPerBar"/> beats at
    /// <paramref name="bpm"/>, each beat <paramref name="stepsPerBeat"/> steps.
    /// </summary>
    public static short[] RenderLoop(float bpm, int bars, int beatsPerBar, int stepsPerBeat, IReadOnlyList<PatternTrack> tracks)
    {
        int steps = bars * beatsPerBar * stepsPerBeat;
        float step = 60f / bpm / stepsPerBeat;
        var mix = new float[SamplesIn(LoopSeconds(bpm, bars, beatsPerBar))];
        int seed = 1;
        foreach (var track in tracks)
        {
            var notes = track.Notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (notes.Length == 0) continue;
            for (int s = 0; s < steps; s++)
            {
                string note = notes[s % notes.Length];
                if (note == ".") continue;
                float f = note == "x" ? track.Frequency : NoteFrequency(note);
                var layer = new ToneLayer(track.Wave, s * step, track.NoteSteps * step, f, f * track.Sweep, track.Gain, track.Envelope);
                Add(mix, layer, 0, wrap: true, seed: seed++);
            }
        }
        return ToPcm(mix, fadeEnd: false);
    }

    public static float LoopSeconds(float bpm, int bars, int beatsPerBar) => bars * beatsPerBar * 60f / bpm;

    public static int SamplesIn(float seconds) => System.Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    /// <summary>The frequency of a note name: a letter A to G, an optional # or b, an octave 0 to 8 (A4 is 440 Hz).</summary>
    public static float NoteFrequency(string note) =>
        TryNoteFrequency(note, out float f) ? f : throw new FormatException($"\"{note}\" is not a note such as C4, F#3 or Bb5");

    public static bool TryNoteFrequency(string note, out float frequency)
    {
        frequency = 0f;
        if (note.Length is < 2 or > 3) return false;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0 || note[0] != char.ToUpperInvariant(note[0])) return false;
        int at = 1;
        if (note.Length == 3)
        {
            if (note[1] == '#') semitone++;
            else if (note[1] == 'b') semitone--;
            else return false;
            at = 2;
        }
        int octave = note[at] - '0';
        if (octave is < 0 or > 8) return false;
        int midi = 12 * (octave + 1) + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    static void Add(float[] mix, in ToneLayer layer, int offset, bool wrap, int seed)
    {
        int start = offset + (int)MathF.Round(layer.Start * SampleRate);
        int count = SamplesIn(layer.Length);
        double phase = 0;
        double logStart = System.Math.Log(layer.Frequency), logEnd = System.Math.Log(layer.EndFrequency);
        uint noise = (uint)seed * 2654435761u | 1u;
        float held = 0f, next = NextNoise(ref noise);
        for (int j = 0; j < count; j++)
        {
            int at = start + j;
            if (wrap) at %= mix.Length;
            else if (at >= mix.Length) break;
            float t = (float)j / SampleRate;
            double f = System.Math.Exp(logStart + (logEnd - logStart) * j / count);
            double before = phase;
            phase += f / SampleRate;
            float cycle = (float)(phase - System.Math.Floor(phase));
            float sample = layer.Wave switch
            {
                Waveform.Sine => MathF.Sin(cycle * MathF.Tau),
                Waveform.Square or Waveform.Saw or Waveform.Triangle => BandLimitedWave.At(layer.Wave, cycle, f),
                _ => NoiseSample(ref noise, ref held, ref next, before, phase, cycle),
            };
            mix[at] += sample * layer.Gain * layer.Envelope.At(t, layer.Length);
        }
    }

    /// <summary>Sample-and-hold noise, eased between values: a new one each cycle of the frequency.</summary>
    static float NoiseSample(ref uint state, ref float held, ref float next, double before, double after, float cycle)
    {
        if (System.Math.Floor(after) != System.Math.Floor(before))
        {
            held = next;
            next = NextNoise(ref state);
        }
        return held + (next - held) * cycle;
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    static short[] ToPcm(float[] mix, bool fadeEnd)
    {
        if (fadeEnd)
        {
            // No click where the sound stops.
            int fade = System.Math.Min(mix.Length, SampleRate / 200);
            for (int i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= (float)i / fade;
        }
        float loudest = 0f;
        foreach (float v in mix) loudest = MathF.Max(loudest, MathF.Abs(v));
        float scale = loudest > 0f ? Peak * short.MaxValue / loudest : 0f;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)MathF.Round(mix[i] * scale);
        return pcm;
    }
}
