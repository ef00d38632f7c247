using System.Text.Json;
using System.Text.Json.Nodes;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// A throw-away copy of a content folder (the shipped one unless told) to break one thing in:
/// <see cref="root"/> is a "content" folder inside a temporary <see cref="folder"/>, where an
/// executable may sit beside it. <see cref="Content"/> is what the copy held before any edit, so
/// that a test finds what to break by reading it rather than by knowing the shipped entries.
/// </summary>
sealed class ContentCopy : IDisposable
{
    public static string Shipped => ContentFolders.Shipped;

    public readonly string folder = Directory.CreateTempSubdirectory("blockhold-content-").FullName;
    public readonly string root;
    public readonly ContentSet Content;

    public ContentCopy(string? source = null)
    {
        source ??= Shipped;
        root = Path.Combine(folder, "content");
        ContentFolders.CopyJson(source, root);
        var loaded = ContentLoader.Load(root);
        Assert.Empty(loaded.Problems);
        Content = loaded.Content!;
    }

    public void Edit(string file, Action<JsonNode> change)
    {
        string path = Path.Combine(root, file);
        // Comments are skipped, as the parser would otherwise throw on them; the rewritten file
        // therefore loses them.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        change(node);
        File.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Appends <paramref name="json"/> to the list at <paramref name="list"/> of the file.</summary>
    public void Add(string file, string list, string json) => Edit(file, j => j[list]!.AsArray().Add(JsonNode.Parse(json)));

    /// <summary>
    /// Row and column count from 0, and the row keeps its length.
    /// </summary>
    public void SetTile(string file, int row, int column, char cell) => Edit(file, j =>
    {
        var line = j["tiles"]![row]!.GetValue<string>().ToCharArray();
        line[column] = cell;
        j["tiles"]![row] = new string(line);
    });

    public void Replace(string file, string from, string to)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        // Without this, a text that is no longer there would leave the copy unbroken and the test
        // failing elsewhere.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    public void Delete(string file)
    {
        string path = Path.Combine(root, file);
        // File.Delete says nothing about a missing file.
        Assert.True(File.Exists(path), path);
        File.Delete(path);
    }

    // What a test breaks, found in the copy's own content.

    /// <summary>The first level of the catalogue.</summary>
    public LevelFile FirstLevel => Content.Levels.Levels[0];

    /// <summary>The file of the first level's plan of that condition.</summary>
    public string FirstLevelBoard(PlanCondition condition) =>
        ContentLoader.BoardPath(FirstLevel.Plans.First(p => p.Condition == condition.ToString()).Board);

    /// <summary>The index of the first level's plan of that condition.</summary>
    public int FirstLevelPlan(PlanCondition condition) => FirstLevel.Plans.ToList().FindIndex(p => p.Condition == condition.ToString());

    /// <summary>The index of the first level offering the board.</summary>
    public int LevelOf(string boardId) =>
        Content.Levels.Levels.ToList().FindIndex(l => l.Board == boardId || l.Plans.Any(p => p.Board == boardId));

    /// <summary>An id of <paramref name="stem"/> and, where that is taken, a number, that none of <paramref name="taken"/> is.</summary>
    public static string Unused(string stem, IEnumerable<string> taken)
    {
        var set = taken.ToHashSet(StringComparer.Ordinal);
        string id = stem;
        for (int n = 2; set.Contains(id); n++) id = $"{stem}{n}";
        return id;
    }

    /// <summary>Every id of the copy's content, of any kind: a new one taken from this never collides.</summary>
    public IEnumerable<string> Ids =>
        Content.Enemies.Kinds.Select(k => k.Id)
            .Concat(Content.EnemyTemplates.Keys)
            .Concat(Content.Skins.Skins.Select(s => s.Id)).Concat(Content.Skins.Looks.Select(l => l.Id))
            .Concat(Content.Weapons.Weapons.Select(w => w.Id)).Concat(Content.Weapons.Looks.Select(l => l.Id))
            .Concat(Content.Boards.Keys).Concat(Content.Audio.Sounds.Select(s => s.Id));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
