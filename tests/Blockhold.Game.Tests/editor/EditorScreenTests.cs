/*
 * Runs the board editor headless and checks what it paints, how it goes to a battle and back, and
 * how it handles closing with unsaved work. EditorScreenTests works through its Running helper,
 * which opens a named board from a copy of the content and turns tiles into screen points for the
 * scripted pointer. The other two classes set up their own host: one asks a battle built from an
 * edited board whether the hero stays reachable, the other overfills the problem panel. In all
 * three, frames must be stepped after an edit or input before the world is examined.
 */
using Blockhold.Editor;
using Blockhold.Engine;
using Blockhold.Engine.Tests.UI;
using Blockhold.Game.Building;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.editor;

/// <summary>The editor's window built headless on a shipped board, drawn through a recording painter and driven by the scripted pointer and keys.</summary>
public class EditorScreenTests
{
    sealed class Running : IDisposable
    {
        public readonly EditorFixture fixture = new();
        public readonly HeadlessHost host = new(width: 1920, height: 1080);
        public readonly EditorSession session;

        public Running(string board)
        {
            session = new EditorSession(fixture.Open(board), fixture.Assets());
            host.world.LoadScene(session.Build);
            host.Step(2);
        }

        /// <summary>
        /// Looked up on every use because the screen leaves the world while a board is being
        /// played; the lookup finds nothing then, and a reference kept from before would be to the
        /// old one.
        /// </summary>
        public EditorScreen Screen => host.world.FindFirst<EditorScreen>()!;

        public RecordingPainter Paint()
        {
            var painter = new RecordingPainter();
            host.world.GetSystem<UiSystem>().Paint(painter);
            return painter;
        }

        /// <summary>The screen point (y up) of a grid tile's centre on the editor's board picture.</summary>
        public Vector2 TileOnScreen(int column, int row)
        {
            // The rectangle's y is its bottom edge, so rows are counted down from y plus height.
            // The three apron rows come first, which puts row 0 at 3.5 cells and row 6 at 9.5.
            var rect = Screen.board.rectTransform.GetScreenRect();
            float cell = rect.width / 8f;
            return new Vector2(rect.x + (column + 0.5f) * cell, rect.y + rect.height - (row + 3.5f) * cell);
        }

        /// <summary>
        /// Holds the chosen button for two frames and leaves it up for two, so that both the press
        /// and the release are seen before the caller looks. The pointer is moved first, so the
        /// press already lands on the target.
        /// </summary>
        public void Click(Vector2 at, bool secondary = false)
        {
            host.input.Move(at);
            if (secondary) host.input.SecondaryHeld = true;
            else host.input.PointerHeld = true;
            host.Step(2);
            host.input.SecondaryHeld = false;
            host.input.PointerHeld = false;
            host.Step(2);
        }

        public void Dispose() => fixture.Dispose();
    }

    /// <summary>A key held down for two frames, then let go.</summary>
    static void Hold(HeadlessHost host, Key key)
    {
        host.input.SetKey(key, true);
        host.Step(2);
        // No frame follows the release, so the caller has to step the host before the key counts
        // as up.
        host.input.SetKey(key, false);
    }

    [Fact]
    public void The_editor_on_a_shipped_board_shows_its_tiles_its_ways_and_a_passing_check()
    {
        // An open field with holes at its sides and its near corners, stone and crates, three spawn points.
        using var run = new Running("level24_coins");
        Assert.Equal((16, 9), (run.host.world.Screen.aspectWidth, run.host.world.Screen.aspectHeight));
        var calls = run.Paint().calls;
        var file = run.session.Editor.Document.ToFile();
        int Count(char c) => file.Tiles.Sum(row => row.Count(t => t == c));

        // 16 rows of 8 tiles: 3 apron rows and the board's 13, a dark square for each hole.
        Assert.True(Count('#') > 0);
        // Each # must give one dark square. The size test keeps to rectangles one tile wide, 60
        // units, so anything else drawn in the hole colour is not counted.
        Assert.Equal(Count('#'), calls.Count(c => c.kind == "rect" && c.color == BoardPicture.Hole && MathF.Abs(c.size.X - 60f) < 0.5f));
        Assert.Equal(Count('S'), calls.Count(c => c.kind == "rounded" && c.color == BoardPicture.Stone));
        Assert.Equal(Count('W'), calls.Count(c => c.kind == "rounded" && c.color == BoardPicture.Wood));
        // Each of the three spawn points' ways reaches the hero: yellow lines, none red.
        var ways = calls.Where(c => c.kind == "line" && c.color == BoardPicture.WayComplete).ToList();
        // A way is drawn as one or more line segments, so three spawn points need at least three;
        // a way that stops short would be drawn in the other colour, which the next check
        // excludes.
        Assert.True(ways.Count >= 3, $"{ways.Count} way segments");
        Assert.DoesNotContain(calls, c => c.kind == "line" && c.color == BoardPicture.WayShort);
        Assert.Contains(calls, c => c.kind == "text" && c.what == "CHECK: OK, the board can be saved");
        // Null entries are slots with no enemy, so the first named kind is the one to look for in
        // the list.
        string first = file.SpawnPoints[0].Waves[0].Enemies.First(e => e is not null)!;
        Assert.Contains(calls, c => c.kind == "text" && c.what.StartsWith("1.  ", StringComparison.Ordinal) && c.what.Contains(first, StringComparison.Ordinal));
    }

