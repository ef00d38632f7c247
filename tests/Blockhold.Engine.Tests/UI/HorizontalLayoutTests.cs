/*
 * Checks where a horizontal layout group puts three boxes of different sizes inside a 1000 by 200
 * row. The group places its children during a step, so each test changes the group or its items,
 * steps the host and then reads the screen rectangles.
 */
namespace Blockhold.Engine.Tests.UI;

public class HorizontalLayoutTests
{
    readonly HeadlessHost host = new();
    readonly HorizontalLayoutGroup group;
    readonly RectTransform[] items;

    public HorizontalLayoutTests()
    {
        var canvas = UiKit.ScreenCanvas();
        var row = UiKit.Box(canvas.transform, "row", 0, 0, 1000, 200);
        group = row.sceneObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        // The padding is 20 on the left only, so the children share the span from x 20 to 1000.
        group.padding = new Padding(20, 0, 0, 0);
        items = new[] { (100f, 50f), (200f, 100f), (50f, 150f) }
            .Select((s, i) => UiKit.Box(row, $"item {i}", 0, 0, s.Item1, s.Item2))
            .ToArray();
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 20, 150)]
    [InlineData(TextAnchor.MiddleCenter, 325, 75)]
    [InlineData(TextAnchor.LowerRight, 630, 0)]
    public void Children_are_lined_up_with_spacing_inside_the_padding_by_alignment(TextAnchor alignment, float firstX, float firstY)
    {
        // The children need 100 + 200 + 50 plus two gaps of 10, which is 370. Centred in the 980
        // left by the padding they start at 20 + 305 = 325, and on the right at 1000 - 370 = 630.
        group.childAlignment = alignment;
        host.Step();

        Assert.Equal(new[] { firstX, firstX + 110, firstX + 320 }, items.Select(i => i.GetScreenRect().x));
        Assert.Equal(firstY, items[0].GetScreenRect().y, 3);
    }

    [Fact]
    public void Inactive_children_take_no_room()
    {
        items[1].sceneObject.SetActive(false);
        host.Step();

        // The third box follows the first directly: 20 + 100 + 10 = 130, with a single gap.
        Assert.Equal(new[] { 20f, 130f }, new[] { items[0], items[2] }.Select(i => i.GetScreenRect().x));
    }

    [Fact]
    public void Switched_off_it_leaves_the_children_where_they_were()
    {
        host.Step();
        var before = items.Select(i => i.GetScreenRect()).ToArray();

        group.enabled = false;
        // Would move the children if the group were still working, as would hiding the first one.
        group.spacing = 100;
        items[0].sceneObject.SetActive(false);
        host.Step();

        Assert.Equal(before[1..], items[1..].Select(i => i.GetScreenRect()));

        group.enabled = true;
        host.Step();
        // Both changes apply now: the second box starts at 20 and the third at 20 + 200 + 100 =
        // 320.
        Assert.Equal(new[] { 20f, 320f }, items[1..].Select(i => i.GetScreenRect().x));
    }
}
