namespace Blockhold.Engine.Audio;

/// <summary>A game's sounds and music loops, made once and handed to every world that plays them.</summary>
public sealed class SoundBank(IReadOnlyList<SoundClip> sounds, IReadOnlyList<SoundClip> music)
{
    public IReadOnlyList<SoundClip> Sounds { get; } = sounds;
    public IReadOnlyList<SoundClip> Music { get; } = music;

    public IEnumerable<SoundClip> All => Sounds.Concat(Music);
}