    [Fact]
    public void Painting_in_the_window_shows_each_problem_on_its_line_and_the_way_that_stops_short()
    {
        using var run = new Running("level01_free");
        run.host.input.SetKey(Key.Four, true);
        run.host.Step();
        run.host.input.SetKey(Key.Four, false);
        // A drag of stone right across row 9 shuts the hero off.
        run.host.input.Press(run.TileOnScreen(0, 9));
        run.host.Step();
        for (int column = 1; column < 8; column++)
        {
            run.host.input.Move(run.TileOnScreen(column, 9));
            run.host.Step();
        }
        run.host.input.Release();
        run.host.Step(2);
        Assert.Equal("SSSSSSSS", run.session.Editor.Document.ToFile().Tiles[9]);

        var check = run.session.Editor.Check;
        Assert.False(check.Passes);
        string shown = string.Join("\n", run.Screen.ProblemLines);
        // The panel must repeat the check's problems one for one and in the same order, so the
        // full text looked for below comes from the check itself.
        Assert.Equal(check.Problems.Select(p => p.ToString()), run.Screen.ProblemLines);
        Assert.Contains("boards/level01_free.json: spawnPoints[0]: enemies cannot reach the hero spawn with the authored blocks standing", shown);
        var calls = run.Paint().calls;
        Assert.Contains(calls, c => c.kind == "line" && c.color == BoardPicture.WayShort);
        Assert.Contains(calls, c => c.kind == "text" && c.what == "CHECK: 1 PROBLEM");

        // Ctrl+Z takes the whole drag back; the right button clears one tile.
        run.host.input.SetKey(Key.LeftControl, true);
        run.host.input.SetKey(Key.Z, true);
        run.host.Step();
        run.host.input.SetKey(Key.Z, false);
        run.host.input.SetKey(Key.LeftControl, false);
        run.host.Step(2);
        // The shipped row has stone in columns 2 and 5 only. A single undo restores it, although
        // the drag painted over several frames.
        Assert.Equal("..S..S..", run.session.Editor.Document.ToFile().Tiles[9]);
        // Clears column 1 of row 6 while the wooden block in column 6 stays, which shows that the
        // right button affects just the tile under it.
        run.Click(run.TileOnScreen(1, 6), secondary: true);
        Assert.Equal("......W.", run.session.Editor.Document.ToFile().Tiles[6]);
        Assert.Contains(run.Paint().calls, c => c.kind == "text" && c.what == "CHECK: OK, the board can be saved");
    }

