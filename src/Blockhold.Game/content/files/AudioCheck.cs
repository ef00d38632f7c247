using System.Globalization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// What config/audio.json must say beyond its fields' ranges: an entry for every sound the
/// game plays (<see cref="SoundIds.Fixed"/>) and none it never plays (a weapon's own shot and
/// an enemy kind's own death are played when their catalogues have them), each id once, pitch ranges the right way round, every
/// layer inside its sound's length, enough voices for the sound never to cut itself off when
/// played as often as its cooldown (or ten times a second) allows, and music made of notes.
/// </summary>
internal static class AudioCheck
{
    /// <summary>How often a sound without a cooldown is assumed to be played at most.</summary>
    public const float BusiestRepeat = 0.1f;

    public static void Check(ContentSet content, List<ContentProblem> p)
    {
        const string f = ContentLoader.AudioPath;
        var audio = content.Audio;
        var wanted = SoundIds.Fixed.ToHashSet(StringComparer.Ordinal);
        var known = Playable(content);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < audio.Sounds.Count; i++)
        {
            var s = audio.Sounds[i];
            string at = $"sounds[{i}]";
            if (ContentIds.Fault(s.Id) is null)
            {
                if (!ids.Add(s.Id)) p.Add(new(f, $"{at}.id", $"\"{s.Id}\" is listed twice"));
                else if (!known.Contains(s.Id)) p.Add(new(f, $"{at}.id", $"the game plays no sound \"{s.Id}\"{Known(known)}"));
            }
            if (s.PitchMax < s.PitchMin) p.Add(new(f, $"{at}.pitchMax", string.Create(CultureInfo.InvariantCulture, $"is {s.PitchMax}, below pitchMin {s.PitchMin}")));
            if (s.Layers.Count == 0) p.Add(new(f, $"{at}.layers", "is empty; a sound needs a layer to be heard"));
            for (int j = 0; j < s.Layers.Count; j++)
            {
                var layer = s.Layers[j];
                if (layer.Start + layer.Length > s.Length + 1e-4f)
                    p.Add(new(f, $"{at}.layers[{j}]", string.Create(CultureInfo.InvariantCulture, $"ends at {layer.Start + layer.Length:0.###} s, after the sound's length of {s.Length:0.###} s")));
                else if (layer.Start >= s.Length)
                    p.Add(new(f, $"{at}.layers[{j}].start", string.Create(CultureInfo.InvariantCulture, $"is {layer.Start} s, not within the sound's {s.Length} s")));
            }
            float repeat = MathF.Max(s.Cooldown, BusiestRepeat);
            int voices = (int)MathF.Ceiling(s.Length / repeat - 1e-4f);
            if (s.Voices < voices)
                p.Add(new(f, $"{at}.voices", string.Create(CultureInfo.InvariantCulture, $"is {s.Voices}; a sound of {s.Length} s played every {repeat} s cuts itself off with fewer than {voices}")));
        }
        foreach (string id in wanted.Order(StringComparer.Ordinal))
            if (!ids.Contains(id)) p.Add(new(f, "sounds", $"no entry for \"{id}\", which the game plays"));

        var music = new HashSet<string>(StringComparer.Ordinal);
        var loops = SoundIds.RequiredMusic.Concat(SoundIds.OptionalMusic).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < audio.Music.Count; i++)
        {
            var m = audio.Music[i];
            string at = $"music[{i}]";
            if (ContentIds.Fault(m.Id) is null)
            {
                if (!music.Add(m.Id)) p.Add(new(f, $"{at}.id", $"\"{m.Id}\" is listed twice"));
                else if (!loops.Contains(m.Id)) p.Add(new(f, $"{at}.id", $"the game plays no music \"{m.Id}\"{Known(loops)}"));
            }
            if (m.Tracks.Count == 0) p.Add(new(f, $"{at}.tracks", "is empty; a loop needs a track to be heard"));
            for (int j = 0; j < m.Tracks.Count; j++) CheckNotes(m.Tracks[j].Notes, $"{at}.tracks[{j}].notes", p);
        }
        foreach (string id in SoundIds.RequiredMusic)
            if (!music.Contains(id)) p.Add(new(f, "music", $"no entry for \"{id}\", which the game plays"));
    }

    /// <summary>The sounds the game may play with this content: the fixed ones, a shot per weapon, a death per enemy kind.</summary>
    public static HashSet<string> Playable(ContentSet content)
    {
        var ids = SoundIds.Fixed.ToHashSet(StringComparer.Ordinal);
        foreach (var weapon in content.Weapons.Weapons) ids.Add(SoundIds.ShotOf(weapon.Id));
        foreach (var kind in content.Enemies.Kinds) ids.Add(SoundIds.DeathOf(kind.Id));
        return ids;
    }

    static void CheckNotes(string notes, string at, List<ContentProblem> p)
    {
        var tokens = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.All(t => t == "."))
        {
            p.Add(new(ContentLoader.AudioPath, at, "plays no note"));
            return;
        }
        for (int k = 0; k < tokens.Length; k++)
            if (tokens[k] is not ("." or "x") && !SoundSynth.TryNoteFrequency(tokens[k], out _))
            {
                p.Add(new(ContentLoader.AudioPath, at, $"step {k + 1} is \"{tokens[k]}\"; a step is a note such as C4, F#3 or Bb5, x or ."));
                return;
            }
    }

    static string Known(HashSet<string> ids) => $"; it plays {string.Join(", ", ids.Order(StringComparer.Ordinal))}";
}
