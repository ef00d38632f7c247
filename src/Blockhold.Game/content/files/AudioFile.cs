using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// config/audio.json: every sound the game plays, each made by <see cref="SoundSynth"/> from
/// its layers, and the music loops, each made from note patterns. The ids the game plays are
/// <see cref="SoundIds"/>; the file must have every one of them and nothing else.
/// </summary>
public sealed record AudioFile(IReadOnlyList<SoundEntryFile> Sounds, IReadOnlyList<MusicEntryFile> Music)
{
    /// <summary>
    /// Synthesises every sound and loop, side by side on the machine's cores (each is made from
    /// its own entry and seed alone, so the result does not depend on the order): a tenth of a
    /// second of work on one core, most of it the loops.
    /// </summary>
    public SoundBank Render()
    {
        var sounds = new SoundClip[Sounds.Count];
        var music = new SoundClip[Music.Count];
        // The loops first: they are the longest pieces, and the short sounds fill in around them.
        Parallel.For(0, music.Length + sounds.Length, i =>
        {
            if (i < music.Length) music[i] = Music[i].Render();
            else sounds[i - music.Length] = Sounds[i - music.Length].Render();
        });
        return new SoundBank(sounds, music);
    }
}
