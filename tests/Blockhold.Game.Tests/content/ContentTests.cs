/*
 * Runs the content loader and validator over both content folders, and over copies broken in one
 * place, and asserts what they find. The first tests take sound content and check facts of it: the
 * file count, what the designer's copy adds, the order in which kinds arrive, the geometry made
 * from a grid. Faults maps a name to an edit of a copy and to the file, field and words expected;
 * a theory runs each entry on both folders and looks for its problem among those reported. The
 * last test takes the same check through the app's exit code.
 */
using System.Text.Json.Nodes;
using Blockhold.App;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

public class ContentTests
{
    static string Shipped => ContentCopy.Shipped;

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void The_content_loads_without_problems(string folder)
    {
        string root = ContentFolders.Root(folder);
        // The count expected below is taken from the folder itself, so the boards the designer's
        // copy adds raise both sides. A file the check passed over would show here, though it
        // causes no problem line.
        var problems = ContentValidator.Check(root, out int files);
        Assert.Empty(problems);
        // The eleven files of config/ and catalogues/, the ads settings, the hero's figure, the boards and the enemy templates.
        Assert.Equal(13 + Directory.GetFiles(Path.Combine(root, "boards"), "*.json").Length
            + Directory.GetFiles(Path.Combine(root, "templates", "enemies"), "*.json").Length, files);
    }

    [Fact]
    public void The_designer_s_copy_holds_the_new_kind_skin_and_level()
    {
        var designer = ContentFolders.Designer;
        var content = ContentLoader.Load(designer.root).Content!;
        var shipped = ContentLoader.Load(Shipped).Content!;
        Assert.Equal(shipped.Enemies.Kinds.Count + 1, content.Enemies.Kinds.Count);
        Assert.Contains(content.Strengthening.Rows, r => r.Kind == designer.kind);
        Assert.Contains(content.Skins.Skins, s => s.Id == designer.skin);
        Assert.Equal(designer.level, content.Levels.Levels[^1].Name);
        Assert.All(content.Levels.Levels[0].Plans, p => Assert.Contains(designer.kind, Slots(content.FindBoard(p.Board)!)));
        Assert.All(designer.boards, b => Assert.NotNull(content.FindBoard(b)));
    }

    [Theory]
    [MemberData(nameof(ContentFolders.Both), MemberType = typeof(ContentFolders))]
    public void The_catalogue_brings_each_kind_in_alone_and_keeps_gifts_and_bosses_in_their_places(string folder)
    {
        var content = ContentLoader.Load(ContentFolders.Root(folder)).Content!;
        var levels = content.Levels.Levels;
        Assert.NotEmpty(levels);
        var bosses = content.Enemies.Kinds.Where(k => content.EnemyTemplates[k.Template].Behaviour is "golem" or "dragon").Select(k => k.Id).ToHashSet();
        string[] Kinds(LevelFile l) => Slots(content.FindBoard(l.Board)!).Distinct().Order().ToArray();

        for (int i = 0; i < levels.Count; i++)
        {
            // Levels count from 1 and the list from 0: i = 4 is level 5, where 5 % 5 is 0 and Gift
            // is required, while at i = 5 it is forbidden.
            var level = levels[i];
            // Every fifth level is a gift; only those.
            Assert.Equal((i + 1) % 5 == 0, level.Type == "Gift");
            // The three plans differ in their boards and in how many enemies each wave brings (sized to the board),
            // not in which kinds come out of the portal nor in how many waves.
            var kinds = level.Plans.Select(p => string.Join(",", Slots(content.FindBoard(p.Board)!).Distinct().Order())).Distinct().ToList();
            // The kinds of a board were joined into one string because arrays compare by
            // reference: Distinct would count three equal arrays as three.
            Assert.Single(kinds);
            // A board has as many waves as its longest spawn point: points of 2 and 3 waves make
            // 3.
            Assert.Single(level.Plans.Select(p => content.FindBoard(p.Board)!.SpawnPoints.Max(s => s.Waves.Count)).Distinct());
            Assert.Equal(3, level.Plans.Select(p => p.Board).Distinct().Count());
            // A boss level brings a golem or a dragon, and a golem or a dragon comes only on one.
            Assert.Equal(level.Type == "Boss", Kinds(level).Any(bosses.Contains));
        }

        // Each kind arrives on a level of its own before it fights beside others; every kind comes out of a portal somewhere.
        var seen = new HashSet<string>();
        // seen.Add is true the first time a kind is met, so fresh holds the newcomers of the
        // level. Level 1 may bring in several; on a later one, a new bat beside a known spider
        // makes two kinds and fails.
        for (int i = 0; i < levels.Count; i++)
        {
            var fresh = Kinds(levels[i]).Where(seen.Add).ToList();
            if (i > 0 && fresh.Count > 0)
                Assert.True(Kinds(levels[i]).Length == 1, $"level {i + 1} brings {string.Join(", ", fresh)} in beside other kinds");
        }
        // Assert.Subset takes the smaller set first: every configured kind has to be in seen, so
        // one that no level brings fails.
        Assert.Subset(content.Enemies.Kinds.Select(k => k.Id).ToHashSet(), seen);
    }

