using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// config/audio.json: every sound the game plays, each made by <see cref="SoundSynth"/> from
/// its layers, and the music loops, each made from note patterns. The ids the game plays are
/// <see cref="SoundIds"/>; the file must have every one of them and nothing else.
/// </summary>
public sealed record AudioFile(IReadOnlyList<SoundEntryFile> Sounds, IReadOnlyList<MusicEntryFile> Music)
{
    /// <summary>Synthesises every sound and loop (a fraction of a second of work for the whole file).</summary>
    public SoundBank Render() => new(Sounds.Select(s => s.Render()).ToList(), Music.Select(m => m.Render()).ToList());
}
