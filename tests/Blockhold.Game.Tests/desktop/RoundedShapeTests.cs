/*
 * Checks how finely RaylibPainter cuts a rounded corner: enough sides that the flat edges stay
 * near the true arc, and no more than that needs.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Tests.desktop;

public class RoundedShapeTests
{
    /// <summary>
    /// The farthest a side strays from its arc, at the side's middle: with radius 12 and 4 sides it
    /// is 12 × (1 − cos 11.25°), about 0.23 pixels.
    /// </summary>
    static float Gap(float radius, int quarterSegments) => radius * (1f - MathF.Cos(MathF.PI / 2f / quarterSegments / 2f));

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(38f)]
    [InlineData(90f)]
    [InlineData(170f)]
    public void A_rounded_outline_keeps_within_half_a_pixel_of_its_curve_with_the_fewest_sides(float radius)
    {
        int n = RaylibPainter.QuarterSegments(radius);
        Assert.InRange(n, 4, 16);
        Assert.True(Gap(radius, n) <= MeshDetail.TolerancePixels + 1e-4f, $"{n} sides leave {Gap(radius, n):0.###} px at r = {radius}");
        if (n > 4) Assert.True(Gap(radius, n - 1) > MeshDetail.TolerancePixels, $"{n - 1} sides would do at r = {radius}");
    }

    [Fact]
    public void A_huge_radius_is_cut_into_no_more_than_sixteen_sides_a_quarter() =>
        Assert.Equal(16, RaylibPainter.QuarterSegments(5000f));
}
