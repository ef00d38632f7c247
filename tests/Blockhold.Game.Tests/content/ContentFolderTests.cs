using Blockhold.Game.Content;
using Blockhold.Game.Tests.App;

namespace Blockhold.Game.Tests.content;

/// <summary>
/// Which content folder every command reads: the repository's own when the program is a build
/// inside it (dotnet run, dotnet test), so that an edit plays at once; the copy beside the
/// executable otherwise, and always for a published build, wherever it was published to.
/// </summary>
public class ContentFolderTests
{
    [Theory]
    [InlineData(true, "repo/src/App/bin/Debug/net10.0", "repo/content")]
    [InlineData(false, "repo/src/App/bin/Debug/net10.0", "repo/src/App/bin/Debug/net10.0/content")]
    [InlineData(true, "repo/out/blockhold", "repo/out/blockhold/content")]
    [InlineData(true, "repo/src/App/bin/Release/net10.0/linux-x64/publish", "repo/src/App/bin/Release/net10.0/linux-x64/publish/content")]
    public void The_repository_content_is_read_from_a_build_inside_it_else_the_copy_beside_the_executable(bool inRepository, string exe, string expected)
    {
        var root = Directory.CreateTempSubdirectory("blockhold-source-").FullName;
        try
        {
            string folder = Path.Combine(root, exe);
            Directory.CreateDirectory(Path.Combine(folder, "content", "boards"));
            Directory.CreateDirectory(Path.Combine(root, "repo", "content", "boards"));
            if (inRepository) File.WriteAllText(Path.Combine(root, "repo", ContentFolder.RepositoryMark), "");
            Assert.Equal(Path.Combine(root, expected), ContentFolder.Find(folder));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void The_tests_read_the_repository_s_content()
    {
        Assert.Equal(ContentFolders.Shipped, ContentFolder.Find(AppContext.BaseDirectory));
    }

    /// <summary>
    /// The built App in a repository of its own: a board drawn in the repository's content (and in
    /// no level yet) plays at once by --play-layout and is noted by the check, both saying which
    /// folder they read; the same App published into the repository reads the copy it carries,
    /// which has no such board.
    /// </summary>
    [Fact]
    public async Task Run_from_the_repository_the_commands_read_its_content_and_say_so()
    {
        using var scratch = new ScratchFolder();
        string repo = scratch.File("repo"), content = Path.Combine(repo, "content");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(repo).FullName, ContentFolder.RepositoryMark), "");
        ContentFolders.CopyJson(ContentFolders.Shipped, content);
        var shipped = ContentLoader.Load(content).Content!;
        string board = ContentCopy.Unused("sketch", shipped.Boards.Keys);
        File.Copy(Path.Combine(content, ContentLoader.BoardPath(shipped.Levels.Levels[0].Board)), Path.Combine(content, ContentLoader.BoardPath(board)));
        string build = Place(Path.Combine(repo, "src", "Blockhold.App", "bin", "Debug", "net10.0"));
        string published = Place(Path.Combine(repo, "out", "blockhold"));

        using (var play = new AppProcess(scratch.File("profile-play"), ["--headless", "--frames", "2", "--play-layout", board], app: build))
        {
            var (code, stdout, stderr) = await play.Finish();
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            Assert.Contains($"content from {content}", play.LogText);
        }
        using (var check = new AppProcess(scratch.File("profile-check"), ["--validate-content"], app: build))
        {
            var (code, stdout, stderr) = await check.Finish();
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            Assert.StartsWith($"checking the content in {content}", stdout);
            Assert.Contains($"note: boards/{board}.json: $: no level of catalogues/levels.json plays this board", stdout);
        }
        using (var play = new AppProcess(scratch.File("profile-published"), ["--headless", "--frames", "2", "--play-layout", board], app: published))
        {
            var (code, _, stderr) = await play.Finish();
            Assert.Equal(2, code);
            Assert.StartsWith($"Blockhold: no board '{board}'", stderr);
        }

        // The App's own files, with the content of the last build beside them (which has no new board).
        static string Place(string folder)
        {
            Directory.CreateDirectory(folder);
            foreach (string file in Directory.GetFiles(AppContext.BaseDirectory))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            ContentFolders.CopyJson(ContentFolders.Shipped, Path.Combine(folder, "content"));
            return folder;
        }
    }
}