    [Fact]
    public void A_board_grid_becomes_tiles_blocks_and_an_apron_at_their_positions()
    {
        // A board of its own, so that the shipped ones may change.
        using var copy = new ContentCopy();
        string file = copy.FirstLevelBoard(PlanCondition.Free);
        // Thirteen rows of eight columns, far end first. The copy is loaded but not validated, so
        // the blocks may stand where the check might object.
        copy.Edit(file, j => j["tiles"] = new JsonArray(
            "........", "........", ".S....S.", "........", "...WW...", "........", ".W....W.",
            "........", "........", "..S..S..", "........", "........", "........"));
        var board = ContentLoader.Load(copy.root).Content!.FindBoard(Path.GetFileNameWithoutExtension(file))!;
        Assert.Equal(BoardGeometry.Columns * (BoardGeometry.Rows + BoardGeometry.ApronRows), board.Tiles.Count);
        Assert.Equal(BoardGeometry.Columns * BoardGeometry.ApronRows, board.Tiles.Count(t => t.IsApron));
        // The apron comes first in Tiles. A grid tile lies at x = column - 3.5 and z = 4.5 - row,
        // so row 0 is at 4.5, the apron begins three rows beyond it at 7.5, and row 12 ends at
        // -7.5.
        Assert.Equal(new Vector3(-3.5f, 0f, 7.5f), board.Tiles[0].Position);
        Assert.Equal(new Vector3(3.5f, 0f, -7.5f), board.Tiles[^1].Position);
        // "tiles[2]" is ".S....S.": the first block is stone, in the second column of the third row from the far end.
        Assert.Equal(new BoardBlock(1, 2, new Vector3(-2.5f, 0f, 2.5f), BoardBlockKind.Stone), board.Blocks[0]);
        // Blocks are listed row by row, so index 2 is the first one after the two stones of row 2:
        // column 3, row 4, at 3 - 3.5 = -0.5 and 4.5 - 4 = 0.5.
        Assert.Equal(new BoardBlock(3, 4, new Vector3(-0.5f, 0f, 0.5f), BoardBlockKind.Wooden), board.Blocks[2]);
        Assert.Equal(8, board.Blocks.Count);
    }

