/*
 * Pins down how round meshes lose detail as they shrink on screen. A shape's world matrix gives a
 * radius, its distance turns that into pixels, and the pixels pick a level, where 0 is the finest.
 * The tests take these stages singly and then chained through the longer LevelFor overload.
 */
namespace Blockhold.Engine.Tests.Rendering;

public class MeshDetailTests
{
    public static TheoryData<float, int> Radii => new()
    {
        { 0.5f, 11 },
        { 3f, 10 },
        { 5f, 9 },
        { 10f, 8 },
        { 20f, 5 },
        { 40f, 3 },
        { 100f, 0 },
        { float.PositiveInfinity, 0 },
    };

    [Theory]
    [MemberData(nameof(Radii))]
    public void A_shape_is_cut_as_coarsely_as_its_outline_allows(float radiusPixels, int level)
    {
        Assert.Equal(level, MeshDetail.LevelFor(radiusPixels));
        // The chosen level is the coarsest whose gap stays within the tolerance. Level 0 is exempt
        // because nothing finer exists, as for an infinite radius, and the last level has no
        // coarser one to compare with.
        if (level > 0) Assert.True(MeshDetail.Gap(level, radiusPixels) <= MeshDetail.TolerancePixels);
        if (level < MeshDetail.Levels.Length - 1) Assert.True(MeshDetail.Gap(level + 1, radiusPixels) > MeshDetail.TolerancePixels);
    }

    [Fact]
    public void Coarser_levels_have_fewer_segments_and_even_rings()
    {
        for (int i = 1; i < MeshDetail.Levels.Length; i++)
            Assert.True(MeshDetail.Levels[i].segments < MeshDetail.Levels[i - 1].segments);
        Assert.All(MeshDetail.Levels, l => Assert.Equal(0, l.rings % 2));
    }

    /// <summary>
    /// A ball of radius 0.1 at distance 40 covers about 0.1 / (40 tan 30°) × 480 = 2.1 pixels,
    /// hence level 10; at 0.5 it covers over 160 and gets level 0. Cubes and quads have no round
    /// outline to coarsen, so they stay at 0.
    /// </summary>
    public static TheoryData<PrimitiveMesh, float, int> Shapes => new()
    {
        { PrimitiveMesh.Sphere, 40f, 10 },
        { PrimitiveMesh.Capsule, 40f, 10 },
        { PrimitiveMesh.Cube, 40f, 0 },
        { PrimitiveMesh.Quad, 40f, 0 },
        { PrimitiveMesh.Sphere, 0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_round_shapes_get_coarser_and_only_when_small_on_screen(PrimitiveMesh kind, float distance, int level)
    {
        var world = Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0f, 0f, distance);
        // Must describe the same place and size as the matrix, since both are passed on.
        var box = new Bounds(new Vector3(0f, 0f, distance), new Vector3(0.2f));
        Assert.Equal(level, MeshDetail.LevelFor(kind, world, box, Vector3.Zero, 60f, 960f));
    }

    [Fact]
    public void The_radius_on_screen_shrinks_with_distance_and_never_falls_short()
    {
        var near = MeshDetail.RadiusPixels(0.5f, new Bounds(new Vector3(0f, 0f, 10f), Vector3.One), Vector3.Zero, 60f, 960f);
        var far = MeshDetail.RadiusPixels(0.5f, new Bounds(new Vector3(0f, 0f, 20f), Vector3.One), Vector3.Zero, 60f, 960f);
        // Half a unit 10 away spans 0.5 / (10 tan 30°) of half the view: about 41.6 pixels.
        Assert.InRange(near, 41.6f, 60f);
        Assert.True(far < near);
        // The eye is inside the box, so no distance limits the size; infinity then selects the
        // finest level.
        Assert.True(float.IsPositiveInfinity(MeshDetail.RadiusPixels(0.5f, new Bounds(Vector3.Zero, Vector3.One), Vector3.Zero, 60f, 960f)));
    }

    /// <summary>
    /// The mesh radius of 0.5 is scaled by 0.1 across and 1.6 along. Cylinders and cones take the
    /// width, 0.5 × 0.1 = 0.05; capsules and spheres, whose ends are round, take the longest
    /// stretch, 0.5 × 1.6 = 0.8.
    /// </summary>
    public static TheoryData<PrimitiveMesh, float> LongThinShapes => new()
    {
        { PrimitiveMesh.Cylinder, 0.05f },
        { PrimitiveMesh.Cone, 0.05f },
        { PrimitiveMesh.Capsule, 0.8f },
        { PrimitiveMesh.Sphere, 0.8f },
    };

    [Theory]
    [MemberData(nameof(LongThinShapes))]
    public void A_long_thin_leg_is_cut_by_its_width_and_a_stretched_ball_by_its_length(PrimitiveMesh kind, float radius)
    {
        // Scale comes first, so the turn and the shift leave the leg's proportions alone and the
        // radius has to be found from a rotated matrix.
        var leg = Matrix4x4.CreateScale(0.1f, 1.6f, 0.1f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        Assert.Equal(radius, MeshDetail.RoundRadius(kind, leg), 4);
    }
}
