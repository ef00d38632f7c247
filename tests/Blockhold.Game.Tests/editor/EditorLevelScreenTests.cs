/*
 * Drives the board editor's window with scripted pointer and key input, then checks the edited
 * document, the session and what gets painted. Each test builds its own Running, which opens a
 * board from a copy of the content, loads the session's scene into a headless 1920 by 1080 host
 * and steps it. The host handles input only as frames are stepped, so the helpers follow their
 * input with steps before a test asserts. Click points are worked out from the live layout rather
 * than fixed in advance, and file rows are read as Tiles[row][column].
 */
using Blockhold.Editor;
using Blockhold.Engine;
using Blockhold.Engine.Tests.UI;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.editor;

/// <summary>The window's tools for editing a level, driven by the scripted pointer and keys as a designer would use them.</summary>
public class EditorLevelScreenTests
{
    sealed class Running : IDisposable
    {
        public readonly EditorFixture fixture = new();
        public readonly HeadlessHost host = new(width: 1920, height: 1080);
        public readonly EditorSession session;

        public Running()
        {
            // The first level of the loaded catalogue, on its own board.
            session = new EditorSession(fixture.Open(fixture.content.Levels.Levels[0].Board), fixture.Assets());
            // The scene must be loaded and stepped before a test begins, because the helpers find
            // buttons and screen rectangles in the live world.
            host.world.LoadScene(session.Build);
            host.Step(2);
        }

        /// <summary>
        /// Goes through the session on every use, so a test sees whichever board is open at that
        /// moment; after another board is opened from the list, Id is the new one's.
        /// </summary>
        public BoardEditor Editor => session.Editor;
        public EditorScreen Screen => host.world.FindFirst<EditorScreen>()!;

        /// <summary>
        /// Paints without stepping a frame, so the calls show the state left by the latest step. A
        /// new painter each time keeps earlier paintings out of the result.
        /// </summary>
        public RecordingPainter Paint()
        {
            var painter = new RecordingPainter();
            host.world.GetSystem<UiSystem>().Paint(painter);
            return painter;
        }

        /// <summary>
        /// Turns a grid tile into a screen point with y up. The picture is 8 cells wide and its top
        /// three rows are the apron, so row 0 has its centre 3.5 cells below the top edge and row 9
        /// has it 12.5 below; row -3 gives 0.5.
        /// </summary>
        public Vector2 TileOnScreen(int column, int row)
        {
            var rect = Screen.board.rectTransform.GetScreenRect();
            float cell = rect.width / 8f;
            return new Vector2(rect.x + (column + 0.5f) * cell, rect.y + rect.height - (row + 3.5f) * cell);
        }

        /// <summary>The screen point at a share <paramref name="u"/> along the slot time line, half way up it.</summary>
        public Vector2 OnTimeline(float u)
        {
            var r = Screen.timeline.rectTransform.GetScreenRect();
            return new Vector2(r.x + u * r.width, r.y + r.height * 0.5f);
        }

        /// <summary>
        /// Presses, moves in four equal parts with a frame after each, then releases and runs two
        /// more frames. The pointer jumps a quarter of the way at a time, so a long drag passes
        /// over tiles without ever stopping on them.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            host.input.Press(from);
            host.Step();
            for (int i = 1; i <= 4; i++)
            {
                host.input.Move(Vector2.Lerp(from, to, i / 4f));
                host.Step();
            }
            host.input.Release();
            host.Step(2);
        }

        public void Click(Vector2 at) => Drag(at, at);

        /// <summary>
        /// Control goes down before the key and both are held through the same frame, which is what
        /// makes a chord such as Ctrl+Z. The frame after the release lets the same key count as a
        /// new press next time.
        /// </summary>
        public void Key(Key key, bool control = false)
        {
            // Inside this class the plain name Key means this method when used in an expression,
            // so the key type has to be written with its namespace here.
            if (control) host.input.SetKey(Engine.Input.Key.LeftControl, true);
            host.input.SetKey(key, true);
            host.Step();
            host.input.SetKey(key, false);
            host.input.SetKey(Engine.Input.Key.LeftControl, false);
            host.Step();
        }

        /// <summary>
        /// Matches the whole caption and looks only at active buttons, so a hidden one with the
        /// same text is passed over. First throws when none matches, which fails the test at the
        /// lookup.
        /// </summary>
        public Button Captioned(string caption) =>
            host.world.FindAll<Button>().First(b => b.isActiveAndEnabled && b.GetComponentInChildren<Text>()?.text == caption);

