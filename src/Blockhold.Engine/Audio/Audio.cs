namespace Blockhold.Engine.Audio;

/// <summary>
/// The current world's sound (<see cref="AudioSystem"/>): sounds played by id, the music
/// channel and the two switches. See <see cref="SoundSynth"/> for how the sounds are made.
/// </summary>
public static class Audio
{
    static AudioSystem System => World.Current.GetSystem<AudioSystem>();

    /// <summary>The current world's audio device; a <see cref="RecordingAudio"/> until a host sets another.</summary>
    public static IAudioDevice device
    {
        get => System.device;
        set => System.device = value;
    }

    public static bool SoundOn
    {
        get => System.SoundOn;
        set => System.SoundOn = value;
    }

    public static bool MusicOn
    {
        get => System.MusicOn;
        set => System.MusicOn = value;
    }

    public static float MasterVolume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    public static float MusicVolume
    {
        get => System.MusicVolume;
        set => System.MusicVolume = value;
    }

    public static float EffectsVolume
    {
        get => System.EffectsVolume;
        set => System.EffectsVolume = value;
    }

    public static string? CurrentMusic => System.CurrentMusic;

    public static void Load(SoundBank bank) => System.Load(bank);

    public static bool Play(string id, float pitch = 1f) => System.Play(id, pitch);

    public static void PlayMusic(string id) => System.PlayMusic(id);

    public static void StopMusic() => System.StopMusic();
}
