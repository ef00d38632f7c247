using System.Text.Json;
using System.Text.Json.Nodes;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// The content folders the content tests run against: the repository's own, and a designer's
/// copy of it that adds what a designer adds by data alone (a new enemy kind copied from the
/// spider with its strengthening row, in the first wave of the first level's three boards; a new
/// skin with its look; a new level on three new boards). A test that passes on both holds
/// for content as it grows, not only for today's.
/// </summary>
static class ContentFolders
{
    public const string ShippedName = "shipped", DesignerName = "designer";

    public static readonly string Shipped = FindShippedContent();

    static readonly Lazy<DesignerContent> designer = new(() => DesignerContent.Make(Shipped));

    /// <summary>The names of both folders, for a theory that runs once on each.</summary>
    public static TheoryData<string> Both => new(ShippedName, DesignerName);

    /// <summary>Each case once on each folder.</summary>
    public static TheoryData<string, string> OnBoth(IEnumerable<string> cases)
    {
        var data = new TheoryData<string, string>();
        foreach (string c in cases)
        {
            data.Add(c, ShippedName);
            data.Add(c, DesignerName);
        }
        return data;
    }

    public static string Root(string name) => name switch
    {
        ShippedName => Shipped,
        DesignerName => designer.Value.root,
        _ => throw new ArgumentException($"no content folder \"{name}\"", nameof(name)),
    };

    /// <summary>What the designer's copy added, by id.</summary>
    public static DesignerContent Designer => designer.Value;

    public static void CopyJson(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    static string FindShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ContentFolder.RepositoryMark))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test output");
    }
}
