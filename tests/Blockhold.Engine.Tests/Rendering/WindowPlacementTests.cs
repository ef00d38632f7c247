namespace Blockhold.Engine.Tests.Rendering;

public class WindowPlacementTests
{
    // A 1366 x 768 laptop with a 28-pixel panel at the top; a title bar of 37 and borders of 1.
    static readonly WindowSpot Laptop = new(0, 28, 1366, 740);
    static readonly WindowEdges Decorations = new(1, 37, 1, 1);

    [Theory]
    [InlineData(450, 800, 485, 65, 395, 702)]    // too tall for the room: shrunk, its shape kept, its bar on the screen
    [InlineData(300, 500, 533, 166, 300, 500)]   // fits: as it was left, centred
    [InlineData(0, 0, 505, 100, 355, 631)]        // nothing kept: the first-start rule on the room left
    [InlineData(100, 100, 505, 100, 355, 631)]    // smaller than the minimum: the first-start rule
    public void A_remembered_window_comes_back_whole_inside_the_work_area(int storedWidth, int storedHeight, int x, int y, int width, int height)
    {
        var spot = WindowPlacement.Restore(storedWidth, storedHeight, Laptop, Decorations, 270, 480);

        Assert.Equal(new WindowSpot(x, y, width, height), spot);
        Assert.True(spot.y - Decorations.top >= Laptop.y, "the title bar is below the panel");
        Assert.True(spot.y + spot.height + Decorations.bottom <= Laptop.y + Laptop.height, "the bottom border is on the screen");
        Assert.True(spot.x - Decorations.left >= Laptop.x && spot.x + spot.width + Decorations.right <= Laptop.x + Laptop.width);
    }

    [Fact]
    public void A_second_monitor_keeps_the_window_on_it_and_a_tiny_one_never_goes_below_the_minimum()
    {
        var right = new WindowSpot(1920, 0, 1080, 1920);
        Assert.Equal(new WindowSpot(1920 + 1 + (1078 - 540) / 2, 37 + (1882 - 960) / 2, 540, 960),
            WindowPlacement.Restore(540, 960, right, Decorations, 270, 480));

        var tiny = WindowPlacement.Restore(540, 960, new WindowSpot(0, 0, 320, 400), Decorations, 270, 480);
        Assert.Equal((270, 480), (tiny.width, tiny.height));
    }
}
