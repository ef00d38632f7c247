using Blockhold.Autoplay;
using Blockhold.Editor;
using Blockhold.Game.Content;
using Blockhold.Game.Tests.content;

namespace Blockhold.Game.Tests.editor;

/// <summary>The editor as a level's editor: the catalogue entry kept in step and edited, slots moved and retimed, gates, and MEASURE.</summary>
public class LevelEditTests
{
    /// <summary>The first level of the loaded catalogue whose own board is its first plan's, and that board's id.</summary>
    static (int index, string board) FirstLevel(ContentSet content)
    {
        var levels = content.Levels.Levels;
        int index = Enumerable.Range(0, levels.Count).First(i => levels[i].Plans.Count > 0 && levels[i].Plans.Any(p => p.Price is not null));
        return (index, levels[index].Board);
    }

    /// <summary>The first enemy kind of the loaded content whose template fights the given way.</summary>
    static string KindFighting(ContentSet content, string behaviour) =>
        content.Enemies.Kinds.First(k => content.EnemyTemplates[k.Template].Behaviour == behaviour).Id;

    [Fact]
    public void A_wave_added_moves_the_entry_count_with_it_and_type_and_price_are_saved_into_the_catalogue()
    {
        using var f = new EditorFixture();
        var (index, id) = FirstLevel(f.content);
        var editor = f.Open(id);
        var before = f.content.Levels.Levels[index];
        Assert.Equal(index, editor.LevelIndex);

        editor.SelectPoint(0);
        editor.AddWave();
        editor.AddEnemy(editor.Document.spawnPoints[0].waves[0].enemies.First(e => e is not null));
        Assert.Equal(before.WavesCount + 1, editor.Entry!.WavesCount);
        Assert.Equal(editor.WaveCount, editor.Entry.WavesCount);
        editor.NudgePrice(2);
        // The other two boards of the level still have the old count: said, not refused.
        Assert.Contains(editor.Check.Notes, n => n.Contains($"level {index + 1} now has", StringComparison.Ordinal));
        Assert.True(editor.Check.Passes, string.Join("\n", editor.Check.Problems));

        var saved = editor.Save();
        Assert.True(saved.Saved, saved.Message);
        var problems = new List<ContentProblem>();
        var catalogue = ContentJson.Read<LevelsFile>(f.copy.root, ContentLoader.LevelsPath, problems)!;
        Assert.Empty(problems);
        var entry = catalogue.Levels[index];
        Assert.Equal(before.WavesCount + 1, entry.WavesCount);
        int oldPrice = before.Plans.First(p => p.Price is not null).Price!.Value;
        Assert.Equal(oldPrice + 2 * BoardEditor.PriceStep, entry.Plans.First(p => p.Price is not null).Price);
        // Every other entry is as it was, and the board's file has the new wave.
        Assert.Equal(f.content.Levels.Levels.Where((_, i) => i != index).Select(LineOf), catalogue.Levels.Where((_, i) => i != index).Select(LineOf));
        Assert.Equal(before.WavesCount + 1, ContentJson.Read<BoardFile>(f.copy.root, ContentLoader.BoardPath(id), problems)!.SpawnPoints.Max(s => s.Waves.Count));

        // Undo takes the entry back as well: the price is the old one, and differs from the saved file.
        editor.Undo();
        Assert.Equal(oldPrice, editor.Entry!.Plans.First(p => p.Price is not null).Price);
        Assert.True(editor.HasUnsavedChanges);
    }

    static string LineOf(LevelFile level) => LevelsFileWriter.Write(new LevelsFile([level]));

    [Fact]
    public void A_type_the_curve_refuses_is_a_problem_of_the_catalogue_and_stops_the_save()
    {
        using var f = new EditorFixture();
        var (index, id) = FirstLevel(f.content);
        var editor = f.Open(id);
        string text = File.ReadAllText(Path.Combine(f.copy.root, ContentLoader.LevelsPath));
        // A gift level stands only on every fifth level: the first priced level is not one.
        Assert.NotEqual(0, (index + 1) % 5);
        editor.SetLevelType(LevelType.Gift);
        Assert.Contains(editor.Check.Problems, p => p.File == ContentLoader.LevelsPath && p.Field == $"levels[{index}].type");
        Assert.False(editor.Save().Saved);
        Assert.Equal(text, File.ReadAllText(Path.Combine(f.copy.root, ContentLoader.LevelsPath)));
        editor.Undo();
        Assert.True(editor.Check.Passes, string.Join("\n", editor.Check.Problems));
        Assert.False(editor.HasUnsavedChanges);
    }

