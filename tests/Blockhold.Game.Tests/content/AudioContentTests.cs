/*
 * Breaks a copy of the audio configuration in one way per case and checks that the content check
 * answers with the one expected line. Each case is looked up by name in a table that pairs an edit
 * with the start of that line. The copy reads its content before the edit, so ids and indexes in
 * the expected line are worked out from the unbroken entries. A separate test deletes the file and
 * expects loading itself to fail.
 */
using System.Text.Json.Nodes;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

public class AudioContentTests
{
    const string Audio = "config/audio.json";

    /// <summary>
    /// The expected lines quote values from the content's own entries, so changing those entries
    /// can break a case. A layer of 0.08 s moved to start at 0.05 s ends at 0.13 s, past the
    /// sound's 0.08 s; a 0.18 s sound repeated each 0.1 s overlaps itself and needs 2 voices. Names
    /// in braces are filled in by the test.
    /// </summary>
    static readonly Dictionary<string, (Action<ContentCopy> edit, string line)> Faults = new()
    {
        ["a sound the game plays left out"] = (c => c.Edit(Audio, j => Remove(j["sounds"]!, "kill_coin")),
            "config/audio.json: sounds: no entry for \"kill_coin\", which the game plays"),
        // "death_" and a kind that is not there, so that a designer's new kind never makes it a sound the game plays.
        ["a sound the game never plays"] = (c => c.Edit(Audio, j => j["sounds"]![0]!["id"] = "death_" + NoKind(c)),
            "config/audio.json: sounds[0].id: the game plays no sound \"death_{no kind}\"; it plays ad_countdown_end, block_crumble, "),
        ["a pitch range upside down"] = (c => c.Edit(Audio, j => { j["sounds"]![0]!["pitchMin"] = 1.2; j["sounds"]![0]!["pitchMax"] = 0.9; }),
            "config/audio.json: sounds[0].pitchMax: is 0.9, below pitchMin 1.2"),
        ["a layer past the sound's end"] = (c => c.Edit(Audio, j => j["sounds"]![0]!["layers"]![0]!["start"] = 0.05),
            "config/audio.json: sounds[0].layers[0]: ends at 0.13 s, after the sound's length of 0.08 s"),
        ["too few voices to play it ten times a second"] = (c => c.Edit(Audio, j => Find(j["sounds"]!, "shot_pistol")["voices"] = 1),
            "config/audio.json: sounds[{shot_pistol}].voices: is 1; a sound of 0.18 s played every 0.1 s cuts itself off with fewer than 2"),
        ["a volume out of range"] = (c => c.Edit(Audio, j => j["sounds"]![0]!["volume"] = 2),
            "config/audio.json: sounds[0].volume: is 2; it must be 0.01 to 1"),
        ["a step that is not a note"] = (c => c.Edit(Audio, j => j["music"]![0]!["tracks"]![0]!["notes"] = "C4 . H2"),
            "config/audio.json: music[0].tracks[0].notes: step 3 is \"H2\"; a step is a note such as C4, F#3 or Bb5, x or ."),
        ["the battle loop left out"] = (c => c.Edit(Audio, j => Remove(j["music"]!, "music_battle")),
            "config/audio.json: music: no entry for \"music_battle\", which the game plays"),
        ["a sound listed twice"] = (c => c.Edit(Audio, j => j["sounds"]![1]!["id"] = "ui_tap"),
            "config/audio.json: sounds[1].id: \"ui_tap\" is listed twice"),
    };

    public static TheoryData<string, string> FaultsOnBoth => ContentFolders.OnBoth(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultsOnBoth))]
    public void A_broken_audio_entry_is_refused_in_one_line(string fault, string folder)
    {
        // The constructor asserts that the copy loads without problems, so what the check reports
        // below comes from the edit.
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        var (edit, line) = Faults[fault];
        edit(copy);
        // With shot_pistol at index 3, "sounds[{shot_pistol}]" becomes "sounds[3]".
        line = line.Replace("{no kind}", NoKind(copy))
            .Replace("{shot_pistol}", copy.Content.Audio.Sounds.ToList().FindIndex(s => s.Id == "shot_pistol").ToString());
        var problems = ContentValidator.Check(copy.root, out _).Select(p => p.ToString()).ToList();
        // Renaming a sound away also leaves its own entry missing; that is the second, expected line.
        if (fault == "a sound the game never plays") problems.Remove("config/audio.json: sounds: no entry for \"ui_tap\", which the game plays");
        // Overwriting the second id loses "shot", so this relies on that entry standing second and
        // "ui_tap" elsewhere.
        if (fault == "a sound listed twice") problems.Remove("config/audio.json: sounds: no entry for \"shot\", which the game plays");
        // Only the start is compared, which lets a case stop partway through the list of played
        // sounds.
        Assert.StartsWith(line, Assert.Single(problems));
    }

    [Fact]
    public void Without_the_file_the_content_does_not_load()
    {
        using var copy = new ContentCopy();
        copy.Delete(Audio);
        var load = ContentLoader.Load(copy.root);
        Assert.Null(load.Content);
        Assert.StartsWith("config/audio.json: $: ", Assert.Single(load.Problems).ToString());
    }

    /// <summary>
    /// Gives "bat", or "bat2" and so on where taken; the edit and the expected line get the same
    /// id.
    /// </summary>
    static string NoKind(ContentCopy c) => ContentCopy.Unused("bat", c.Ids);

    /// <summary>
    /// Throws when no entry has the id, so a case cannot pass without breaking anything.
    /// </summary>
    static JsonNode Find(JsonNode list, string id) => list.AsArray().First(n => n!["id"]!.GetValue<string>() == id)!;

    static void Remove(JsonNode list, string id) => list.AsArray().Remove(Find(list, id));
}
