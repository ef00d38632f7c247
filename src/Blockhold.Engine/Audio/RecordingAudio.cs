namespace Blockhold.Engine.Audio;

/// <summary>
/// The device of a machine without sound (tests, headless runs, a desktop with no audio
/// device): nothing is heard, every request is kept in order for whoever wants to check what
/// was played, and the music channel's state is kept per track. Keeping a play costs no
/// allocation once the list has grown; a long session keeps the last <see cref="Keeps"/>
/// plays at most, the older half going when the list is full.
/// </summary>
public sealed class RecordingAudio : IAudioDevice
{
    readonly List<SoundClip?> sounds = new();
    readonly List<SoundClip?> music = new();
    readonly List<SoundPlay> played = new();
    readonly List<float> musicVolumes = new();
    readonly List<bool> musicPlaying = new();

    public const int Keeps = 20_000;

    public IReadOnlyList<SoundPlay> Played => played;

    /// <summary>Plays let go of to keep the list within <see cref="Keeps"/>.</summary>
    public long Forgotten { get; private set; }

    /// <summary>How many times every voice was silenced.</summary>
    public int Stops { get; private set; }

    public IEnumerable<string> PlayedIds => played.Select(p => p.Id);

    public void AddSound(int index, SoundClip clip) => Put(sounds, index, clip);

    public void PlaySound(int index, int voice, float volume, float pitch)
    {
        if (played.Count == Keeps)
        {
            played.RemoveRange(0, Keeps / 2);
            Forgotten += Keeps / 2;
        }
        played.Add(new SoundPlay(sounds[index]!.Id, voice, volume, pitch));
    }

    public void StopSounds() => Stops++;

    public void AddMusic(int index, SoundClip track)
    {
        Put(music, index, track);
        while (musicVolumes.Count < music.Count) musicVolumes.Add(0f);
        while (musicPlaying.Count < music.Count) musicPlaying.Add(false);
    }

    public void StartMusic(int index)
    {
        musicPlaying[index] = true;
        musicVolumes[index] = 0f;
    }

    public void SetMusicVolume(int index, float volume) => musicVolumes[index] = volume;

    public void StopMusic(int index)
    {
        musicPlaying[index] = false;
        musicVolumes[index] = 0f;
    }

    public void Update() { }

    /// <summary>The volume a track is heard at now; 0 when it is not playing.</summary>
    public float MusicVolume(string id)
    {
        int i = music.FindIndex(m => m?.Id == id);
        return i >= 0 && musicPlaying[i] ? musicVolumes[i] : 0f;
    }

    /// <summary>The loudest track playing, or null when none is heard.</summary>
    public string? LoudestMusic
    {
        get
        {
            string? best = null;
            float loudest = 0f;
            for (int i = 0; i < music.Count; i++)
                if (musicPlaying[i] && musicVolumes[i] > loudest) (best, loudest) = (music[i]!.Id, musicVolumes[i]);
            return best;
        }
    }

    public void Clear() => played.Clear();

    static void Put(List<SoundClip?> list, int index, SoundClip clip)
    {
        while (list.Count <= index) list.Add(null);
        list[index] = clip;
    }
}
