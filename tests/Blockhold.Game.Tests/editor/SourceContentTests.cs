/*
 * Builds a throwaway repository tree in the temp folder and checks which content folder
 * SourceContent.Find picks for an executable deep inside it.
 */
using Blockhold.Game.Editor;

namespace Blockhold.Game.Tests.editor;

/// <summary>Where the editor reads and saves boards: the repository's content when the program runs from a build inside it.</summary>
public class SourceContentTests
{
    [Theory]
    [InlineData(true, "repo/content")]
    [InlineData(false, "repo/src/App/bin/Debug/content")]
    public void The_repository_content_is_found_above_the_executable_else_the_copy_beside_it(bool inRepository, string expected)
    {
        var root = Directory.CreateTempSubdirectory("blockhold-source-").FullName;
        try
        {
            string exe = Path.Combine(root, "repo", "src", "App", "bin", "Debug");
            Directory.CreateDirectory(Path.Combine(exe, "content", "boards"));
            Directory.CreateDirectory(Path.Combine(root, "repo", "content", "boards"));
            // Both content folders exist in either case, so the mark at the root of repo alone
            // decides between them: without it the folder beside the executable must win.
            if (inRepository) File.WriteAllText(Path.Combine(root, "repo", SourceContent.RepositoryMark), "");
            Assert.Equal(Path.Combine(root, expected), SourceContent.Find(exe));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
