using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Tests.content;

namespace Blockhold.Game.Tests.App;

/// <summary>
/// The game started in a window the way a player starts it, while its content is read, checked
/// and built into the scene as the window opens: content with problems still stops it with one
/// line per problem and no picture, and content without draws its first frame.
/// </summary>
public class WindowStartTests
{
    [XServerTheory]
    [InlineData("sound", null)]
    [InlineData("out of range", "config/hero.json: health: is -5")]
    [InlineData("not read whole", "catalogues/levels.json: $: not valid JSON")]
    public async Task Content_with_problems_stops_the_window_before_its_first_frame_and_content_without_draws_it(string content, string? problem)
    {
        using var x = new XServer();
        using var copy = new ContentCopy();
        if (content == "out of range") copy.Edit(ContentLoader.HeroPath, hero => hero["health"] = -5);
        if (content == "not read whole") File.WriteAllText(Path.Combine(copy.root, ContentLoader.LevelsPath), "{ \"levels\": [");
        // The App's own files and native libraries beside the copy, which it then reads as a published build would.
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
            if (relative.StartsWith("content" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            string to = Path.Combine(copy.folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string shot = Path.Combine(copy.folder, "shot.png");

        using var app = new AppProcess(Path.Combine(copy.folder, "profile"), ["--screenshot", shot, "--frames", "3", "--verbose"],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null }, app: copy.folder);
        var (code, stdout, stderr) = await app.Finish();

        Assert.DoesNotContain("stopped by an error", stdout + stderr);
        if (problem is null)
        {
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            Assert.True(ImageCheck.CountColors(shot) > 1, "the first frames drew no picture");
            Assert.Contains("first frame shown", app.LogText);
            return;
        }
        Assert.Equal(1, code);
        Assert.Contains(problem, stderr);
        Assert.Contains($"Blockhold: the content in {copy.root} has problems; nothing was started", stderr);
        Assert.False(File.Exists(shot), "a picture was taken of content with problems");
        Assert.DoesNotContain("first frame shown", app.LogText);
    }

    /// <summary>The chart library draws the autoplay report alone: the game at its first frames has not loaded it, nor its native libraries.</summary>
    [XServerTheory]
    [InlineData("--frames", "600")]
    public async Task The_game_in_its_window_loads_no_chart_library(string option, string frames)
    {
        using var x = new XServer();
        using var scratch = new ScratchFolder();
        using var app = new AppProcess(scratch.File("profile"), [option, frames, "--verbose"],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(await app.WaitUntil(() => app.LogText.Contains("first frame shown", StringComparison.Ordinal)), "the window drew no frame");

        string maps = File.ReadAllText($"/proc/{app.Id}/maps");

        Assert.Contains("Blockhold.Game", maps);
        Assert.DoesNotContain("ScottPlot", maps, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Skia", maps, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("HarfBuzz", maps, StringComparison.OrdinalIgnoreCase);
    }
}