    /// <summary>Each fault breaks one thing in a copy, found by reading the copy's content, and names the file, field and words of its line.</summary>
    static readonly Dictionary<string, Func<ContentCopy, (string file, string field, string message)>> Faults = new()
    {
        ["missing strengthening row"] = c =>
        {
            // A row that is gone has no index to point at, so the field is the whole list and the
            // message names the kind.
            string kind = c.Content.Strengthening.Rows[^1].Kind;
            c.Edit("config/strengthening.json", j => j["rows"]!.AsArray().RemoveAt(c.Content.Strengthening.Rows.Count - 1));
            return ("config/strengthening.json", "rows", $"\"{kind}\"");
        },
        ["empty wave below the count"] = c =>
        {
            var board = c.Content.Boards.Values.Where(b => b.WaveCount >= 2).OrderBy(b => b.Id, StringComparer.Ordinal).First();
            int first = board.SpawnPoints.ToList().FindIndex(s => s.Waves.Count >= 2);
            // The second wave is emptied at every spawn point that has one, since enemies left at
            // another point would still make up wave 2. A null and an empty string both count as
            // no enemy. The problem is expected at the first such point, as waves[1] in the field
            // and wave 2 in the words.
            c.Edit(board.File, j =>
            {
                foreach (var point in j["spawnPoints"]!.AsArray())
                    if (point!["waves"]!.AsArray().Count >= 2) point["waves"]![1]!["enemies"] = new JsonArray(null, "");
            });
            return (board.File, $"spawnPoints[{first}].waves[1].enemies", "wave 2 has no enemy");
        },
        ["board without spawn points"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Free);
            c.Edit(file, j => j["spawnPoints"] = new JsonArray());
            return (file, "spawnPoints", "no spawn point");
        },
        ["duplicate id"] = c =>
        {
            // The later entry is the one reported, and the message points back to the first; the
            // case needs at least two skins.
            int last = c.Content.Skins.Skins.Count - 1;
            c.Edit("catalogues/skins.json", j => j["skins"]![last]!["id"] = c.Content.Skins.Skins[0].Id);
            return ("catalogues/skins.json", $"skins[{last}].id", "skins[0]");
        },
        ["negative price"] = c =>
        {
            int plan = c.FirstLevelPlan(PlanCondition.Coins);
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["plans"]![plan]!["price"] = -20);
            return ("catalogues/levels.json", $"levels[0].plans[{plan}].price", "negative");
        },
        ["gift amount of 15"] = c =>
        {
            c.Edit("config/monetization.json", j => j["giftMoneyArray"]![0] = 15);
            return ("config/monetization.json", "giftMoneyArray[0]", "multiples of 10");
        },
        ["bad colour"] = c =>
        {
            c.Edit("config/floors.json", j => j["sets"]![0]!["light"] = "#E3C88");
            return ("config/floors.json", "sets[0].light", "#RRGGBB");
        },
        ["hero spawn under a block"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Coins);
            var board = c.Content.FindBoard(Path.GetFileNameWithoutExtension(file))!;
            // TilesUnder gives the column before the row, SetTile takes the row before the column.
            // The message counts rows from 0 and columns from 1, so row 9, column 3 reads tiles[9]
            // column 4.
            var (column, row) = board.TilesUnder(board.HeroSpawn).First();
            c.SetTile(file, row, column, 'S');
            return (file, "heroSpawn", $"under the stone block of tiles[{row}] column {column + 1}");
        },
        ["spawn point walled off"] = c =>
        {
            // A wall of stone across the board, short of the dragon's post and of the hero's half.
            string file = c.FirstLevelBoard(PlanCondition.Ad);
            c.Edit(file, j => j["tiles"]![3] = "SSSSSSSS");
            return (file, "spawnPoints[0]", "cannot reach the hero spawn");
        },
        ["path escaping the folder"] = c =>
        {
            // Seen from boards/, this path leads to config/game.json, a file that exists. Looking
            // for the file would not catch it; the refusal has to come from where it lies.
            c.Edit("catalogues/levels.json", j => j["levels"]![0]!["board"] = "../config/game");
            return ("catalogues/levels.json", "levels[0].board", "outside");
        },
        ["malformed JSON"] = c =>
        {
            // The comma after the first field dropped: the parser stops at the next line.
            string text = File.ReadAllText(Path.Combine(c.root, "config/hero.json"));
            int comma = text.IndexOf(',');
            File.WriteAllText(Path.Combine(c.root, "config/hero.json"), text.Remove(comma, 1));
            int line = text[..comma].Count(ch => ch == '\n') + 2;
            return ("config/hero.json", "$", $"line {line}");
        },
        ["unknown property"] = c =>
        {
            // The kind keeps its speed beside the misspelt field, so nothing is missing and the
            // stray name has to be noticed by itself.
            int last = c.Content.Enemies.Kinds.Count - 1;
            c.Edit("config/enemies.json", j => j["kinds"]![last]!["sped"] = 3);
            return ("config/enemies.json", $"kinds[{last}].sped", "unknown field");
        },
        ["missing field"] = c =>
        {
            c.Edit("config/hero.json", j => j.AsObject().Remove("speed"));
            return ("config/hero.json", "speed", "missing");
        },
        ["mistyped field"] = c =>
        {
            c.Edit("config/game.json", j => j["currentLevel"] = "3");
            return ("config/game.json", "currentLevel", "expected a whole number");
        },
        ["negative inventory"] = c =>
        {
            c.Edit("config/game.json", j => j["inventory"]!["stone"] = -1);
            return ("config/game.json", "inventory.stone", "it must be 0 to");
        },
        ["negative upgrade price"] = c =>
        {
            c.Edit("config/upgrades.json", j => j["farmPrices"]![0] = -5);
            return ("config/upgrades.json", "farmPrices[0]", "at least 0");
        },
        ["wave count disagreeing with a board"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Ad);
            int waves = c.Content.FindBoard(Path.GetFileNameWithoutExtension(file))!.WaveCount;
            // The loop stops when the first point has one wave more than the board had: 4 where
            // WaveCount was 3. The added waves copy the first one, cloned because a node can have
            // one parent only. The mismatch is reported at the level's wavesCount, not in the
            // board's file.
            c.Edit(file, j =>
            {
                var list = j["spawnPoints"]![0]!["waves"]!.AsArray();
                while (list.Count <= waves) list.Add(list[0]!.DeepClone());
            });
            return ("catalogues/levels.json", "levels[0].wavesCount", $"board \"{Path.GetFileNameWithoutExtension(file)}\" has {waves + 1} waves");
        },
        ["row of the wrong length"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Free);
            c.Edit(file, j => j["tiles"]![6] = ".......");
            return (file, "tiles[6]", "has 7 tiles");
        },
        ["dragon's post over a hole"] = c =>
        {
            string file = c.FirstLevelBoard(PlanCondition.Ad);
            // SetTile counts the column from 0 and the message from 1, hence 4 here and 5 below.
            c.SetTile(file, 1, 4, '#');
            return (file, "tiles", "over the hole of tiles[1] column 5");
        },
    };

    public static TheoryData<string, string> FaultsOnBoth => ContentFolders.OnBoth(Faults.Keys);

    [Theory]
    [MemberData(nameof(FaultsOnBoth))]
    public void A_broken_copy_reports_its_fault_at_the_file_and_field(string fault, string folder)
    {
        using var copy = new ContentCopy(ContentFolders.Root(folder));
        var (file, field, message) = Faults[fault](copy);
        var problems = ContentValidator.Check(copy.root, out _);
        // Any and not Single: an edit may upset other rules too, and the test asks that the named
        // problem be among those reported. On a failure the text lists them all.
        Assert.True(problems.Any(p => p.File == file && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal)),
            $"no {file}: {field}: ...{message}... among\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void The_app_option_checks_the_given_folder_and_exits_1_on_a_problem()
    {
        // Run from the repository, the check reads the repository's content, not the copy beside the build.
        var defaults = AppOptions.Parse(["--validate-content"], out _)!;
        Assert.Equal(Shipped, defaults.validateContentDir);
        Assert.Equal(0, Program.Main(["--validate-content", Shipped]));

        using var copy = new ContentCopy();
        Faults["negative price"](copy);
        // Main returns the exit code, so no process is started: 0 for the sound folder above, 1
        // once the copy has a negative price.
        Assert.Equal(1, Program.Main(["--validate-content", copy.root]));
    }

    /// <summary>
    /// An empty slot, null or an empty string, is dropped. Repeats stay, so a caller that wants the
    /// kinds and not the enemies adds Distinct.
    /// </summary>
    static IEnumerable<string> Slots(BoardGeometry board) =>
        board.SpawnPoints.SelectMany(s => s.Waves).SelectMany(w => w.Enemies).Where(e => !string.IsNullOrEmpty(e))!;
}
