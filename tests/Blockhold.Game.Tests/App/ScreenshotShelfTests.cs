using Blockhold.Engine;

namespace Blockhold.Game.Tests.App;

/// <summary>F12's pictures land in the profile's screenshots folder under names of their time, and no run overwrites another's.</summary>
public class ScreenshotShelfTests
{
    [Fact]
    public void Pictures_the_library_wrote_get_names_of_their_time_and_none_is_overwritten()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File(ScreenshotShelf.FolderName);
        Directory.CreateDirectory(folder);
        var now = new DateTime(2026, 12, 24, 16, 30, 5, 250, DateTimeKind.Utc);
        // A picture of an earlier press at the same moment, and the library's two of this run.
        File.WriteAllText(Path.Combine(folder, "blockhold-20261224-163005-250.png"), "earlier");
        File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "first");
        File.WriteAllText(Path.Combine(folder, "screenshot001.png"), "second");

        var filed = ScreenshotShelf.FileAway(folder, now);

        Assert.Equal(new[] { "blockhold-20261224-163005-250-2.png", "blockhold-20261224-163005-250-3.png" }, filed.Select(Path.GetFileName));
        Assert.Equal(new[] { "first", "second" }, filed.Select(File.ReadAllText));
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(folder, "blockhold-20261224-163005-250.png")));
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
    }
}