    [Fact]
    public void Play_fights_the_board_as_edited_with_its_own_blocks_and_escape_comes_back_to_the_edit()
    {
        using var run = new Running("level01_free");
        var editor = run.session.Editor;
        editor.tool = EditorTool.NavArea;
        // Grid column 0, row 3 is the ground point x -3.5, z 1.5, which is the form PaintAt takes.
        var (x, z) = EditorFixture.Tile(0, 3);
        editor.PaintAt(x, z);
        editor.SetInventory(new InventoryFile(1, 4));
        // Kept to compare after each return from play: a battle must not change the document, and
        // neither the marked tile nor the new block counts have been saved to disk.
        string edited = editor.Text();

        Hold(run.host, Key.F5);
        run.host.Run(1f);
        Assert.True(run.session.Playing);
        Assert.Null(run.host.world.FindFirst<EditorScreen>());
        // Play uses an upright 9 by 16 screen in place of the editor's 16 by 9. Finding the block
        // counts 1 and 4 in the battle shows it was built from the unsaved edit.
        Assert.Equal((9, 16), (run.host.world.Screen.aspectWidth, run.host.world.Screen.aspectHeight));
        var inventory = run.host.world.FindFirst<InventoryManager>()!;
        Assert.Equal((1, 4), (inventory.destructibleAmount, inventory.undestructibleAmount));
        var marked = run.host.world.FindAll<NavAreaTile>().Select(t => t.sceneObject.name).ToList();
        Assert.Equal(["Tile 0,3"], marked);
        // The mark has to reach path finding as well as the scene: the tile's modifier must
        // override the area and set it to the navigation area. Single also fails if the tile has
        // two modifiers.
        var modifier = run.host.world.FindAll<NavModifier>().Single(m => m.sceneObject.name == "Tile 0,3");
        Assert.Equal((true, BoardGeometry.NavArea), (modifier.overrideArea, modifier.area));

        Hold(run.host, Key.Escape);
        run.host.Step(2);
        Assert.False(run.session.Playing);
        Assert.NotNull(run.host.world.FindFirst<EditorScreen>());
        Assert.Equal(edited, run.session.Editor.Text());
        Assert.Equal(1f, run.host.world.Time.timeScale);

        // The pause menu's third button leads back as well, the clock running again.
        run.Click(PlayButton(run));
        run.host.Run(1f);
        var pause = run.host.world.FindFirst<Battle.PauseMenu>()!;
        // Pausing comes first because the menu's button is the second way back. The time scale is
        // checked at the end, since a pause left in force would also stop the editor's world.
        Assert.True(pause.Pause());
        Assert.Equal("BACK TO EDITOR", pause.menuButton.GetComponentInChildren<Text>()!.text);
        run.Click(Centre(pause.menuButton));
        Assert.False(run.session.Playing);
        Assert.Equal(edited, run.session.Editor.Text());
        Assert.Equal(1f, run.host.world.Time.timeScale);
    }

    /// <summary>
    /// Single throws when no active button has the caption or when two do, so a test cannot press
    /// the wrong one of a pair unnoticed.
    /// </summary>
    static Button Captioned(Running run, string caption) =>
        run.host.world.FindAll<Button>().Single(b => b.isActiveAndEnabled && b.GetComponentInChildren<Text>()?.text == caption);

    [Fact]
    public void Closing_the_window_on_unsaved_work_asks_first_and_each_answer_does_what_it_says()
    {
        using var run = new Running("level01_free");
        var world = run.host.world;
        string path = run.fixture.BoardPath("level01_free");
        string before = File.ReadAllText(path);
        // Nothing changed: the window closes at once.
        Assert.True(world.AskToClose());

        // Tile 0 of row 9 is empty on this board, so painting wood there is a real change and
        // gives the session work to lose.
        run.session.Editor.tool = EditorTool.WoodenBlock;
        run.Click(run.TileOnScreen(0, 9));
        Assert.True(run.session.HasWorkToLose);
        // False means the window stays open for now. The question is painted only after frames
        // have run, hence the step before looking for it.
        Assert.False(world.AskToClose());
        run.host.Step(2);
        Assert.Contains(run.Paint().calls, c => c.kind == "text" && c.what == EditorScreen.CloseQuestion);
        // The board under the question takes no paint.
        string edited = run.session.Editor.Text();
        // The wooden block tool is still chosen, so an unchanged text shows that the open question
        // keeps the click from the board.
        run.Click(run.TileOnScreen(7, 12));
        Assert.Equal(edited, run.session.Editor.Text());

        // Escape goes on editing; the next close asks again.
        Hold(run.host, Key.Escape);
        run.host.Step(2);
        Assert.DoesNotContain(run.Paint().calls, c => c.kind == "text" && c.what == EditorScreen.CloseQuestion);
        Assert.False(world.AskToClose());
        run.host.Step(2);
        // Discarding asks the world to quit and leaves the file exactly as it was read at the
        // start.
        run.Click(Centre(Captioned(run, EditorScreen.DiscardCaption)));
        Assert.True(world.quitRequested);
        Assert.Equal(before, File.ReadAllText(path));
    }

