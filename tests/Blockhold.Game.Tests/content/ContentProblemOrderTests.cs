using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// The files are read, and the boards checked, side by side; the problems still come in the order
/// of one by one: the files in the loader's order, the boards by name.
/// </summary>
public class ContentProblemOrderTests
{
    [Fact]
    public void Problems_of_files_read_side_by_side_come_in_the_loader_s_order()
    {
        using var copy = new ContentCopy();
        var boards = copy.Content.Boards.Keys.Order(StringComparer.Ordinal).ToList();
        string first = ContentLoader.BoardPath(boards[0]), last = ContentLoader.BoardPath(boards[^1]);
        // Broken last to first, so that the order of the lines is not that of the breaking.
        foreach (string file in new[] { last, ContentLoader.EnemyTemplatePath(copy.Content.EnemyTemplates.Keys.First()), ContentLoader.AudioPath, first, ContentLoader.GamePath })
            File.WriteAllText(Path.Combine(copy.root, file), "{ \"broken\": ");

        var files = ContentLoader.Load(copy.root).Problems.Select(p => p.File).Distinct().ToList();

        Assert.Equal([ContentLoader.GamePath, ContentLoader.AudioPath, first, last, ContentLoader.EnemyTemplatePath(copy.Content.EnemyTemplates.Keys.First())], files);
    }

    [Fact]
    public void Problems_of_boards_checked_side_by_side_come_by_board_name()
    {
        using var copy = new ContentCopy();
        var boards = copy.Content.Boards.Keys.Order(StringComparer.Ordinal).ToList();
        var broken = new[] { boards[^1], boards[boards.Count / 2], boards[0] };
        // A hero spawn in the far half of the board is refused on any board.
        foreach (string id in broken)
            copy.Edit(ContentLoader.BoardPath(id), board => board["heroSpawn"]!["z"] = 4.5);

        var loaded = ContentLoader.Load(copy.root);
        Assert.Empty(loaded.Problems);
        var problems = ContentValidator.Validate(loaded.Content!).Where(p => p.Field == "heroSpawn").Select(p => p.File).ToList();

        Assert.Equal(broken.Reverse().Select(ContentLoader.BoardPath), problems);
    }
}
