/*
 * Drives BoardEditor through its public actions on a copy of the content, then looks at the
 * document, the text it would write, the check's results and the files on disk. Paint is the short
 * way to a single edit; a drag is wrapped in BeginStroke and EndStroke. Comparing the whole Text()
 * before and after shows that undo, redo and mirroring bring everything back. Several tests run
 * ContentValidator on the same folder, so that the editor and the content check are held to the
 * same wording. The last class tests that check alone, by putting optional fields into a shipped
 * board.
 */
using Blockhold.Editor;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.editor;

/// <summary>The board editor's model, without a window: what each action leaves in the board and in the file.</summary>
public class BoardEditorTests
{
    /// <summary>
    /// Aims by column and row, which EditorFixture.Tile turns into the world position PaintAt
    /// takes. There is no stroke around it, so each call is an undo step of its own. The tool stays
    /// chosen afterwards.
    /// </summary>
    static void Paint(BoardEditor editor, EditorTool tool, int column, int row)
    {
        editor.tool = tool;
        var (x, z) = EditorFixture.Tile(column, row);
        editor.PaintAt(x, z);
    }

    /// <summary>
    /// A navigation area is kept apart from the tiles: its tool leaves the cell as '.' and marks a
    /// second grid, while the other three change the cell and leave that grid alone.
    /// </summary>
    [Theory]
    [InlineData(EditorTool.NoFloor, '#', false)]
    [InlineData(EditorTool.WoodenBlock, 'W', false)]
    [InlineData(EditorTool.StoneBlock, 'S', false)]
    [InlineData(EditorTool.NavArea, '.', true)]
    public void A_tool_paints_its_tile_and_undo_and_redo_take_it_back_and_again(EditorTool tool, char cell, bool navArea)
    {
        using var f = new EditorFixture();
        var editor = f.Open("level01_free");
        string original = editor.Text();
        Paint(editor, tool, 3, 6);
        Assert.Equal(cell, editor.Document.Cell(3, 6));
        Assert.Equal(navArea, editor.Document.IsNavArea(3, 6));
        var written = editor.Document.ToFile();
        // The file's grids are indexed row first and then column, the reverse of Cell(column,
        // row).
        Assert.Equal(cell, written.Tiles[6][3]);
        // NavAreas may be null when nothing is marked; the comparison with '3' then gives false,
        // which is what the tile tools expect.
        Assert.Equal(navArea, written.NavAreas?[6][3] == '3');

        editor.Undo();
        Assert.Equal(original, editor.Text());
        editor.Redo();
        Assert.Equal(cell, editor.Document.Cell(3, 6));
        Assert.Equal(navArea, editor.Document.IsNavArea(3, 6));
    }

