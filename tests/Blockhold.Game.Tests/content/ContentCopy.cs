/*
 * Lets a test break content without touching the shipped files: the constructor copies the JSON
 * files to a temporary folder, the editing methods change them below root, and Dispose deletes the
 * folder. Changes go to disk at once and add up, so they must come before the content is loaded or
 * checked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// A throw-away copy of the shipped content to break one thing in: <see cref="root"/> is a
/// "content" folder inside a temporary <see cref="folder"/>, where an executable may sit beside it.
/// </summary>
sealed class ContentCopy : IDisposable
{
    public static readonly string Shipped = FindShippedContent();

    public readonly string folder = Directory.CreateTempSubdirectory("blockhold-content-").FullName;
    public readonly string root;

    public ContentCopy()
    {
        root = Path.Combine(folder, "content");
        // Only JSON files are taken; the loop rebuilds their subfolders as it goes.
        foreach (string file in Directory.GetFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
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

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static string FindShippedContent()
    {
        // Climbs from the test output until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Blockhold.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test output");
    }
}
