namespace Blockhold.Engine.Audio;

/// <summary>
/// What plays the sound: a loudspeaker's driver on the desktop, <see cref="RecordingAudio"/>
/// in tests and headless runs. The world's <see cref="AudioSystem"/> decides what is heard
/// (voices, cooldowns, variation, fades, the two switches); a device only does as it is told.
/// Sounds and music tracks are handed over once, each under a small index, and then
/// addressed by it, so that playing costs no allocation.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Takes sound <paramref name="index"/>, able to sound <see cref="SoundClip.Voices"/> times at once.</summary>
    void AddSound(int index, SoundClip clip);

    /// <summary>Starts <paramref name="voice"/> of a sound (restarting it if it still sounds) at a volume of 0 to 1 and a pitch factor.</summary>
    void PlaySound(int index, int voice, float volume, float pitch);

    /// <summary>Silences every voice of every sound at once.</summary>
    void StopSounds();

    /// <summary>Takes music track <paramref name="index"/>, a loop.</summary>
    void AddMusic(int index, SoundClip track);

    /// <summary>Starts the track from its beginning, looping, at volume 0 until told otherwise.</summary>
    void StartMusic(int index);

    void SetMusicVolume(int index, float volume);

    void StopMusic(int index);

    /// <summary>Once a frame, after the world's step: keeps the music streams fed.</summary>
    void Update();
}
