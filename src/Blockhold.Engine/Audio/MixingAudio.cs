namespace Blockhold.Engine.Audio;

/// <summary>
/// A device that mixes what it is told to play, as the loudspeaker's would, into samples no
/// one hears: for measuring the mix of a headless session (how loud it gets, whether it would
/// reach full scale). Each <see cref="Update"/> mixes <see cref="SecondsPerUpdate"/> of sound:
/// every sounding voice at its volume and pitch (read between samples) and every music track at
/// its volume, summed, then through the <see cref="PeakLimiter"/> when <see cref="Limiting"/>.
/// The mix is mono, every source at its full volume: the loudest a player's speakers are sent.
/// </summary>
public sealed class MixingAudio : IAudioDevice
{
    sealed class Voice
    {
        public double position = -1;
        public float volume, pitch;
    }

    sealed class Track(SoundClip clip)
    {
        public readonly SoundClip clip = clip;
        public int position;
        public float volume;
        public bool playing;
    }

    readonly List<SoundClip?> sounds = new();
    readonly List<Voice[]?> voices = new();
    readonly List<Track?> tracks = new();
    readonly float[] buffer;
    readonly PeakLimiter limiter;
    readonly List<short>? kept;
    bool lastOver, lastSumOver;

    public MixingAudio(float secondsPerUpdate = 1f / 60f, bool limiting = true, bool keepSamples = false)
    {
        SecondsPerUpdate = secondsPerUpdate;
        Limiting = limiting;
        buffer = new float[SoundSynth.SamplesIn(secondsPerUpdate)];
        limiter = new PeakLimiter(SoundSynth.SampleRate, 1);
        if (keepSamples) kept = new();
    }

    public float SecondsPerUpdate { get; }

    public bool Limiting { get; }

    /// <summary>Samples mixed so far.</summary>
    public long Samples { get; private set; }

    /// <summary>The loudest sample sent out, full scale being 1.</summary>
    public float Peak { get; private set; }

    /// <summary>The loudest sample of the sum before the limiter.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Samples of the sum at or past full scale: what a device would have clipped with no limiter.</summary>
    public long ClippedSamplesBeforeLimiter { get; private set; }

    /// <summary>Times the sum went to full scale (a run of such samples counts once).</summary>
    public int ClipsBeforeLimiter { get; private set; }

    /// <summary>Samples sent out at or past full scale, which a device clips.</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>Times the mix sent out went to full scale (a run of clipped samples counts once).</summary>
    public int Clips { get; private set; }

    /// <summary>The mix sent out, as 16-bit samples, when kept.</summary>
    public IReadOnlyList<short> Kept => (IReadOnlyList<short>?)kept ?? [];

    double sumOfSquares;

    /// <summary>The mix's loudness over the whole session, as the root of its mean square (1 is full scale).</summary>
    public double Rms => Samples == 0 ? 0 : System.Math.Sqrt(sumOfSquares / Samples);

    public void AddSound(int index, SoundClip clip)
    {
        while (sounds.Count <= index)
        {
            sounds.Add(null);
            voices.Add(null);
        }
        sounds[index] = clip;
        var v = new Voice[clip.Voices];
        for (int i = 0; i < v.Length; i++) v[i] = new Voice();
        voices[index] = v;
    }

    public void PlaySound(int index, int voice, float volume, float pitch)
    {
        var v = voices[index]![voice];
        v.position = 0;
        v.volume = volume;
        v.pitch = pitch;
    }

    public void StopSounds()
    {
        foreach (var v in voices)
            if (v is not null)
                foreach (var one in v) one.position = -1;
    }

    public void AddMusic(int index, SoundClip track)
    {
        while (tracks.Count <= index) tracks.Add(null);
        tracks[index] = new Track(track);
    }

    public void StartMusic(int index)
    {
        var t = tracks[index]!;
        t.position = 0;
        t.volume = 0f;
        t.playing = true;
    }

    public void SetMusicVolume(int index, float volume) => tracks[index]!.volume = volume;

    public void StopMusic(int index) => tracks[index]!.playing = false;

    public void Update()
    {
        Array.Clear(buffer);
        for (int s = 0; s < sounds.Count; s++)
        {
            if (sounds[s] is not { } clip) continue;
            var pcm = clip.Samples;
            foreach (var v in voices[s]!)
            {
                if (v.position < 0) continue;
                float gain = v.volume / short.MaxValue;
                double at = v.position;
                for (int i = 0; i < buffer.Length; i++)
                {
                    int j = (int)at;
                    if (j >= pcm.Length - 1)
                    {
                        at = -1;
                        break;
                    }
                    float frac = (float)(at - j);
                    buffer[i] += (pcm[j] + (pcm[j + 1] - pcm[j]) * frac) * gain;
                    at += v.pitch;
                }
                v.position = at;
            }
        }
        foreach (var t in tracks)
        {
            if (t is not { playing: true }) continue;
            var pcm = t.clip.Samples;
            float gain = t.volume / short.MaxValue;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] += pcm[t.position] * gain;
                if (++t.position == pcm.Length) t.position = 0;
            }
        }
        foreach (float x in buffer)
        {
            float a = MathF.Abs(x);
            PeakBeforeLimiter = MathF.Max(PeakBeforeLimiter, a);
            bool over = a >= 1f;
            if (over) ClippedSamplesBeforeLimiter++;
            if (over && !lastSumOver) ClipsBeforeLimiter++;
            lastSumOver = over;
        }
        if (Limiting) limiter.Process(buffer);
        foreach (float x in buffer)
        {
            float a = MathF.Abs(x);
            Peak = MathF.Max(Peak, a);
            sumOfSquares += (double)x * x;
            bool over = a >= 1f;
            if (over) ClippedSamples++;
            if (over && !lastOver) Clips++;
            lastOver = over;
            kept?.Add((short)System.Math.Clamp(MathF.Round(x * short.MaxValue), -short.MaxValue, short.MaxValue));
        }
        Samples += buffer.Length;
    }
}
