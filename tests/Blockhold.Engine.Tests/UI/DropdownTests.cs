/*
 * Opens a dropdown with simulated taps and checks which option is chosen, which change events fire
 * and when the list closes. The constructor builds the scene for each test: a dropdown with three
 * options, its caption, and a button on a higher canvas placed where the list opens. That button
 * logs to clicks, so an empty log shows that no tap went through the list.
 */
namespace Blockhold.Engine.Tests.UI;

public class DropdownTests
{
    readonly HeadlessHost host = new();
    readonly Dropdown dropdown;
    readonly Text caption;
    readonly List<int> changes = new();
    readonly List<string> clicks = new();

    public DropdownTests()
    {
        var canvas = UiKit.ScreenCanvas();
        // A button on a higher canvas right where the list opens: the list must still be on top.
        var overlay = UiKit.ScreenCanvas("overlay", sortingOrder: 100);
        UiKit.Button(overlay.transform, "under the list", 100, 600, 400, 400, clicks);

        // The box spans y 1000 to 1080 and the list opens downwards from 1000 in rows of 80. The
        // middle of row i is therefore at 1000 - 80 * (i + 0.5).
        var box = UiKit.Panel(canvas.transform, "dropdown", 100, 1000, 400, 80);
        caption = new SceneObject("caption", box.transform).AddComponent<Text>();
        dropdown = box.sceneObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.AddOptions(new[] { "easy", "normal", "hard" });
        // Added after the options, so the log holds only changes made by the tests.
        dropdown.onValueChanged.AddListener(changes.Add);
    }

    [Fact]
    public void Clicking_an_option_of_the_opened_list_chooses_it_shows_it_and_closes_the_list()
    {
        Assert.Equal("easy", caption.text);

        host.Tap(new Vector2(300, 1040));
        Assert.True(dropdown.isOpen);

        // Two and a half rows down is y 800, the middle of the third row, which is index 2.
        host.Tap(new Vector2(300, 1000 - 80 * 2.5f));

        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("hard", caption.text);
        Assert.False(dropdown.isOpen);
        Assert.Empty(clicks);
        host.Step();
        Assert.DoesNotContain(host.world.Objects, o => o.name == "dropdown list");
    }

    [Fact]
    public void Clicking_outside_closes_the_list_without_a_change()
    {
        host.Tap(new Vector2(300, 1040));
        host.Tap(new Vector2(900, 200));

        Assert.False(dropdown.isOpen);
        Assert.Empty(changes);
        Assert.Empty(clicks);
        Assert.Equal(0, dropdown.value);
    }

    [Fact]
    public void Options_can_be_replaced_and_the_value_stays_within_them()
    {
        dropdown.value = 2;
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", caption.text);

        dropdown.AddOptions(new[] { "one", "two" });
        dropdown.value = 5;
        Assert.Equal(1, dropdown.value);
        Assert.Equal("two", caption.text);
        // Setting 2 raises the event, clearing returns to 0 without one, and setting 5 reports the
        // clamped value 1.
        Assert.Equal(new[] { 2, 1 }, changes);
    }

    [Fact]
    public void A_long_list_scrolls_with_the_wheel_and_its_clipped_options_cannot_be_clicked()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(Enumerable.Range(0, 20).Select(i => $"level {i}"));
        dropdown.maxVisibleItems = 4;

        host.Tap(new Vector2(300, 1040));
        // Option 4 lies just below the four visible rows, clipped away: the tap only closes the list.
        host.Tap(new Vector2(300, 1000 - 80 * 4.5f));
        Assert.False(dropdown.isOpen);
        Assert.Empty(changes);
        Assert.Empty(clicks);

        host.Tap(new Vector2(300, 1040));
        host.input.Move(new Vector2(300, 900));
        // Two notches scroll down two rows, so option 2 becomes the top visible row.
        host.input.WheelDelta = -2;
        host.Step();
        // Reset so that the frames of the following tap do not scroll the list further.
        host.input.WheelDelta = 0;
        host.Tap(new Vector2(300, 1000 - 80 * 0.5f));
        Assert.Equal(new[] { 2 }, changes);
    }
}
