namespace Blockhold.Engine.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1280, 960, 370, 0, 540, 960)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall window: bars above and below
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]  // one pixel too wide: the odd pixel is a bar
    [InlineData(300, 300, 65, 0, 169, 300)]
    [InlineData(0, 0, 0, 0, 1, 1)]               // minimised window
    public void Fits_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new RectF(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]   // 90 % would be 972: held to the design height
    [InlineData(1366, 768, 389, 691)]    // a laptop: the whole window on the screen
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(2560, 1440, 729, 1296)]  // taller than 1080: it grows
    [InlineData(3840, 2160, 1094, 1944)]
    [InlineData(600, 1000, 506, 900)]    // a portrait monitor narrower than the picture
    [InlineData(400, 1000, 360, 640)]    //   and one so narrow that the width decides
    [InlineData(0, 0, 540, 960)]         // no monitor known
    public void The_first_window_fits_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.InitialWindow(monitorWidth, monitorHeight));
    }

    [Theory]
    [InlineData(700, 900, 1920, 1080, 700, 900)]   // as it was left
    [InlineData(700, 1400, 1366, 768, 700, 768)]   // left on a taller screen: kept within this one
    [InlineData(0, 0, 1366, 768, 389, 691)]        // nothing kept: the first-start rule
    [InlineData(100, 100, 1920, 1080, 540, 960)]   // smaller than the window may be: the first-start rule
    [InlineData(700, 900, 0, 0, 700, 900)]         // no monitor known
    public void A_remembered_window_comes_back_within_the_monitor(int storedWidth, int storedHeight, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.RememberedWindow(storedWidth, storedHeight, monitorWidth, monitorHeight, 180, 320));
    }

    [Theory]
    [InlineData(370f, 0f, 0f, 960f)]        // view's top-left corner
    [InlineData(910f, 960f, 540f, 0f)]      // view's bottom-right corner
    [InlineData(640f, 480f, 270f, 480f)]
    public void Window_points_become_view_pixels_with_y_up(float wx, float wy, float vx, float vy)
    {
        var view = Letterbox.Fit(1280, 960);
        Assert.Equal(new Vector2(vx, vy), Letterbox.WindowToView(view, new Vector2(wx, wy)));
    }
}
