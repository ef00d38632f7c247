namespace Blockhold.Game.Editor;

/// <summary>
/// The content folder the editor reads and writes: the repository's own content/ when the
/// program runs from a build inside the repository (dotnet run), so that a saved board is the
/// one the next build ships; else the content/ folder next to the executable.
/// </summary>
public static class SourceContent
{
    /// <summary>The solution file that marks the repository's root.</summary>
    public const string RepositoryMark = "Blockhold.slnx";

    public static string Find(string executableFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(executableFolder)); dir is not null; dir = dir.Parent)
        {
            string content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, RepositoryMark)) && Directory.Exists(Path.Combine(content, "boards"))) return content;
        }
        return Path.Combine(Path.GetFullPath(executableFolder), "content");
    }
}