    [Fact]
    public void Save_and_close_writes_the_board_and_quits_and_a_close_during_play_comes_back_to_ask()
    {
        using var run = new Running("level01_free");
        var world = run.host.world;
        run.session.Editor.tool = EditorTool.WoodenBlock;
        run.Click(run.TileOnScreen(0, 9));
        string edited = run.session.Editor.Text();

        run.Click(PlayButton(run));
        run.host.Run(1f);
        Assert.True(run.session.Playing);
        // Asking during play refuses the close and ends the battle within the three frames stepped
        // next, so the question appears over the editor.
        Assert.False(world.AskToClose());
        run.host.Step(3);
        Assert.False(run.session.Playing);
        Assert.Contains(run.Paint().calls, c => c.kind == "text" && c.what == EditorScreen.CloseQuestion);

        run.Click(Centre(Captioned(run, EditorScreen.SaveAndCloseCaption)));
        Assert.True(world.quitRequested);
        // The text was taken before play began, so equality shows both that the save reached the
        // disk and that the interrupted battle changed nothing.
        Assert.Equal(edited, File.ReadAllText(run.fixture.BoardPath("level01_free")));
        Assert.True(File.Exists(run.fixture.BoardPath("level01_free") + ".bak"));
    }

    static Vector2 PlayButton(Running run) => Centre(Captioned(run, "PLAY"));

    static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;
}

/// <summary>A battle on a board with navigation areas: what the player may still do with blocks.</summary>
public class NavAreaBattleTests
{
    [Fact]
    public void A_block_that_leaves_the_hero_reachable_only_across_navigation_areas_is_refused()
    {
        using var f = new EditorFixture();
        var editor = f.Open("level01_free");
        editor.tool = EditorTool.NavArea;
        editor.BeginStroke();
        // Marks columns 0 to 6 of row 8 and leaves column 7 as the one unmarked tile in the row.
        // The stroke joins the seven paints into one edit.
        for (int column = 0; column < 7; column++)
        {
            var (x, z) = EditorFixture.Tile(column, 8);
            editor.PaintAt(x, z);
        }
        editor.EndStroke();
        // The marked row alone must not fail the check, because column 7 still offers a way round
        // it.
        Assert.True(editor.Check.Passes, string.Join("\n", editor.Check.Problems));

        var host = new HeadlessHost();
        var assets = f.Assets();
        var problems = new List<ContentProblem>();
        // Parses the editor's document, not the file on disk, which does not have the marks.
        var board = BoardGeometry.Parse("level01_free", "boards/level01_free.json", editor.Document.ToFile(), problems)!;
        Debug.PlayLayout.Build(host.world, assets, Templates.BoardTemplates.Create(board, assets), 0, assets.Inventory);
        host.Step(2);
        var hero = new Vector3(0f, 0f, -6f);
        var (gapX, gapZ) = EditorFixture.Tile(7, 8);
        var (elsewhereX, elsewhereZ) = EditorFixture.Tile(3, 2);
        // The hero stands at z -6, beyond row 8 at z -3.5. A block at x 3.5 fills the gap and
        // leaves only marked tiles to cross, so the answer is no; one on column 3, row 2 leaves
        // the gap open.
        Assert.False(BoardReach.HeroReachableWith(host.world, hero, new Vector3(gapX, 0f, gapZ)));
        Assert.True(BoardReach.HeroReachableWith(host.world, hero, new Vector3(elsewhereX, 0f, elsewhereZ)));
    }
}

/// <summary>More problems than the panel holds.</summary>
public class EditorProblemListTests
{
    [Fact]
    public void The_lines_that_do_not_fit_are_counted_on_the_last_one()
    {
        using var f = new EditorFixture();
        var host = new HeadlessHost(width: 1920, height: 1080);
        var session = new EditorSession(f.Open("level01_free"), f.Assets());
        host.world.LoadScene(session.Build);
        // Adds enough waves to push the problem count past 30, more than the panel can show,
        // before the frames that refresh it.
        for (int i = 0; i < 31; i++) session.Editor.AddWave();
        host.Step(2);
        var check = session.Editor.Check;
        Assert.True(check.Problems.Count > 30, string.Join("\n", check.Problems));
        var lines = host.world.FindFirst<EditorScreen>()!.PanelLines.ToArray();
        Assert.InRange(lines.Length, 3, 20);
        Assert.Equal(check.Problems.Take(lines.Length - 1).Select(p => p.ToString()), lines[..^1]);
        // The last line takes one place, so the others hold one problem fewer than the panel has
        // lines, and the rest is counted together with the notes. With 31 problems, no notes and
        // 20 lines, 19 are shown and the last reads "... and 12 more".
        Assert.Equal($"... and {check.Problems.Count + check.Notes.Count - (lines.Length - 1)} more", lines[^1]);
    }
}
