using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The desktop's sound, through raylib's audio device. Each sound is loaded once from its
/// samples, and each of its further voices is an alias of it (sharing the samples), so that
/// plays of one sound overlap. Each music track is a stream fed once a frame from its loop,
/// from the start again at its end, so that a loop never stops. <see cref="Open"/> returns
/// null (after one line in the log) on a machine with no audio device, such as a virtual
/// display; the game then runs silent on its <see cref="RecordingAudio"/>. The whole mix goes
/// through a <see cref="PeakLimiter"/> on its way to the speakers, so that a busy battle never
/// reaches full scale.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Frames a music stream is fed at a time: 4096 frames, under a tenth of a second.</summary>
    const int ChunkFrames = 4096;

    readonly List<Rl.Sound[]?> sounds = new();
    readonly List<Track?> tracks = new();
    readonly short[] chunk = new short[ChunkFrames];
    bool disposed;

    sealed class Track(Rl.AudioStream stream, short[] samples)
    {
        public readonly Rl.AudioStream stream = stream;
        public readonly short[] samples = samples;
        public int position;
        public bool playing;
    }

    RaylibAudio() { }

    /// <summary>Opens the audio device; null, with one line in the log, when there is none.</summary>
    public static unsafe RaylibAudio? Open()
    {
        // The device's own complaints would add lines of their own; the one below says it all.
        QuietAlsa();
        SetTraceLogLevel(Rl.TraceLogLevel.None);
        try { InitAudioDevice(); }
        finally { SetTraceLogLevel(Rl.TraceLogLevel.Warning); }
        if (!IsAudioDeviceReady())
        {
            Log.Warning("audio: no audio device could be opened; the game runs silent");
            return null;
        }
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        AttachAudioMixedProcessor(&LimitMix);
        Log.Info("audio: device open");
        return new RaylibAudio();
    }

    /// <summary>raylib's device mixes in floats over two channels (its build's default).</summary>
    const int DeviceChannels = 2;

    /// <summary>The rate the limiter counts its release in; a device at 48 kHz releases a tenth sooner, which does not matter.</summary>
    const int DeviceSampleRate = 44100;

    // Runs on the device's own thread, on every buffer of the whole mix before it is sent out.
    static readonly PeakLimiter limiter = new(DeviceSampleRate, DeviceChannels);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void LimitMix(void* buffer, uint frames) =>
        limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels));

    public void AddSound(int index, SoundClip clip)
    {
        var wave = LoadWaveFromMemory(".wav", WavFile.Bytes(clip.Samples, clip.SampleRate));
        var voices = new Rl.Sound[clip.Voices];
        voices[0] = LoadSoundFromWave(wave);
        UnloadWave(wave);
        for (int v = 1; v < voices.Length; v++) voices[v] = LoadSoundAlias(voices[0]);
        while (sounds.Count <= index) sounds.Add(null);
        Unload(sounds[index]);
        sounds[index] = voices;
    }

    public void PlaySound(int index, int voice, float volume, float pitch)
    {
        if (sounds[index] is not { } voices) return;
        var sound = voices[voice];
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        Raylib_cs.Raylib.PlaySound(sound);
    }

    public void StopSounds()
    {
        foreach (var voices in sounds)
            if (voices is not null)
                foreach (var sound in voices) StopSound(sound);
    }

    public void AddMusic(int index, SoundClip track)
    {
        var stream = LoadAudioStream((uint)track.SampleRate, 16, 1);
        while (tracks.Count <= index) tracks.Add(null);
        if (tracks[index] is { } old) UnloadAudioStream(old.stream);
        tracks[index] = new Track(stream, track.Samples);
    }

    public void StartMusic(int index)
    {
        if (tracks[index] is not { } t) return;
        t.position = 0;
        t.playing = true;
        SetAudioStreamVolume(t.stream, 0f);
        Feed(t);
        PlayAudioStream(t.stream);
    }

    public void SetMusicVolume(int index, float volume)
    {
        if (tracks[index] is { } t) SetAudioStreamVolume(t.stream, volume);
    }

    public void StopMusic(int index)
    {
        if (tracks[index] is not { playing: true } t) return;
        t.playing = false;
        StopAudioStream(t.stream);
    }

    public void Update()
    {
        foreach (var t in tracks)
            if (t is { playing: true }) Feed(t);
    }

    /// <summary>Fills every buffer the stream has played out, going round the loop.</summary>
    unsafe void Feed(Track t)
    {
        while (IsAudioStreamProcessed(t.stream))
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                chunk[i] = t.samples[t.position];
                if (++t.position == t.samples.Length) t.position = 0;
            }
            fixed (short* data = chunk) UpdateAudioStream(t.stream, data, ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in tracks)
            if (t is not null) UnloadAudioStream(t.stream);
        foreach (var voices in sounds) Unload(voices);
        tracks.Clear();
        sounds.Clear();
        unsafe { DetachAudioMixedProcessor(&LimitMix); }
        CloseAudioDevice();
    }

    /// <summary>
    /// On Linux the sound library prints its failures straight to the terminal (two lines on a
    /// machine without a sound card); its error handler is pointed at one that drops them.
    /// </summary>
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&DropAlsaMessage);
    }

    // Declared without the C handler's trailing arguments, which it never reads.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void DropAlsaMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    static void Unload(Rl.Sound[]? voices)
    {
        if (voices is null) return;
        for (int v = voices.Length - 1; v >= 1; v--) UnloadSoundAlias(voices[v]);
        UnloadSound(voices[0]);
    }
}
