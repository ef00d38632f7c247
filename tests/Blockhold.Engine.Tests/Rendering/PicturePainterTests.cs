/*
 * Checks the painter by drawing into small pictures and reading single pixels back. Each test
 * draws its shapes, takes the finished bytes from ToRgba and looks pixels up through At, which
 * needs the picture's width to find a row.
 */
using Blockhold.Engine;

namespace Blockhold.Engine.Tests.Rendering;

public class PicturePainterTests
{
    static (byte r, byte g, byte b, byte a) At(byte[] rgba, int width, int x, int y)
    {
        // Rows follow one another, four bytes to a pixel: in a picture 8 wide, (3, 3) starts at
        // byte (3 * 8 + 3) * 4 = 108.
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void A_shape_covers_its_pixels_in_its_colour_leaves_the_rest_clear_and_smooths_its_edge()
    {
        var p = new PicturePainter(8, 8);
        p.FillRect(new RectF(2f, 2f, 4f, 4f), Color.FromBytes(200, 100, 50));
        p.FillCircle(new Vector2(6f, 6f), 0.5f, Color.White);
        var rgba = p.ToRgba();

        Assert.Equal((200, 100, 50, 255), At(rgba, 8, 3, 3));
        Assert.Equal((0, 0, 0, 0), At(rgba, 8, 0, 0));
        Assert.Equal((0, 0, 0, 0), At(rgba, 8, 7, 1));
        // A circle of one pixel's width on a pixel's corner covers parts of the four round it, none whole.
        var edge = At(rgba, 8, 6, 6);
        Assert.InRange(edge.a, 1, 254);
    }

    [Fact]
    public void Shapes_follow_the_pushed_transform_and_stop_at_the_clip()
    {
        var p = new PicturePainter(10, 10);
        p.PushTransform(new Vector2(5f, 0f), 0f, new Vector2(2f, 2f));
        // The clip is in picture pixels although a transform is pushed: scaled and moved it would
        // span 5..21, and pixel (8, 2), which the rectangle covers, would be painted.
        p.PushClip(new RectF(0f, 0f, 8f, 10f));
        p.FillRect(new RectF(0f, 0f, 2f, 2f), Color.White); // 5..9 x 0..4 on the picture
        p.PopClip();
        p.PopTransform();
        var rgba = p.ToRgba();

        Assert.Equal(255, At(rgba, 10, 6, 2).a);
        Assert.Equal(0, At(rgba, 10, 8, 2).a);
        Assert.Equal(0, At(rgba, 10, 6, 5).a);
        Assert.Equal(0, At(rgba, 10, 3, 2).a);
    }
}
