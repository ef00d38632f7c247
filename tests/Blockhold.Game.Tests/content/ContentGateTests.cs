/*
 * Breaks a copy of the content folder in one place, runs ContentValidator.Check on it and holds
 * the answer against what the fault predicts. An entry of Faults edits the copy it is given and
 * returns the file, field, value and allowed range to look for; the theory finds the entry by
 * name, applies it and then checks. The other tests cover a file that must not be opened, a board
 * no level plays, and the board editor, whose own check must give the same line as the whole one.
 * Helpers pick kinds and templates out of the copy's content, so that the cases hold on both
 * folders.
 */
using System.Text.Json.Nodes;
using Blockhold.App;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// Content that reads but that the game could not play (a number it moves, times, counts or
/// builds by beyond what it can take; a rule of the level curve broken; a file that is not a
/// file or far too big) is refused by the check in one line naming the file, the field, the
/// value and what is allowed, on the shipped folder and on a designer's copy alike.
/// </summary>
public class ContentGateTests
{
    /// <summary>Each breaks one thing in a copy and names the file, the field, the value as printed and the allowed range or rule.</summary>
    static readonly Dictionary<string, Func<ContentCopy, (string file, string field, string value, string allowed)>> Faults = new()
    {
        ["hero speed of 1e30"] = c => ContentBoundsTests.Set(c, "config/hero.json", "speed", 1e30, "1E+30", "above 0 and at most 20"),
        ["enemy speed of 1e30"] = c => ContentBoundsTests.Set(c, "config/enemies.json", "kinds[0].speed", 1e30, "1E+30", "above 0 and at most 20"),
        ["enemy attacking every frame"] = c => ContentBoundsTests.Set(c, "config/enemies.json", "kinds[0].cooldownTime", 0.001, "0.001", "0.05 to 60"),
        ["weapon cooldown of 0"] = c => ContentBoundsTests.Set(c, "catalogues/weapons.json", "weapons[0].cooldown", 0, "is 0;", "0.05 to 60"),
        ["shot moving 1e30 a step"] = c => ContentBoundsTests.Set(c, "config/hero.json", "projectileSpeed", 1e30, "1E+30", "above 0 and at most 1"),
        ["model part of a negative size"] = c =>
            ContentBoundsTests.Set(c, FirstTemplate(c), "model[0].size", new JsonArray(-1, 1, 1), "[-1, 1, 1]", "above 0 and at most 20"),
        ["model part of size 1e30"] = c =>
            ContentBoundsTests.Set(c, FirstTemplate(c), "model[0].size", new JsonArray(1, 1e30, 1), "[1, 1E+30, 1]", "above 0 and at most 20"),
        ["headgear 1e30 away"] = c =>
        {
            c.Edit("catalogues/skins.json", j => j["looks"]![0]!["headgear"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(0, 0, 1e30) }));
            return ("catalogues/skins.json", "looks[0].headgear[0].position", "[0, 0, 1E+30]", "each number must be -20 to 20");
        },
        ["swing about no axis"] = c => ContentBoundsTests.Set(c, FirstTemplate(c), "rig.swingAxis", new JsonArray(0, 0, 0), "[0, 0, 0]", "needs a direction"),
        ["enemy template with an empty model"] = c => ContentBoundsTests.Set(c, FirstTemplate(c), "model", new JsonArray(), "is empty", "at least 1 part with a primitive"),
        ["board inventory of 2147483647"] = c =>
        {
            // With 1 stone beside int.MaxValue, an unchecked int sum of the two would wrap to
            // -2147483648 and slip under an upper bound. The refusal is expected on
            // inventory.wooden itself, so the range has to hold for the count and not for a sum.
            string file = c.FirstLevelBoard(PlanCondition.Free);
            c.Edit(file, j => j["inventory"] = new JsonObject { ["wooden"] = int.MaxValue, ["stone"] = 1 });
            return (file, "inventory.wooden", "2147483647", "0 to 100");
        },
        ["test level 9999"] = c =>
        {
            // The top of the allowed range is the last index of the copy's catalogue, counted from
            // 0, so the designer's folder, with one level more, expects a number one higher.
            c.Edit("config/game.json", j =>
            {
                j["isTestLevel"] = true;
                j["currentLevel"] = 9999;
            });
            return ("config/game.json", "currentLevel", "9999", $"0 to {c.Content.Levels.Levels.Count - 1}");
        },
        ["plan icon that is no plan picture"] = c =>
        {
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["plans"]![0]!["icon"] = "castle");
            return ("catalogues/levels.json", "levels[0].plans[0].icon", "\"castle\"", "plan_ and a name");
        },
        ["board padded past the file bound"] = c =>
        {
            // The padding is a comment put before the unchanged text: 5,000,004 characters with
            // its four signs, over the 4194304 bytes (4 x 1024 x 1024) allowed. The expected value
            // is the length read back after the write, since it includes the board's own text.
            string file = c.FirstLevelBoard(PlanCondition.Free), path = Path.Combine(c.root, file);
            File.WriteAllText(path, "/*" + new string(' ', 5_000_000) + "*/" + File.ReadAllText(path));
            return (file, "$", new FileInfo(path).Length.ToString(), "1 to 4194304");
        },
        ["plans bringing different kinds"] = c =>
        {
            // The kind goes on the Coins board alone, so the plans no longer agree. KindNotOn
            // picks one that none of the level's boards brings; a kind all three had already would
            // leave the sets equal and break nothing.
            var (board, kind) = (c.FirstLevelBoard(PlanCondition.Coins), KindNotOn(c, 0));
            c.Edit(board, j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().Add(kind));
            return ("catalogues/levels.json", $"levels[0].plans[{c.FirstLevelPlan(PlanCondition.Coins)}].board", kind, "the three plans of a level bring the same kinds");
        },
        ["one board for two plans"] = c =>
        {
            // The repeat is reported at the later of the two plans, whichever that is: with Free
            // at 0 and Ad at 2 the field is levels[0].plans[2].board, hence Math.Max.
            int ad = c.FirstLevelPlan(PlanCondition.Ad), free = c.FirstLevelPlan(PlanCondition.Free);
            string board = c.FirstLevel.Plans[free].Board;
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["plans"]![ad]!["board"] = board);
            return ("catalogues/levels.json", $"levels[0].plans[{Math.Max(ad, free)}].board", $"\"{board}\" again", "three different boards");
        },
        ["boss on an ordinary level"] = c =>
        {
            // A boss is known by the behaviour of its template, not by its id. It is added to
            // every board of the level, so that the three plans still bring the same kinds and the
            // level's type is the one rule broken.
            string boss = c.Content.Enemies.Kinds.First(k => EnemyBehaviours.For(c.Content.EnemyTemplates[k.Template].Behaviour).IsBoss).Id;
            foreach (string board in c.FirstLevel.Plans.Select(p => p.Board).Distinct())
                c.Edit(ContentLoader.BoardPath(board), j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().Add(boss));
            return ("catalogues/levels.json", "levels[0].type", boss, "a boss comes on Boss levels only");
        },
        ["boss level without a boss"] = c =>
        {
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["type"] = "Boss");
            return ("catalogues/levels.json", "levels[0].type", "is Boss", "a Boss level brings a kind on a ");
        },
        ["gift on the first level"] = c =>
        {
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["type"] = "Gift");
            return ("catalogues/levels.json", "levels[0].type", "is Gift, on level 1", "only every fifth level");
        },
        ["fifth level without its gift"] = c =>
        {
            // Index 4 is level 5, the first that has to be a gift, so the case needs a catalogue
            // of at least five levels.
            c.Edit("catalogues/levels.json", j => j["levels"]![4]!["type"] = "Ordinary");
            return ("catalogues/levels.json", "levels[4].type", "is Ordinary", "every fifth level (5, 10, 15, ...) is a Gift level");
        },
        ["new kind beside others"] = c =>
        {
            // A kind of its own, brought in on the second level among what that level brings already.
            string kind = ContentCopy.Unused("bat", c.Ids), from = c.Content.Enemies.Kinds.First(k => !EnemyBehaviours.For(c.Content.EnemyTemplates[k.Template].Behaviour).IsBoss).Id;
            // The clone is needed because a JsonNode can have one parent only: adding the found
            // entry itself to the array would throw. Its source is no boss, which keeps the boss
            // rule out of play.
            c.Edit("config/enemies.json", j =>
            {
                var entry = j["kinds"]!.AsArray().First(k => (string?)k!["id"] == from)!.DeepClone();
                entry["id"] = kind;
                j["kinds"]!.AsArray().Add(entry);
            });
            // Without a strengthening row the new kind would be a second problem, and the test
            // accepts one line only.
            c.Edit("config/strengthening.json", j =>
            {
                var row = j["rows"]!.AsArray().First(r => (string?)r!["kind"] == from)!.DeepClone();
                row["kind"] = kind;
                j["rows"]!.AsArray().Add(row);
            });
            // All boards of the second level get the kind, so its plans still agree. The first
            // level would not do, as several kinds may arrive there together.
            foreach (string board in c.Content.Levels.Levels[1].Plans.Select(p => p.Board).Distinct())
                c.Edit(ContentLoader.BoardPath(board), j => j["spawnPoints"]![0]!["waves"]![0]!["enemies"]!.AsArray().Add(kind));
            return ("catalogues/levels.json", "levels[1]", kind, "a kind first comes on a level of its own");
        },
    };

    public static TheoryData<string, string> FaultsOnBoth => ContentFolders.OnBoth(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultsOnBoth))]
    public void Content_the_game_could_not_play_is_refused_in_one_line_with_what_is_allowed(string fault, string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        // The fault edits files on disk, so it has to run before the check reads them.
        // Assert.Single is the strict part: an edit that upset a second rule would fail here, so a
        // new entry must leave the other rules satisfied.
        var (file, field, value, allowed) = Faults[fault](copy);
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.StartsWith($"{file}: {field}: ", line);
        Assert.Contains(value, line);
        Assert.Contains(allowed, line);
    }

    [Fact]
    public void An_oversized_board_is_refused_without_being_read()
    {
        using var copy = new ContentCopy();
        string file = copy.FirstLevelBoard(PlanCondition.Free), path = Path.Combine(copy.root, file);
        File.WriteAllText(path, "/*" + new string(' ', 5_000_000) + "*/" + File.ReadAllText(path));
        // Unreadable to this process: a check that opened it would report that it cannot read it, not its size.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            // Without read permission the file's length can still be asked for, but not its bytes.
            // Root reads files whatever their mode, so under root, as on Windows, the else branch
            // settles for the range in the message.
            File.SetUnixFileMode(path, UnixFileMode.None);
            string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
            // The length is 5,000,004 plus the board's own text, so it begins with 5 while the
            // board stays well under a million bytes.
            Assert.StartsWith($"{file}: $: is 5", line);
        }
        else Assert.Contains("1 to 4194304", Assert.Single(ContentValidator.Check(copy.root, out _)).Message);
    }

    [App.LinuxTheory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void A_pipe_in_place_of_a_board_is_refused_without_waiting_on_it(string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        string file = copy.FirstLevelBoard(PlanCondition.Ad), path = Path.Combine(copy.root, file);
        // mkfifo fails on a path that exists, so the board is deleted first. Its exit code is
        // asserted below, so that a pipe that was not made is not mistaken for an answer of the
        // check.
        File.Delete(path);
        using (var make = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            make.WaitForExit();
            Assert.Equal(0, make.ExitCode);
        }
        // Opened for reading, a pipe with no writer would hold the check for ever.
        string line = Assert.Single(ContentValidator.Check(copy.root, out _)).ToString();
        Assert.Equal($"{file}: $: is empty or not a plain file (a pipe or a device); it was not read", line);
    }

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void A_board_no_level_plays_is_a_note_and_not_a_fault(string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        string id = ContentCopy.Unused("sketch", copy.Ids);
        // A playable board under an id nothing refers to: there is nothing to refuse, so the
        // problems stay empty and the note is all that remains.
        File.Copy(Path.Combine(copy.root, copy.FirstLevelBoard(PlanCondition.Free)), Path.Combine(copy.root, ContentLoader.BoardPath(id)));

        Assert.Empty(ContentValidator.Check(copy.root, out _, out var notes));
        string note = $"boards/{id}.json: $: no level of catalogues/levels.json plays this board; it is checked, but no player meets it";
        Assert.Equal([note], notes.Select(n => n.ToString()));

        var output = new StringWriter();
        var previous = Console.Out;
        // Console.Out belongs to the whole process, so it is put back in finally, even when the
        // assertion on the exit code fails. That code has to be 0: a note does not make the
        // content fail.
        Console.SetOut(output);
        try { Assert.Equal(0, Program.Main(["--validate-content", copy.root])); }
        finally { Console.SetOut(previous); }
        Assert.Contains($"note: {note}", output.ToString());
        Assert.Contains("content OK: ", output.ToString());
    }

    [Fact]
    public void A_board_edited_in_the_editor_hears_of_the_curve_it_breaks_as_the_whole_check_does()
    {
        using var f = new editor.EditorFixture();
        var first = f.content.Levels.Levels[0];
        int coins = first.Plans.ToList().FindIndex(p => p.Condition == "Coins");
        string id = first.Plans[coins].Board;
        var editor = f.Open(id);
        Assert.True(editor.Check.Passes);

        var brought = first.Plans.SelectMany(p => f.content.FindBoard(p.Board)!.SpawnPoints).SelectMany(s => s.Waves).SelectMany(w => w.Enemies).ToHashSet();
        string kind = f.content.Enemies.Kinds.First(k => !brought.Contains(k.Id) && !EnemyBehaviours.For(f.content.EnemyTemplates[k.Template].Behaviour).IsBoss).Id;
        // AddEnemy is told the kind but not the place, so the first wave of the first spawn point
        // is selected beforehand.
        editor.selectedPoint = editor.selectedWave = 0;
        editor.AddEnemy(kind);

        string line = Assert.Single(editor.Check.Problems).ToString();
        Assert.StartsWith($"catalogues/levels.json: levels[0].plans[{coins}].board: board \"{id}\" brings ", line);
        Assert.Contains(kind, line);
        // Up to here the edit lives in the editor alone. Once its text is on disk, the check of
        // the whole folder must give the very same line, in place and in wording.
        File.WriteAllText(f.BoardPath(id), editor.Text());
        Assert.Equal([line], ContentValidator.Check(f.copy.root, out _).Select(p => p.ToString()));
    }

    /// <summary>The template of the first kind that fights in the plain way, which needs no part of its own.</summary>
    static string FirstTemplate(ContentCopy c) => ContentLoader.EnemyTemplatePath(c.Content.Enemies.Kinds
        .Select(k => k.Template).First(t => EnemyBehaviours.For(c.Content.EnemyTemplates[t].Behaviour).Needs.Count == 0));

    /// <summary>A kind, not a boss, that the level's boards do not bring.</summary>
    static string KindNotOn(ContentCopy c, int level)
    {
        // First throws when the level's boards already bring every ordinary kind, so callers need
        // content with at least one to spare.
        var brought = c.Content.Levels.Levels[level].Plans.SelectMany(p => c.Content.FindBoard(p.Board)!.SpawnPoints)
            .SelectMany(s => s.Waves).SelectMany(w => w.Enemies).ToHashSet();
        return c.Content.Enemies.Kinds.First(k => !brought.Contains(k.Id) && !EnemyBehaviours.For(c.Content.EnemyTemplates[k.Template].Behaviour).IsBoss).Id;
    }
}