    [Fact]
    public void The_shipped_catalogue_is_written_back_byte_for_byte()
    {
        string path = Path.Combine(ContentCopy.Shipped, ContentLoader.LevelsPath);
        var problems = new List<ContentProblem>();
        var catalogue = ContentJson.Read<LevelsFile>(ContentCopy.Shipped, ContentLoader.LevelsPath, problems)!;
        Assert.Empty(problems);
        Assert.True(File.ReadAllText(path) == LevelsFileWriter.Write(catalogue), "levels.json does not come back the same");
    }

    [Theory]
    [InlineData(0, 2, "b,c,a,d")]
    [InlineData(3, 0, "d,a,b,c")]
    [InlineData(1, 9, "a,c,d,b")]
    public void A_slot_moved_takes_its_new_place_in_the_spawn_order_of_the_saved_wave(int from, int to, string order)
    {
        using var f = new EditorFixture();
        var (_, id) = FirstLevel(f.content);
        var editor = f.Open(id);
        var kinds = f.content.Enemies.Kinds.Select(k => k.Id).ToList();
        // Four slots named by four different kinds (or pauses, when there are fewer kinds).
        string?[] slots = [kinds[0], kinds.ElementAtOrDefault(1), kinds.ElementAtOrDefault(2), null];
        var wave = editor.Document.spawnPoints[0].waves[0];
        editor.SelectPoint(0);
        editor.SelectWave(0);
        while (editor.Wave!.enemies.Count > 0) editor.RemoveEnemy(editor.Wave.enemies[^1]);
        foreach (var s in slots) editor.AddEnemy(s);
        var named = "abcd".Select((c, i) => (c, slots[i])).ToList();
        editor.MoveSlot(from, to);
        Assert.Equal(order.Split(',').Select(c => named.First(n => n.c == c[0]).Item2), editor.Document.ToFile().SpawnPoints[0].Waves[0].Enemies);

        editor.SetPauses(0.93f, 0.4f);
        var written = editor.Document.ToFile().SpawnPoints[0].Waves[0];
        Assert.Equal((0.95f, 0.95f), (written.MinTimeBetweenSpawn, written.MaxTimeBetweenSpawn));
        Assert.Equal(2 * 0.95f, BoardEditor.SlotTime(editor.Wave!, 2), 3);
    }

    [Theory]
    // A wooden wall: only a burner or a smasher on the board lets it stand across the way.
    [InlineData('W', null, false)]
    [InlineData('W', "cyclops", true)]
    [InlineData('W', "golem", true)]
    // A stone wall: the burner cannot open it, a smasher can.
    [InlineData('S', "cyclops", false)]
    [InlineData('S', "golem", true)]
    [InlineData('S', "dragon", true)]
    public void A_wall_across_the_board_is_a_gate_only_when_an_enemy_of_the_board_breaks_it(char wall, string? breaker, bool passes)
    {
        using var f = new EditorFixture();
        var (_, id) = FirstLevel(f.content);
        var editor = f.Open(id);
        editor.tool = wall == 'W' ? EditorTool.WoodenBlock : EditorTool.StoneBlock;
        for (int column = 0; column < BoardDocument.Columns; column++)
        {
            var (x, z) = EditorFixture.Tile(column, 6);
            editor.PaintAt(x, z);
        }
        editor.SelectPoint(0);
        editor.SelectWave(0);
        if (breaker is not null) editor.AddEnemy(KindFighting(f.content, breaker));

        var blocked = editor.Check.Problems.Where(p => p.Message.Contains("cannot reach the hero spawn", StringComparison.Ordinal)).ToList();
        Assert.Equal(passes, blocked.Count == 0);
        if (passes) Assert.All(editor.Check.Paths, p => Assert.NotNull(p.OpenedBy));
        // The line names the tile where they stop, not a point in the world.
        else Assert.All(blocked, p => Assert.Contains("tiles[", p.Message, StringComparison.Ordinal));

        // The same rule in the content check: the board written into the folder is judged alike.
        File.WriteAllText(f.BoardPath(id), editor.Text());
        var all = ContentValidator.Check(f.copy.root, out _);
        Assert.Equal(passes, !all.Any(p => p.File == ContentLoader.BoardPath(id) && p.Message.Contains("cannot reach the hero spawn", StringComparison.Ordinal)));
    }

