/*
 * Checks how a label splits its string into lines and where it paints them. Reading lines needs no
 * frame, while the alignment test steps the host and then paints into a RecordingPainter. Widths
 * come from the UI system's text measurer, which the last test swaps.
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
    /// "one two" takes 77 units and fits, but the whole string would take 143; the space at the
    /// break is dropped. The 16-letter word is cut after 9 letters, and an empty string has no
    /// lines at all.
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
    /// Painter coordinates run down from the top, so the label covers y from 1720 to 1920. "abcd"
    /// is 44 wide and 20 high, which gives (28, 1810) centred and (56, 1900) at the lower right.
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
    public void The_measurer_can_be_replaced_and_lines_follow_it()
    {
        text.text = "one two three";
        Assert.Equal(2, text.lines.Count);
        // The lines have already been read once, so a result kept from the old measurer would
        // show. At 20 units a character, "three" fills the 100 exactly and still fits.
        host.world.GetSystem<UiSystem>().textMeasurer = new WideMeasurer();
        Assert.Equal(new[] { "one", "two", "three" }, text.lines);
    }

    sealed class WideMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string s, float size) => new(s.Length * size, size);
    }
}
