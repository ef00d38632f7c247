namespace Blockhold.Engine.Audio;

/// <summary>
/// A world's sound: its device, the sounds and music loops it may play, and what decides
/// what is heard. A sound request picks a free voice of the sound (or, with all of them
/// busy, the one closest to its end), varies pitch and volume within the sound's ranges
/// and is dropped inside the sound's cooldown. The music channel plays one loop at a time;
/// a new one cross-fades with the one before over <see cref="CrossFadeSeconds"/>. The two
/// switches act at once: sound off silences every voice and drops every request until it
/// is on again; music off takes the music down to silence in <see cref="MusicSwitchSeconds"/>.
/// Clock: unscaled time, so that fades go on under a pause. The variation has its own
/// random generator, so that sound never shifts the game's shared one. A request costs no
/// allocation.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public const float CrossFadeSeconds = 1f;
    public const float MusicSwitchSeconds = 0.25f;

    IAudioDevice current = new RecordingAudio();
    readonly Dictionary<string, int> soundIds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> musicIds = new(StringComparer.Ordinal);
    readonly List<SoundClip> sounds = new();
    readonly List<double> lastPlayed = new();
    readonly List<double[]> voiceEnds = new();
    readonly List<SoundClip> tracks = new();
    readonly List<float> trackFades = new();
    readonly List<float> sentVolumes = new();
    readonly List<bool> trackPlaying = new();
    readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    readonly RandomSource random = new(7919);
    int currentTrack = -1;
    float musicLevel = 1f;
    bool soundOn = true;
    bool musicOn = true;
    float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;

    /// <summary>
    /// The device everything is played on; a <see cref="RecordingAudio"/> until a host sets
    /// another. A new device is handed every sound and track at once, and the music goes on
    /// from the start of its loop.
    /// </summary>
    public IAudioDevice device
    {
        get => current;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(value));
            if (ReferenceEquals(value, current)) return;
            current = value;
            for (int i = 0; i < sounds.Count; i++) current.AddSound(i, sounds[i]);
            for (int i = 0; i < tracks.Count; i++)
            {
                current.AddMusic(i, tracks[i]);
                if (!trackPlaying[i]) continue;
                current.StartMusic(i);
                sentVolumes[i] = -1f;
            }
            PushMusicVolumes();
        }
    }

    public bool SoundOn
    {
        get => soundOn;
        set
        {
            if (soundOn == value) return;
            soundOn = value;
            if (!value) current.StopSounds();
        }
    }

    public bool MusicOn
    {
        get => musicOn;
        set => musicOn = value;
    }

    /// <summary>The player's volume over everything, 0 to 1; the music follows at its next frame, a sound at its next start.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's volume of the music loops, 0 to 1, under <see cref="MasterVolume"/>.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's volume of the sounds, 0 to 1, under <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The loop the music channel plays (fading in or heard), or null.</summary>
    public string? CurrentMusic => currentTrack >= 0 ? tracks[currentTrack].Id : null;

    public bool HasSound(string id) => soundIds.ContainsKey(id);

    /// <summary>Adds a bank's sounds and loops; an id already there keeps its first clip.</summary>
    public void Load(SoundBank bank)
    {
        foreach (var clip in bank.Sounds)
        {
            if (!soundIds.TryAdd(clip.Id, sounds.Count)) continue;
            current.AddSound(sounds.Count, clip);
            sounds.Add(clip);
            lastPlayed.Add(double.NegativeInfinity);
            voiceEnds.Add(new double[clip.Voices]);
        }
        foreach (var clip in bank.Music)
        {
            if (!musicIds.TryAdd(clip.Id, tracks.Count)) continue;
            current.AddMusic(tracks.Count, clip);
            tracks.Add(clip);
            trackFades.Add(0f);
            sentVolumes.Add(0f);
            trackPlaying.Add(false);
        }
    }

    /// <summary>
    /// Plays a sound, its pitch also multiplied by <paramref name="pitch"/>. False when it is
    /// not heard: sound switched off, inside its cooldown, or no such sound (reported once).
    /// </summary>
    public bool Play(string id, float pitch = 1f)
    {
        if (!soundOn) return false;
        if (!soundIds.TryGetValue(id, out int index))
        {
            if (sounds.Count > 0 && reportedUnknown.Add(id)) Log.Warning($"audio: no sound \"{id}\"");
            return false;
        }
        var clip = sounds[index];
        double now = world.Time.unscaledTimeAsDouble;
        if (now - lastPlayed[index] < clip.Cooldown - 1e-9) return false;
        lastPlayed[index] = now;

        var ends = voiceEnds[index];
        int voice = 0;
        for (int v = 0; v < ends.Length; v++)
        {
            if (ends[v] <= now) { voice = v; break; }
            if (ends[v] < ends[voice]) voice = v;
        }
        float p = (clip.PitchMin + (clip.PitchMax - clip.PitchMin) * random.value) * pitch;
        float volume = clip.Volume * (1f - clip.VolumeVariation * random.value) * effectsVolume * masterVolume;
        ends[voice] = now + clip.Seconds / p;
        current.PlaySound(index, voice, volume, p);
        return true;
    }

    /// <summary>Cross-fades the music channel to a loop; the one already playing goes on.</summary>
    public void PlayMusic(string id)
    {
        if (!musicIds.TryGetValue(id, out int index))
        {
            if (tracks.Count > 0 && reportedUnknown.Add(id)) Log.Warning($"audio: no music \"{id}\"");
            return;
        }
        if (index == currentTrack) return;
        currentTrack = index;
        if (trackPlaying[index]) return;
        trackPlaying[index] = true;
        trackFades[index] = 0f;
        sentVolumes[index] = 0f;
        current.StartMusic(index);
    }

    /// <summary>Fades the music channel out.</summary>
    public void StopMusic() => currentTrack = -1;

    protected internal override void EndFrame()
    {
        float dt = world.Time.unscaledDeltaTime;
        musicLevel = Toward(musicLevel, musicOn ? 1f : 0f, dt / MusicSwitchSeconds);
        for (int i = 0; i < tracks.Count; i++)
        {
            if (!trackPlaying[i]) continue;
            trackFades[i] = Toward(trackFades[i], i == currentTrack ? 1f : 0f, dt / CrossFadeSeconds);
            if (trackFades[i] > 0f || i == currentTrack) continue;
            trackPlaying[i] = false;
            sentVolumes[i] = 0f;
            current.StopMusic(i);
        }
        PushMusicVolumes();
        current.Update();
    }

    void PushMusicVolumes()
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (!trackPlaying[i]) continue;
            float volume = trackFades[i] * musicLevel * tracks[i].Volume * musicVolume * masterVolume;
            if (volume == sentVolumes[i]) continue;
            sentVolumes[i] = volume;
            current.SetMusicVolume(i, volume);
        }
    }

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
