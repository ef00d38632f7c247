/*
 * Checks how a Text component breaks its string into lines, where it places them and which draw
 * calls it makes. The constructor puts one label, 100 wide and 200 high, on a screen canvas. Each
 * test sets the label's properties, then either reads its lines directly or steps the host once
 * and has the UiSystem paint into a RecordingPainter. The host is a field initialiser, so it
 * exists before the constructor body builds the label.
 */
namespace Blockhold.Engine.Tests.UI;

public class TextTests
{
    readonly HeadlessHost host = new();
    readonly Text text;

    public TextTests()
    {
        var canvas = UiKit.ScreenCanvas();
        // At size 20 the headless measure gives 11 units a character: 100 wide holds 9.
        text = UiKit.Box(canvas.transform, "label", 0, 0, 100, 200).sceneObject.AddComponent<Text>();
        text.fontSize = 20;
    }

    /// <summary>
    /// Nine characters take 99 of the 100 units. "one two three" would need 143, so it breaks after
    /// "one two" (77) and the space is dropped; the 16-letter word is cut into 9 and 7.
    /// </summary>
    [Theory]
    [InlineData("one two three", HorizontalWrapMode.Wrap, new[] { "one two", "three" })]
    [InlineData("one two three", HorizontalWrapMode.Overflow, new[] { "one two three" })]
    [InlineData("abcdefghijklmnop", HorizontalWrapMode.Wrap, new[] { "abcdefghi", "jklmnop" })]
    [InlineData("a\nb c", HorizontalWrapMode.Wrap, new[] { "a", "b c" })]
    [InlineData("", HorizontalWrapMode.Wrap, new string[0])]
    public void Lines_break_between_words_inside_long_words_and_at_newlines(string s, HorizontalWrapMode mode, string[] expected)
    {
        text.text = s;
        text.horizontalOverflow = mode;

        Assert.Equal(expected, text.lines);
    }

    /// <summary>
    /// Painted y runs down from the top of a 1920-high screen, so the label's top is at 1920 - 200
    /// = 1720. "abcd" is 44 wide and 20 high: centred, it starts at (28, 1810).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 1720)]
    [InlineData(TextAnchor.MiddleCenter, 50 - 22, 1720 + 100 - 10)]
    [InlineData(TextAnchor.LowerRight, 100 - 44, 1920 - 20)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        text.text = "abcd";
        text.alignment = alignment;
        var painter = new RecordingPainter();
        host.Step();
        host.world.GetSystem<UiSystem>().Paint(painter);

        var call = Assert.Single(painter.calls);
        Assert.Equal(new Vector2(x, y), call.at);
    }

    [Fact]
    public void A_shadow_then_an_outline_lie_under_the_glyphs_and_bold_doubles_each_layer()
    {
        text.text = "ab";
        text.bold = true;
        text.shadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.outlineColor = Color.Black;
        text.outlineWidth = 2f;
        text.color = Color.White;
        var painter = new RecordingPainter();
        host.Step();
        host.world.GetSystem<UiSystem>().Paint(painter);

        var calls = painter.calls;
        // One shadow, eight outline copies and the fill, each drawn twice for bold: 2 + 16 + 2.
        Assert.Equal(20, calls.Count);
        var origin = calls[^2].at;
        // The shadow moves down as its offset goes up; the bold copy sits a little to the right.
        Assert.Equal(origin + new Vector2(3f, 3f), calls[0].at);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), calls[0].color);
        Assert.Equal(origin + new Vector2(20f * TextStyle.BoldOffset, 0f), calls[^1].at);
        Assert.All(calls.Skip(2).Take(16), c => Assert.Equal(Color.Black, c.color));
        // Even positions are the plain outline copies; the odd ones are their bold twins, shifted
        // right.
        var around = calls.Skip(2).Take(16).Where((_, i) => i % 2 == 0).Select(c => c.at - origin).ToList();
        Assert.Equal(8, around.Distinct().Count());
        Assert.All(around, d => Assert.True(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) == 2f));
        Assert.All(calls.TakeLast(2), c => Assert.Equal(Color.White, c.color));
    }

    [Fact]
    public void The_measurer_can_be_replaced_and_lines_follow_it()
    {
        text.text = "one two three";
        // Reading the lines under the first measurer makes a stale cached result fail below.
        Assert.Equal(2, text.lines.Count);
        host.world.GetSystem<UiSystem>().textMeasurer = new WideMeasurer();
        Assert.Equal(new[] { "one", "two", "three" }, text.lines);
    }

    sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// At size 20, "three" is exactly 100 wide and still fits, while "one two" needs 140.
        /// </summary>
        public Vector2 Measure(string s, float size) => new(s.Length * size, size);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 20f)]    // the reference size: drawn as set
    [InlineData(270, 480, 0f, 5f)]       // a quarter, no least height: a quarter as tall
    [InlineData(270, 480, 12f, 12f)]     // a quarter with a least height of 12 pixels: 12
    [InlineData(540, 960, 8f, 10f)]      // half, already above the least: as scaled
    public void A_small_window_draws_text_no_smaller_than_the_least_height(int width, int height, float least, float pixels)
    {
        text.text = "ab";
        host.SetScreenSize(width, height);
        host.world.GetSystem<UiSystem>().minimumTextPixels = least;
        var painter = new RecordingPainter();
        host.Step();
        host.world.GetSystem<UiSystem>().Paint(painter);

        Assert.Equal(pixels, Assert.Single(painter.calls).size.Y, 3);
    }
}
