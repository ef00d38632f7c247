namespace Blockhold.Game.Content;

/// <summary>
/// The content folder every command reads (and the editor writes): the repository's own
/// content/ when the program is a build inside the repository (dotnet run, dotnet test: an
/// executable under a bin/ folder below the solution file), so that an edit plays at once and
/// the check never passes a stale copy; else the content/ folder next to the executable, which a
/// published build carries with it wherever it was published to.
/// </summary>
public static class ContentFolder
{
    /// <summary>The solution file that marks the repository's root.</summary>
    public const string RepositoryMark = "Blockhold.slnx";

    public static string Find(string executableFolder)
    {
        var start = new DirectoryInfo(Path.GetFullPath(executableFolder));
        bool inBuild = false;
        for (var dir = start; dir is not null; dir = dir.Parent)
        {
            // A publish/ folder, even one under bin/, is what a player gets: it reads its own copy.
            if (dir.Name == "publish" && !inBuild) break;
            if (dir.Name == "bin") inBuild = true;
            string content = Path.Combine(dir.FullName, "content");
            if (inBuild && File.Exists(Path.Combine(dir.FullName, RepositoryMark)) && Directory.Exists(Path.Combine(content, "boards"))) return content;
        }
        return Path.Combine(start.FullName, "content");
    }
}