    [Fact]
    public void A_drag_is_one_change_and_the_right_button_clears()
    {
        using var f = new EditorFixture();
        var editor = f.Open("level01_free");
        string original = editor.Text();
        editor.tool = EditorTool.StoneBlock;
        // What is painted up to EndStroke becomes one undo step. Without the pair the eight tiles
        // would need eight undos.
        editor.BeginStroke();
        for (int column = 0; column < 8; column++)
        {
            var (x, z) = EditorFixture.Tile(column, 7);
            editor.PaintAt(x, z);
        }
        editor.EndStroke();
        Assert.Equal("SSSSSSSS", editor.Document.ToFile().Tiles[7]);

        var (cx, cz) = EditorFixture.Tile(2, 7);
        // Clearing happens outside the stroke and is a step of its own, so the two undos below
        // take back first this and then the whole drag, and leave nothing to undo.
        editor.ClearAt(cx, cz);
        Assert.Equal("SS.SSSSS", editor.Document.ToFile().Tiles[7]);

        editor.Undo();
        editor.Undo();
        Assert.Equal(original, editor.Text());
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void Mirror_turns_tiles_hero_and_spawn_points_left_for_right_and_undoes()
    {
        using var f = new EditorFixture();
        // A zigzag of stone and crates, three spawn points.
        var editor = f.Open("level16_free");
        // Taken before the two edits, which touch neither row 2 nor the spawn points, so it still
        // serves for comparison after the mirroring.
        var before = editor.Document.ToFile();
        Paint(editor, EditorTool.NavArea, 0, 5);
        Paint(editor, EditorTool.HeroSpawn, 6, 11);
        string painted = editor.Text();

        editor.Mirror();
        var mirrored = editor.Document.ToFile();
        Assert.Equal(new string(before.Tiles[2].Reverse().ToArray()), mirrored.Tiles[2]);
        Assert.Equal("SSSW....", mirrored.Tiles[8]);
        // On a board of eight columns, column c goes to 7 − c, so the area painted in column 0 is
        // now in column 7.
        Assert.Equal('3', mirrored.NavAreas![5][7]);
        // World positions change the sign of x: the hero painted in column 6 stood at 2.5.
        Assert.Equal(-2.5f, mirrored.HeroSpawn.X);
        // The points keep their order in the list and only their x changes, so each keeps its own
        // waves.
        Assert.Equal(new[] { 2.5f, 0f, -2.5f }, mirrored.SpawnPoints.Select(s => s.X));
        Assert.Equal(before.SpawnPoints[0].Waves.Count, mirrored.SpawnPoints[0].Waves.Count);
        Assert.Contains("\"x\": 0.0, \"z\": 7.5", editor.Text()); // never "-0.0"

        editor.Undo();
        Assert.Equal(painted, editor.Text());
        editor.Redo();
        // Redo brings the mirrored board back, and mirroring it again must give exactly the
        // painted text, since mirroring twice changes nothing.
        editor.Mirror();
        Assert.Equal(painted, editor.Text());
    }

    [Fact]
    public void A_new_board_gets_a_spawn_point_waves_kinds_counts_and_pauses()
    {
        using var f = new EditorFixture();
        var editor = f.Open("fresh_board");
        Assert.False(editor.Existed);
        // An id with no file opens as a new board, and the check has already run on it before any
        // edit.
        Assert.Contains(editor.Check.Problems, p => p.ToString() == "boards/fresh_board.json: spawnPoints: the board has no spawn point, so its level can never be won");

        editor.tool = EditorTool.SpawnPoint;
        editor.PaintAt(-2.4f, 7.1f);
        // The point is placed on a grid and not where the mouse was: (-2.4, 7.1) becomes (-2.5,
        // 7).
        Assert.Equal((-2.5f, 7f), (editor.Document.spawnPoints[0].x, editor.Document.spawnPoints[0].z));
        Assert.Contains(editor.Check.Problems, p => p.Message == "wave 1 has no enemy at any spawn point, so it never ends");

        editor.AddEnemy("snake");
        editor.AddEnemy("snake");
        // A null enemy is a pause in the wave: it takes a place in the list but brings nobody.
        editor.AddEnemy(null);
        editor.AddEnemy("spider");
        // Takes away one snake, not both: snake, snake, pause, spider becomes snake, pause,
        // spider.
        editor.RemoveEnemy("snake");
        // The new wave becomes the current one, so the zombie and the interval change that follow
        // go to wave 2 and leave wave 1 as it was.
        editor.AddWave();
        editor.AddEnemy("zombie");
        editor.NudgeInterval(-2, 3);
        Assert.True(editor.Check.Passes, string.Join("\n", editor.Check.Problems));
        Assert.Single(editor.Check.Paths);
        Assert.Equal(Engine.Navigation.NavMeshPathStatus.PathComplete, editor.Check.Paths[0].Status);

        var point = editor.Document.ToFile().SpawnPoints[0];
        Assert.Equal(new string?[] { "snake", null, "spider" }, point.Waves[0].Enemies);
        Assert.Equal(new string?[] { "zombie" }, point.Waves[1].Enemies);
        Assert.Equal((1.4f, 2.65f), (point.Waves[1].MinTimeBetweenSpawn, point.Waves[1].MaxTimeBetweenSpawn));

        // A second point starts with as many waves as the board, and the check notes a shorter list.
        editor.PaintAt(2f, 7f);
        Assert.Equal(2, editor.Document.spawnPoints[1].waves.Count);
        // Acts on the point painted last. A point with fewer waves than the board is allowed, so
        // it is reported as a note and not as a problem that would stop saving.
        editor.RemoveWave();
        Assert.Equal(["spawn point 2 has 1 wave, the board 2: it spawns nothing in wave 2"], editor.Check.Notes);

        // The right button on a point takes it away.
        editor.ClearAt(2f, 7f);
        Assert.Single(editor.Document.spawnPoints);
    }

    [Fact]
    public void The_check_gives_the_lines_the_content_check_prints_and_the_enemies_ways()
    {
        using var f = new EditorFixture();
        var editor = f.Open("level01_free");
        Assert.True(editor.Check.Passes);
        Assert.All(editor.Check.Paths, p => Assert.Equal(Engine.Navigation.NavMeshPathStatus.PathComplete, p.Status));
        // The way ends at the hero spawn. It is compared with a tolerance, because a path's end
        // need not match the spawn to the last digit.
        Assert.Equal(new Vector3(0f, 0f, -6f), editor.Check.Paths[0].End, new Vector3Near());

        // A wall of stone across row 8 shuts the hero off; the level's wave count follows the board's.
        editor.tool = EditorTool.StoneBlock;
        editor.BeginStroke();
        for (int column = 0; column < 8; column++)
        {
            var (x, z) = EditorFixture.Tile(column, 8);
            editor.PaintAt(x, z);
        }
        editor.EndStroke();
        editor.AddWave();
        // The loaded content still holds the board as it was before the edits, so its WaveCount is
        // the old count and the new one is written as WaveCount + 1 below.
        var board = f.content.FindBoard("level01_free")!;
        // The added wave needs a real enemy, or the check would also report a wave that never
        // ends. Empty entries are pauses and are passed over.
        editor.AddEnemy(board.SpawnPoints[0].Waves[0].Enemies.First(e => !string.IsNullOrEmpty(e))!);

        // The same board and catalogue entry on disk, checked whole: the same lines, but for the
        // level's other boards, which still have the old count: the editor says that in its notes.
        File.WriteAllText(f.BoardPath("level01_free"), editor.Text());
        File.WriteAllText(Path.Combine(f.copy.root, ContentLoader.LevelsPath), LevelsFileWriter.Write(editor.Catalogue));
        // The level's place in the catalogue, counted from 0 as the check prints it; the editor's
        // notes count from 1, hence level + 1 further down.
        int level = f.content.Levels.Levels.ToList().FindIndex(l => l.Board == "level01_free");
        var all = ContentValidator.Check(f.copy.root, out _).Select(p => p.ToString()).ToList();
        // Only the complaints about the level's other boards: the catalogue now gives the raised
        // wave count, which they do not have.
        var others = all.Where(l => l.StartsWith($"catalogues/levels.json: levels[{level}].wavesCount: is {board.WaveCount + 1}, but board ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, others.Count);
        Assert.Equal(others.Count, editor.Check.Notes.Count(n => n.StartsWith($"level {level + 1} now has {board.WaveCount + 1} waves", StringComparison.Ordinal)));
        // Both lists are sorted, so the lines must be the same but may come in a different order.
        var printed = all.Except(others).Order().ToList();
        var shown = editor.Check.Problems.Select(p => p.ToString()).Order().ToList();
        Assert.Equal(printed, shown);
        Assert.Equal(board.WaveCount + 1, editor.Entry!.WavesCount);
        Assert.Contains(shown, s => s.StartsWith("boards/level01_free.json: spawnPoints[0]: enemies cannot reach the hero spawn", StringComparison.Ordinal));
        // A partial path means that the enemies get as far as the wall and no farther.
        Assert.Equal(Engine.Navigation.NavMeshPathStatus.PathPartial, editor.Check.Paths[0].Status);
    }

    [Fact]
    public void A_board_that_fails_the_check_is_not_saved_and_its_file_is_untouched()
    {
        using var f = new EditorFixture();
        var editor = f.Open("level03_free");
        byte[] before = File.ReadAllBytes(f.BoardPath("level03_free"));
        Paint(editor, EditorTool.NoFloor, 3, 11); // the hero stands at (0, −6): over a hole now

        var outcome = editor.Save();
        Assert.False(outcome.Saved);
        Assert.StartsWith("not saved: 1 problem to mend first, e.g. heroSpawn: the hero spawn at (0, -6) is over the hole of tiles[11] column 4", outcome.Message);
        Assert.Equal(before, File.ReadAllBytes(f.BoardPath("level03_free")));
        // The pattern would also match a backup or a temporary file, so a refused save is shown to
        // leave neither behind.
        Assert.Equal(["level03_free.json"], Directory.GetFiles(Path.GetDirectoryName(f.BoardPath("x"))!, "level03_free*").Select(Path.GetFileName));
        Assert.True(editor.HasUnsavedChanges);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_keeps_the_previous_version_as_bak()
    {
        using var f = new EditorFixture();
        string path = f.BoardPath("level05_free");
        // Read before the editor saves, since the same bytes must turn up in the .bak afterwards.
        byte[] previous = File.ReadAllBytes(path);
        var editor = f.Open("level05_free");
        Paint(editor, EditorTool.NavArea, 0, 0);
        editor.SetInventory(new InventoryFile(5, 1));

        var outcome = editor.Save();
        Assert.True(outcome.Saved, outcome.Message);
        Assert.Equal(path + ".bak", outcome.BackupPath);
        Assert.Equal(previous, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(editor.Text(), File.ReadAllText(path));
        Assert.False(editor.HasUnsavedChanges);
        // No temporary file may stay behind in the boards folder once the save is done.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(path)!), n => n.EndsWith(".tmp", StringComparison.Ordinal));

        // What was written reads back as the board that was saved, and passes the whole check.
        Assert.Empty(ContentValidator.Check(f.copy.root, out _));
        var reread = f.Open("level05_free");
        Assert.Equal(new InventoryFile(5, 1), reread.Document.inventory);
        Assert.True(reread.Document.IsNavArea(0, 0));
        // The exact layout is checked as well as the values: one row of the grid to a line, and
        // the inventory on a single line ahead of the spawn points.
        Assert.Contains("  \"navAreas\": [\n    \"3.......\",\n    \"........\",", File.ReadAllText(path));
        Assert.Contains("  \"inventory\": { \"wooden\": 5, \"stone\": 1 },\n  \"spawnPoints\": [\n", File.ReadAllText(path));

        // A second save keeps the first saved version.
        Paint(editor, EditorTool.Floor, 0, 0);
        // The .bak holds just the version before the latest save: this second save replaces the
        // shipped board in it with the first saved one.
        byte[] first = File.ReadAllBytes(path);
        Assert.True(editor.Save().Saved);
        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
    }

    [Fact]
    public void Every_shipped_board_read_and_written_unchanged_is_byte_for_byte_the_same()
    {
        var folder = Path.Combine(Tests.content.ContentCopy.Shipped, "boards");
        var files = Directory.GetFiles(folder, "*.json");
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            var problems = new List<ContentProblem>();
            var board = ContentJson.Read<BoardFile>(Tests.content.ContentCopy.Shipped, "boards/" + Path.GetFileName(file), problems);
            Assert.True(board is not null, string.Join("\n", problems));
            // The board goes through the editor's document and not straight from reader to writer,
            // so a field the document dropped or rounded would show as a difference.
            var document = BoardDocument.From(board!, out string? fault);
            Assert.True(document is not null, fault);
            // Compared inside Assert.True so that the message can name the board that differs.
            Assert.True(File.ReadAllText(file) == BoardFileWriter.Write(document!.ToFile()), $"{Path.GetFileName(file)} does not come back the same");
        }
    }

    /// <summary>
    /// An id becomes part of a path under the boards folder, so anything with a separator, a parent
    /// step or no characters at all is turned down before a file is opened.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../config/game")]
    [InlineData("boards/x")]
    [InlineData("")]
    public void A_name_with_path_parts_is_refused(string id)
    {
        using var f = new EditorFixture();
        Assert.Null(BoardEditor.Open(f.content, f.copy.root, id, out string? error));
        Assert.StartsWith($"'{id}' is not a board id", error);
    }

    /// <summary>
    /// Calls two points equal when they are less than 0.05 apart. Closeness does not carry over
    /// from pair to pair, so it suits a direct comparison and not a set or a dictionary.
    /// </summary>
    sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
        /// <summary>
        /// Points that count as equal must have equal hashes, and with a tolerance only a constant
        /// assures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>The board file's optional fields as the content check reads them.</summary>
public class BoardOptionalFieldTests
{
    /// <summary>
    /// Names the file to alter and also begins each expected line, since the check prints paths
    /// relative to the content root.
    /// </summary>
    const string Board = "boards/level01_free.json";

    /// <summary>
    /// In the expected lines rows are indexed from 0 and columns counted from 1: the '3' at index 2
    /// of the tenth row is reported as navAreas[9], column 3.
    /// </summary>
    [Theory]
    [InlineData("\"navAreas\": [\"3.......\"],", "boards/level01_free.json: navAreas: has 1 rows; it has the tiles' 13, the far row first")]
    [InlineData("\"navAreas\": [\"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"..3.....\", \"........\", \"........\", \"........\"],",
        "boards/level01_free.json: navAreas[9]: column 3 marks a stone block (tiles[9]); a navigation area lies on plain floor")]
    [InlineData("\"navAreas\": [\"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"...3....\", \"........\", \"........\"],",
        "boards/level01_free.json: heroSpawn: the hero spawn at (0, -6) is on the navigation area of tiles[10] column 4, which enemies but the cyclops keep off")]
    [InlineData("\"navAreas\": [\"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"........\", \"x.......\"],",
        "boards/level01_free.json: navAreas[12]: 'x' in column 1 is not an area: use '3' for area 3 or '.' for none")]
    [InlineData("\"inventory\": { \"wooden\": -1, \"stone\": 2 },", "boards/level01_free.json: inventory.wooden: is -1; it must be 0 to 100")]
    public void A_fault_in_an_optional_field_is_one_line(string field, string line)
    {
        using var copy = new Tests.content.ContentCopy();
        // The field goes in just ahead of heroSpawn and brings its own trailing comma, so the
        // board stays valid JSON and only the field's content can be at fault.
        copy.Replace(Board, "  \"heroSpawn\"", "  " + field + "\n  \"heroSpawn\"");
        // The whole list is compared, so a fault that drew a second, follow-on complaint would
        // fail the test.
        Assert.Equal([line], ContentValidator.Check(copy.root, out _).Select(p => p.ToString()));
    }

    [Fact]
    public void Navigation_areas_across_the_board_leave_the_enemies_no_way_to_the_hero()
    {
        using var copy = new Tests.content.ContentCopy();
        string full = "\"33333333\"";
        // Thirteen rows to match the tiles, with row 8 marked from edge to edge. One open column
        // would leave the enemies a way through.
        string rows = string.Join(", ", Enumerable.Range(0, 13).Select(r => r == 8 ? full : "\"........\""));
        copy.Replace(Board, "  \"heroSpawn\"", $"  \"navAreas\": [{rows}],\n  \"heroSpawn\"");
        var problems = ContentValidator.Check(copy.root, out _).Select(p => p.ToString()).ToList();
        Assert.Single(problems);
        Assert.StartsWith("boards/level01_free.json: spawnPoints[0]: enemies cannot reach the hero spawn", problems[0]);
    }
}
