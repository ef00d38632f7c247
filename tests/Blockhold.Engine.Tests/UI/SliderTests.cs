/*
 * Tests a slider on a bar that spans x = 100 to 500 on screen, with a stretched child as its fill.
 * Values are set from code or by pointer, then read back as the value, the fill's rectangle or the
 * announcements collected in changes. Several tests set only maxValue and count on a minimum of 0.
 */
namespace Blockhold.Engine.Tests.UI;

public class SliderTests
{
    readonly HeadlessHost host = new();
    readonly Slider slider;
    readonly RectTransform fill;
    readonly List<float> changes = new();

    public SliderTests()
    {
        var canvas = UiKit.ScreenCanvas();
        var bar = UiKit.Panel(canvas.transform, "bar", 100, 100, 400, 40);
        fill = UiKit.Box(bar.transform, "fill", 0, 0, 0, 0);
        // Stretched without offsets, the fill's rectangle depends only on the anchors the slider
        // gives it.
        fill.Stretch();
        fill.sceneObject.AddComponent<Image>();
        slider = bar.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.onValueChanged.AddListener(changes.Add);
    }

    /// <summary>
    /// Clamping comes first, then (value - min) / (max - min): 0 in -100 to 100 gives 100 / 200 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 50, 50, 0.25f)]
    [InlineData(0, 200, 250, 200, 1f)]
    [InlineData(10, 20, -5, 10, 0f)]
    [InlineData(-100, 100, 0, 0, 0.5f)]
    public void Value_is_clamped_and_normalized_over_the_range(float min, float max, float set, float value, float normalized)
    {
        slider.maxValue = max;
        slider.minValue = min;
        slider.value = set;

        Assert.Equal(value, slider.value);
        Assert.Equal(normalized, slider.normalizedValue, 5);
    }

    [Fact]
    public void The_fill_spans_the_filled_fraction_from_the_start_side()
    {
        slider.maxValue = 100;
        slider.value = 25;
        Assert.Equal(new RectF(100, 100, 100, 40), fill.GetScreenRect());

        // The same quarter, 100 of 400 units, now hangs from the right edge, so the anchors run
        // from 0.75 to 1.
        slider.direction = SliderDirection.RightToLeft;
        Assert.Equal(new RectF(400, 100, 100, 40), fill.GetScreenRect());
        Assert.Equal(0.75f, fill.anchorMin.X);
        Assert.Equal(1f, fill.anchorMax.X);
    }

    [Fact]
    public void Changes_are_announced_once_each_and_not_for_an_unchanged_or_silent_set()
    {
        slider.maxValue = 10;
        slider.value = 4;
        slider.value = 4;
        slider.value = 40;
        slider.SetValueWithoutNotify(2);

        // Listeners get the value after clamping, so 40 arrives as 10; the repeated 4 and the
        // silent 2 add nothing.
        Assert.Equal(new[] { 4f, 10f }, changes);
        Assert.Equal(2f, slider.value);
    }

    [Fact]
    public void Whole_numbers_round_and_a_fill_image_gets_the_fill_amount()
    {
        var image = fill.GetComponent<Image>()!;
        // Without a fill rectangle, only the image's fill amount can show the value: 2.6 rounds to
        // 3, and 3 / 4 = 0.75.
        slider.fillRect = null;
        slider.fillImage = image;
        slider.wholeNumbers = true;
        slider.maxValue = 4;
        slider.value = 2.6f;

        Assert.Equal(3f, slider.value);
        Assert.Equal(0.75f, image.fillAmount);
    }

    [Fact]
    public void An_interactable_slider_follows_a_press_and_drag()
    {
        slider.maxValue = 100;
        // The press alone sets the value, before any movement: (200 - 100) / 400 of 100 is 25.
        host.input.Press(new Vector2(200, 120));
        host.Step();
        Assert.Equal(25f, slider.value, 3);

        host.input.Move(new Vector2(400, 120));
        host.Step();
        Assert.Equal(75f, slider.value, 3);
        host.input.Release();
        host.Step();

        // Once the slider is not interactable, a tap must leave the dragged value of 75 alone.
        slider.interactable = false;
        host.Tap(new Vector2(500, 120));
        Assert.Equal(75f, slider.value, 3);
    }
}
