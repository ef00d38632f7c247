using System.Text.Json.Nodes;
using Blockhold.App;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

public class ContentTests
{
    static string Shipped => ContentCopy.Shipped;

    [Fact]
    public void The_shipped_content_loads_without_problems()
    {
        var problems = ContentValidator.Check(Shipped, out int files);
        Assert.Empty(problems);
        // The eleven files of config/ and catalogues/, the ads settings, the hero's figure, the boards and the enemy templates.
        Assert.Equal(13 + Directory.GetFiles(Path.Combine(Shipped, "boards"), "*.json").Length
            + Directory.GetFiles(Path.Combine(Shipped, "templates", "enemies"), "*.json").Length, files);
    }

    [Fact]
    public void The_shipped_catalogue_brings_each_kind_in_alone_and_keeps_gifts_and_bosses_in_their_places()
    {
        var content = ContentLoader.Load(Shipped).Content!;
        var levels = content.Levels.Levels;
        Assert.Equal(40, levels.Count);
        Assert.True(content.Skins.Skins.Count >= 4 && content.Weapons.Weapons.Count >= 4);
        string[] Kinds(LevelFile l) => Slots(content.FindBoard(l.Board)!).Distinct().Order().ToArray();

        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // Every fifth level is a gift; only those.
            Assert.Equal((i + 1) % 5 == 0, level.Type == "Gift");
            // The three plans differ in their boards and in how many enemies each wave brings (sized to the board),
            // not in which kinds come out of the portal nor in how many waves.
            var kinds = level.Plans.Select(p => string.Join(",", Slots(content.FindBoard(p.Board)!).Distinct().Order())).Distinct().ToList();
            Assert.Single(kinds);
            Assert.Single(level.Plans.Select(p => content.FindBoard(p.Board)!.SpawnPoints.Max(s => s.Waves.Count)).Distinct());
            Assert.Equal(3, level.Plans.Select(p => p.Board).Distinct().Count());
            // A boss level brings a golem or a dragon, and a golem or a dragon comes only on one.
            Assert.Equal(level.Type == "Boss", Kinds(level).Any(k => k is "golem" or "dragon"));
        }