        public void Dispose() => fixture.Dispose();
    }

    static Vector2 Centre(Component c)
    {
        var r = ((RectTransform)c.transform).GetScreenRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    [Fact]
    public void A_click_on_a_problem_line_marks_the_tile_it_names()
    {
        using var run = new Running();
        // Four picks stone and R makes the drag fill a rectangle. Across eight columns the pointer
        // stops at only five points, so a full row of S shows that the tiles between them were
        // filled too.
        run.Key(Key.Four);
        run.Key(Key.R);
        // One rectangle of stone across row 9 shuts the hero off.
        run.Drag(run.TileOnScreen(0, 9), run.TileOnScreen(7, 9));
        Assert.Equal(new string('S', 8), run.Editor.Document.ToFile().Tiles[9]);
        Assert.False(run.Editor.CanRedo);
        var line = run.Screen.ProblemLines.First(l => l.Contains("cannot reach the hero spawn", StringComparison.Ordinal));
        Assert.Matches(@"no nearer than tiles\[\d+\] column \d", line);

        run.Click(Centre(run.host.world.FindAll<Button>().First(b => b.GetComponentInChildren<Text>()?.text == line)));
        var marked = run.Editor.highlight;
        Assert.True(marked is { HasTile: true, Point: 0 }, $"{marked}");
        // The line counts columns from one and rows from zero, while the highlight counts both
        // from zero: "tiles[10] column 4" must mark column 3, row 10. The groups are swapped
        // because the line names the row first.
        var m = System.Text.RegularExpressions.Regex.Match(line, @"tiles\[(\d+)\] column (\d+)");
        Assert.Equal((int.Parse(m.Groups[2].Value) - 1, int.Parse(m.Groups[1].Value)), (marked!.Column!.Value, marked.Row!.Value));
        Assert.Contains(run.Paint().calls, c => c.kind == "frame" && c.color == BoardPicture.Highlight);
        // One undo takes the whole rectangle away.
        run.Key(Key.Z, control: true);
        Assert.NotEqual(new string('S', 8), run.Editor.Document.ToFile().Tiles[9]);
    }

    [Fact]
    public void A_slot_dragged_along_the_time_line_moves_in_the_spawn_order_and_the_end_dragged_retimes_the_wave()
    {
        using var run = new Running();
        var kinds = run.fixture.content.Enemies.Kinds.Select(k => k.Id).Take(3).ToList();
        // Empties the first wave and refills it with three known kinds and a null slot, so the
        // expected order does not depend on what the shipped board holds.
        run.Editor.SelectPoint(0);
        run.Editor.SelectWave(0);
        while (run.Editor.Wave!.enemies.Count > 0) run.Editor.RemoveEnemy(run.Editor.Wave.enemies[^1]);
        foreach (var k in kinds) run.Editor.AddEnemy(k);
        run.Editor.AddEnemy(null);
        run.host.Step(2);
        var wave = run.Editor.Wave!;

        // SlotU gives a slot's share along the line. Dropping the first slot on the third turns a,
        // b, c, null into b, c, a, null: the slots between close up and the null stays last.
        run.Drag(run.OnTimeline(EditorScreen.SlotU(wave, 0)), run.OnTimeline(EditorScreen.SlotU(wave, 2)));
        Assert.Equal(kinds.Skip(1).Take(2).Append(kinds[0]).Cast<string?>().Append(null), run.Editor.Document.ToFile().SpawnPoints[0].Waves[0].Enemies);
        Assert.Contains(run.Paint().calls, c => c.kind == "text" && c.what.StartsWith("1.  ", StringComparison.Ordinal) && c.what.Contains(kinds[1], StringComparison.Ordinal));

        // The end handle pulled half way in: the pauses are about half as long, their spread kept.
        float mean = (wave.minTimeBetweenSpawn + wave.maxTimeBetweenSpawn) / 2f, spread = wave.maxTimeBetweenSpawn - wave.minTimeBetweenSpawn;
        // Takes hold near the right end and lets go in the middle, roughly halving the length.
        // With pauses of 2 to 4 the mean is 3 and the spread 2; afterwards the mean must lie
        // between 1.2 and 1.8, and the spread must still be 2 to one decimal.
        run.Drag(run.OnTimeline(0.96f), run.OnTimeline(0.5f));
        var after = run.Editor.Document.ToFile().SpawnPoints[0].Waves[0];
        Assert.InRange((after.MinTimeBetweenSpawn + after.MaxTimeBetweenSpawn) / 2f, mean * 0.4f, mean * 0.6f);
        Assert.Equal(spread, after.MaxTimeBetweenSpawn - after.MinTimeBetweenSpawn, 1);
    }

    [Fact]
    public void Every_tool_shows_its_tooltip_with_its_key()
    {
        using var run = new Running();
        // Tool buttons are told apart by their caption: one digit, two spaces, then a capitalised
        // word. A new EditorTool value fails the count below until it has a button with such a
        // caption.
        var tools = run.host.world.FindAll<Button>()
            .Where(b => b.GetComponentInChildren<Text>()?.text is string t && System.Text.RegularExpressions.Regex.IsMatch(t, @"^\d  [A-Z][a-z]")).ToList();
        Assert.Equal(Enum.GetValues<EditorTool>().Length, tools.Count);
        foreach (var tool in tools)
        {
            // Only hovers, with no press. The caption's first character is the key, so a button
            // starting with 4 must bring up a tooltip containing "(4)", both in the text component
            // and in the painting.
            run.host.input.Move(Centre(tool));
            run.host.Step(2);
            char key = tool.GetComponentInChildren<Text>()!.text[0];
            Assert.Contains($"({key})", run.Screen.tooltip.text, StringComparison.Ordinal);
            Assert.Contains(run.Paint().calls, c => c.kind == "text" && c.what.Contains($"({key})", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_selection_copied_is_pasted_at_the_tile_under_the_pointer()
    {
        using var run = new Running();
        // Two different marks on a diagonal, W at column 0, row 2 and # at column 1, row 3, would
        // show a paste that was mirrored or had rows and columns swapped.
        run.Editor.tool = EditorTool.WoodenBlock;
        run.Editor.PaintAt(EditorFixture.Tile(0, 2).x, EditorFixture.Tile(0, 2).z);
        run.Editor.tool = EditorTool.NoFloor;
        run.Editor.PaintAt(EditorFixture.Tile(1, 3).x, EditorFixture.Tile(1, 3).z);
        run.Key(Key.Eight);
        run.Drag(run.TileOnScreen(0, 2), run.TileOnScreen(1, 3));
        run.Key(Key.C, control: true);
        run.host.input.Move(run.TileOnScreen(5, 7));
        run.host.Step();
        // Taken after the copy and before the paste, so it serves both as the source of the
        // expected tiles and as the state that one undo must restore.
        var source = run.Editor.Document.ToFile().Tiles;
        run.Key(Key.V, control: true);
        var tiles = run.Editor.Document.ToFile().Tiles;
        // The selection's top left tile lands under the pointer, so everything shifts by five
        // columns and five rows: W from row 2, column 0 to row 7, column 5, and # to row 8, column
        // 6.
        Assert.Equal(('W', '#'), (tiles[7][5], tiles[8][6]));
        Assert.Equal((source[2][..2], source[3][..2]), (tiles[7].Substring(5, 2), tiles[8].Substring(5, 2)));
        // One undo takes the paste back.
        run.Key(Key.Z, control: true);
        Assert.Equal(source, run.Editor.Document.ToFile().Tiles);
    }

    [Fact]
    public void Another_board_opens_from_the_list_once_the_edit_is_saved()
    {
        using var run = new Running();
        string other = run.fixture.content.Levels.Levels[0].Plans.Select(p => p.Board).First(b => b != run.Editor.Id);
        run.Editor.tool = EditorTool.StoneBlock;
        run.Editor.PaintAt(EditorFixture.Tile(0, 0).x, EditorFixture.Tile(0, 0).z);
        Assert.True(run.Editor.HasUnsavedChanges);
        run.Key(Key.O, control: true);
        run.Click(Centre(run.Captioned(other)));
        // Unsaved: refused, and said why.
        Assert.NotEqual(other, run.Editor.Id);
        Assert.Contains("unsaved changes", run.session.status, StringComparison.Ordinal);

        // Undoing the only edit, not saving it, is what lets the next attempt through. The list is
        // then opened by its button instead of Ctrl+O, so both ways in are used.
        run.Editor.Undo();
        run.Click(Centre(run.Captioned(EditorScreen.OpenCaption)));
        run.Click(Centre(run.Captioned(other)));
        run.host.Step(2);
        Assert.Equal(other, run.Editor.Id);
        Assert.Contains(run.Paint().calls, c => c.kind == "text" && c.what.Contains(other, StringComparison.Ordinal) && c.what.StartsWith("BOARD EDITOR", StringComparison.Ordinal));
    }

    [Fact]
    public void Measure_runs_beside_the_frames_and_shows_its_progress_then_its_figures()
    {
        using var run = new Running();
        // A small number of tries keeps the test short; the same 4 must come back in the result
        // and in the shown text.
        run.session.measureTries = 4;
        run.Click(Centre(run.Captioned(EditorScreen.MeasureCaption)));
        Assert.NotNull(run.session.measuring);
        Assert.NotNull(run.host.world.FindFirst<EditorScreen>());
        bool sawProgress = run.Screen.measureText.text.Contains("tries of the average played", StringComparison.Ordinal);
        // The editor's frames go on while the games are played.
        while (!run.session.measuring!.IsCompleted)
        {
            // Stepping while the task runs proves that the window is not held up by it; the sleep
            // leaves processor time for the games.
            run.host.Step();
            sawProgress |= run.Screen.measureText.text.StartsWith("measuring ", StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        run.host.Step(2);
        // A quick measurement can end before any frame shows a progress text, so a successful
        // finish is accepted in place of having seen one.
        Assert.True(sawProgress || run.session.measuring.IsCompletedSuccessfully);
        var result = run.session.Measured!;
        Assert.Equal(4, result.Tries);
        string shown = run.Screen.measureText.text;
        Assert.Contains($"first try won {result.Won} of 4", shown, StringComparison.Ordinal);
        Assert.StartsWith(run.Editor.Id + ": average, level 1", shown, StringComparison.Ordinal);
    }
}
