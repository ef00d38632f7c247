/*
 * Checks easing functions against a table of values at t = 0, 0.25, 0.5, 0.75 and 1. Each row is
 * tested twice: by calling the function directly, then by running a tween with that ease, so a
 * fault in either the formula or the tween's use of it shows up.
 */
namespace Blockhold.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// At t = 0.25 this gives 0.1875 − 0.03125 = 0.15625, as in the "Curve" row.
    /// </summary>
    static readonly Curve Smooth = Curve.EaseInOut(0f, 0f, 1f, 1f); // 3t² − 2t³

    static float Evaluate(string ease, float t) =>
        ease == "Curve" ? Smooth.Evaluate(t) : Easing.Evaluate(Enum.Parse<Ease>(ease), t);

    /// <summary>
    /// The Flash rows hold the same values as the Quad rows. The Back rows leave the range 0 to 1,
    /// so eased values must not be clamped.
    /// </summary>
    [Theory]
    [InlineData("Linear", 0f, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData("InQuad", 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData("OutQuad", 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    [InlineData("InOutQuad", 0f, 0.125f, 0.5f, 0.875f, 1f)]
    [InlineData("InFlash", 0f, 0.0625f, 0.25f, 0.5625f, 1f)]
    [InlineData("OutFlash", 0f, 0.4375f, 0.75f, 0.9375f, 1f)]
    [InlineData("InOutFlash", 0f, 0.125f, 0.5f, 0.875f, 1f)]
    [InlineData("InCubic", 0f, 0.015625f, 0.125f, 0.421875f, 1f)]
    [InlineData("OutCubic", 0f, 0.578125f, 0.875f, 0.984375f, 1f)]
    [InlineData("InOutSine", 0f, 0.1464466f, 0.5f, 0.8535534f, 1f)]
    [InlineData("InBack", 0f, -0.0641366f, -0.0876975f, 0.1825903f, 1f)]
    [InlineData("OutBack", 0f, 0.8174097f, 1.0876975f, 1.0641366f, 1f)]
    [InlineData("Curve", 0f, 0.15625f, 0.5f, 0.84375f, 1f)]
    public void Each_ease_at_sample_points_directly_and_through_a_running_tween(
        string ease, float v0, float v25, float v50, float v75, float v100)
    {
        float[] expected = { v0, v25, v50, v75, v100 };
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i], Evaluate(ease, i * 0.25f), 5);
        // The ends are compared exactly, without the five-decimal tolerance used above.
        Assert.Equal(0f, Evaluate(ease, 0f));
        Assert.Equal(1f, Evaluate(ease, 1f));

        var host = new HeadlessHost(frameTime: 0.25f);
        float value = 0f;
        // Running from 0 to 1 over 1 s makes the value equal to the eased progress, and frames of
        // 0.25 s land on the sample points.
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        if (ease == "Curve") tween.SetEase(Smooth);
        else tween.SetEase(Enum.Parse<Ease>(ease));
        for (int i = 1; i <= 4; i++)
        {
            host.Step();
            Assert.Equal(expected[i], value, 5);
        }
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
    }
}