        // Each kind arrives on a level of its own before it fights beside others.
        var seen = new HashSet<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            var fresh = Kinds(levels[i]).Where(seen.Add).ToList();
            if (i > 0 && fresh.Count > 0)
                Assert.True(Kinds(levels[i]).Length == 1, $"level {i + 1} brings {string.Join(", ", fresh)} in beside other kinds");
        }
        Assert.Equal(["cyclops", "dragon", "golem", "monster", "snake", "spider", "zombie"], seen.Order().ToArray());
    }

    [Fact]
    public void A_board_grid_becomes_tiles_blocks_and_an_apron_at_their_positions()
    {
        var board = ContentLoader.Load(Shipped).Content!.FindBoard("level01_free")!;
        Assert.Equal(BoardGeometry.Columns * (BoardGeometry.Rows + BoardGeometry.ApronRows), board.Tiles.Count);
        Assert.Equal(BoardGeometry.Columns * BoardGeometry.ApronRows, board.Tiles.Count(t => t.IsApron));
        Assert.Equal(new Vector3(-3.5f, 0f, 7.5f), board.Tiles[0].Position);
        Assert.Equal(new Vector3(3.5f, 0f, -7.5f), board.Tiles[^1].Position);
        // "tiles[2]" is ".S....S.": the first block is stone, in the second column of the third row from the far end.
        Assert.Equal(new BoardBlock(1, 2, new Vector3(-2.5f, 0f, 2.5f), BoardBlockKind.Stone), board.Blocks[0]);
        Assert.Contains(board.Blocks, b => b.Kind == BoardBlockKind.Wooden);
    }

    [Theory]
    [InlineData("missing strengthening row", "config/strengthening.json", "rows", "zombie")]
    [InlineData("empty wave below the count", "boards/level03_free.json", "spawnPoints[0].waves[1].enemies", "wave 2 has no enemy")]
    [InlineData("board without spawn points", "boards/level01_free.json", "spawnPoints", "no spawn point")]
    [InlineData("duplicate id", "catalogues/skins.json", "skins[2].id", "skins[0]")]
    [InlineData("negative price", "catalogues/levels.json", "levels[4].plans[1].price", "negative")]
    [InlineData("gift amount of 15", "config/monetization.json", "giftMoneyArray[1]", "multiples of 10")]
    [InlineData("bad colour", "config/floors.json", "sets[1].light", "#RRGGBB")]
    [InlineData("hero spawn under a block", "boards/level02_coins.json", "heroSpawn", "under the stone block of tiles[10] column 4")]
    [InlineData("spawn point walled off", "boards/level06_ad.json", "spawnPoints[1]", "cannot reach the hero spawn")]
    [InlineData("path escaping the folder", "catalogues/levels.json", "levels[0].board", "outside")]
    [InlineData("malformed JSON", "config/hero.json", "$", "line 3")]
    [InlineData("unknown property", "config/enemies.json", "kinds[1].sped", "unknown field")]
    [InlineData("missing field", "config/hero.json", "speed", "missing")]
    [InlineData("mistyped field", "config/game.json", "currentLevel", "expected a whole number")]
    [InlineData("negative inventory", "config/game.json", "inventory.stone", "at least 0")]
    [InlineData("negative upgrade price", "config/upgrades.json", "farmPrices[2]", "at least 0")]
    [InlineData("wave count disagreeing with a board", "catalogues/levels.json", "levels[2].wavesCount", "board \"level03_ad\" has 4 waves")]
    [InlineData("row of the wrong length", "boards/level05_free.json", "tiles[6]", "has 7 tiles")]
    [InlineData("dragon's post over a hole", "boards/level04_ad.json", "tiles", "over the hole of tiles[1] column 5")]
    public void A_broken_copy_reports_its_fault_at_the_file_and_field(string fault, string file, string field, string message)
    {
        using var copy = new ContentCopy();
        Faults[fault](copy);
        var problems = ContentValidator.Check(copy.root, out _);
        Assert.Contains(problems, p => p.File == file && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_app_option_checks_the_given_folder_and_exits_1_on_a_problem()
    {
        var defaults = AppOptions.Parse(["--validate-content"], out _)!;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), defaults.validateContentDir);
        Assert.Equal(0, Program.Main(["--validate-content", Shipped]));

        using var copy = new ContentCopy();
        Faults["negative price"](copy);
        Assert.Equal(1, Program.Main(["--validate-content", copy.root]));
    }

    static readonly Dictionary<string, Action<ContentCopy>> Faults = new()
    {
        ["missing strengthening row"] = c => c.Edit("config/strengthening.json", j => j["rows"]!.AsArray().RemoveAt(2)),
        ["empty wave below the count"] = c => c.Edit("boards/level03_free.json",
            j => j["spawnPoints"]![0]!["waves"]![1]!["enemies"] = new JsonArray(null, "")),
        ["board without spawn points"] = c => c.Edit("boards/level01_free.json", j => j["spawnPoints"] = new JsonArray()),
        ["duplicate id"] = c => c.Edit("catalogues/skins.json", j => j["skins"]![2]!["id"] = "ranger"),
        ["negative price"] = c => c.Edit("catalogues/levels.json", j => j["levels"]![4]!["plans"]![1]!["price"] = -20),
        ["gift amount of 15"] = c => c.Edit("config/monetization.json", j => j["giftMoneyArray"]![1] = 15),
        ["bad colour"] = c => c.Edit("config/floors.json", j => j["sets"]![1]!["light"] = "#E3C88"),
        ["hero spawn under a block"] = c => c.SetTile("boards/level02_coins.json", 10, 3, 'S'),
        ["spawn point walled off"] = c => c.Edit("boards/level06_ad.json", j => j["tiles"]![6] = "SSSSWWWW"),
        ["path escaping the folder"] = c => c.Edit("catalogues/levels.json", j => j["levels"]![0]!["board"] = "../config/game"),
        ["malformed JSON"] = c => c.Replace("config/hero.json", "\"health\": 100,", "\"health\": 100"),
        ["unknown property"] = c => c.Edit("config/enemies.json", j => j["kinds"]![1]!["sped"] = 3),
        ["missing field"] = c => c.Edit("config/hero.json", j => j.AsObject().Remove("speed")),
        ["mistyped field"] = c => c.Edit("config/game.json", j => j["currentLevel"] = "3"),
        ["negative inventory"] = c => c.Edit("config/game.json", j => j["inventory"]!["stone"] = -1),
        ["negative upgrade price"] = c => c.Edit("config/upgrades.json", j => j["farmPrices"]![2] = -5),
        ["wave count disagreeing with a board"] = c => c.Edit("boards/level03_ad.json", j =>
        {
            var waves = j["spawnPoints"]![0]!["waves"]!.AsArray();
            waves.Add(waves[0]!.DeepClone());
        }),
        ["row of the wrong length"] = c => c.Edit("boards/level05_free.json", j => j["tiles"]![6] = "......."),
        ["dragon's post over a hole"] = c => c.SetTile("boards/level04_ad.json", 1, 4, '#'),
    };

    static IEnumerable<string> Slots(BoardGeometry board) =>
        board.SpawnPoints.SelectMany(s => s.Waves).SelectMany(w => w.Enemies).Where(e => !string.IsNullOrEmpty(e))!;
}