    [Fact]
    public void Measure_plays_the_tries_of_a_persona_on_the_board_as_it_stands()
    {
        using var f = new EditorFixture();
        var (_, id) = FirstLevel(f.content);
        var editor = f.Open(id);
        // A small board: one spawn point, one wave of a single plain enemy; the hero cannot lose it.
        string plain = KindFighting(f.content, "default");
        while (editor.Document.spawnPoints.Count > 1) editor.ClearAt(editor.Document.spawnPoints[^1].x, editor.Document.spawnPoints[^1].z);
        editor.SelectPoint(0);
        while (editor.Point!.waves.Count > 1) { editor.SelectWave(editor.Point.waves.Count - 1); editor.RemoveWave(); }
        editor.SelectWave(0);
        while (editor.Wave!.enemies.Count > 0) editor.RemoveEnemy(editor.Wave.enemies[^1]);
        editor.AddEnemy(plain);

        var measure = new BoardMeasure(f.content, f.copy.root, Persona.Average, tries: 3);
        var result = measure.Run(id, editor.Document.ToFile(), editor.Catalogue, parallel: 3);
        Assert.Equal(3, measure.Done);
        Assert.Empty(result.Faults);
        Assert.Equal((3, 3), (result.Tries, result.Won));
        Assert.True(result.MedianSeconds > 0);
        Assert.Empty(result.LostTo);
        Assert.StartsWith("average, level", result.Lines()[0], StringComparison.Ordinal);
        Assert.Contains("won 3 of 3 (100 %)", result.Lines()[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Measure_names_what_ended_the_lost_tries()
    {
        using var f = new EditorFixture();
        // The novice at the catalogue's last level, its enemies strengthened the most, on that level's own
        // board with a dozen more of the hardest-hitting kind at the head of its first wave.
        var last = f.content.Levels.Levels[^1];
        var editor = f.Open(last.Board);
        string hardest = f.content.Enemies.Kinds.OrderByDescending(k => k.Damage * k.Health).First().Id;
        editor.SelectPoint(0);
        editor.SelectWave(0);
        for (int i = 0; i < 12; i++)
        {
            editor.AddEnemy(hardest);
            editor.MoveSlot(editor.Wave!.enemies.Count - 1, 0);
        }
        var result = new BoardMeasure(f.content, f.copy.root, Persona.Novice, tries: 2).Run(last.Board, editor.Document.ToFile(), editor.Catalogue, parallel: 2);
        Assert.Equal(2, result.Tries);
        Assert.True(result.Won < result.Tries, string.Join("\n", result.Lines()));
        Assert.Equal(result.Tries - result.Won, result.LostTo.Sum(l => l.count));
        var kinds = f.content.Enemies.Kinds.Select(k => k.Id).ToList();
        Assert.All(result.LostTo, l => Assert.Matches(@"^\S+ in wave \d+$", l.what));
        Assert.All(result.LostTo, l => Assert.Contains(l.what.Split(' ')[0], kinds));
        Assert.Contains(result.Lines(), line => line.StartsWith("lost to ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("spawnPoints[1]", "enemies cannot reach the hero spawn ...; they get no nearer than tiles[9] column 4 (0.5, -4.5); ...", 3, 9, 1, null, null)]
    [InlineData("heroSpawn", "the hero spawn at (0, -6) is over the hole of tiles[11] column 4", 3, 11, null, null, null)]
    [InlineData("navAreas[9]", "column 3 marks a stone block (tiles[9]); a navigation area lies on plain floor", 2, 9, null, null, null)]
    [InlineData("spawnPoints[0].waves[2].enemies", "wave 3 has no enemy at any spawn point, so it never ends", null, null, 0, 2, null)]
    [InlineData("spawnPoints[2].waves[0].enemies[4]", "is \"nobody\", which is no enemy kind", null, null, 2, 0, 4)]
    public void A_line_of_the_check_points_at_the_tile_or_slot_it_names(string field, string message, int? column, int? row, int? point, int? wave, int? slot)
    {
        using var f = new EditorFixture();
        var editor = f.Open(FirstLevel(f.content).board);
        var target = ProblemTarget.Of(new ContentProblem(ContentLoader.BoardPath(editor.Id), field, message), editor.Document);
        Assert.Equal(new ProblemTarget(column, row, point, wave, slot), target);
    }
}
