/*
 * Checks the rotation, vector, plane, curve, gradient and bounds helpers against angles and points
 * worked out by hand, in a frame where forward is +Z and up is +Y. Rotation takes its angles in
 * degrees, while VectorMath.RotateTowards takes its step in radians. The tests share no state, and
 * float results are compared within a small tolerance.
 */
namespace Blockhold.Engine.Tests.Scene;

public class MathTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]      // yaw +90 turns forward into +X
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]     // pitch +90 looks down
    [InlineData(30f, 0f, 45f, 0f, -0.5f, 0.8660254f)] // roll does not move forward
    public void Euler_angles_turn_forward_as_the_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Rotation.Euler(x, y, z).Forward();
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, $"got {f}");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(60f, 200f, 100f)]
    [InlineData(90f, 30f, 0f)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        // Compares the two orientations, not the three numbers, because different Euler triples
        // can name one rotation. At pitch 90, for example, yaw and roll turn about the same axis.
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"{e} is not ({x}, {y}, {z})");
    }

    [Fact]
    public void Look_rotation_and_rotate_towards()
    {
        var q = Rotation.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Assert.Equal(90f, Rotation.ToEuler(q).Y, 3);

        // With 0 as the last argument the start vector keeps its length: the result is still 2
        // long though the target is 3 long.
        var turned = VectorMath.RotateTowards(new Vector3(0, 0, 2), new Vector3(3, 0, 0), 45f * Mathx.Deg2Rad, 0f);
        Assert.Equal(2f, turned.Length(), 4);
        Assert.Equal(45f, VectorMath.Angle(Vector3.UnitZ, turned), 3);

        var stepped = Rotation.RotateTowards(Quaternion.Identity, Rotation.Euler(0, 90, 0), 30f);
        Assert.Equal(30f, Rotation.ToEuler(stepped).Y, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.8f)]
    public void Turning_round_to_the_opposite_way_stays_level(float x, float y, float z)
    {
        // A figure walking one way and told to walk back turns about the vertical, never pitching over.
        var from = new Vector3(x, y, z);
        // Opposite vectors have a zero cross product and so no axis of their own. The helper has
        // to choose one, and a Y of 0 shows that it chose the vertical.
        var turned = VectorMath.RotateTowards(from, -from, 0.4f, 0f);
        Assert.Equal(0f, turned.Y, 5);
        Assert.Equal(0.4f, VectorMath.Angle(from, turned) * Mathx.Deg2Rad, 3);

        // Turning a vertical vector about the vertical would not move it, so another axis is
        // needed here and only the angle is checked.
        var up = VectorMath.RotateTowards(Vector3.UnitY, -Vector3.UnitY, 0.4f, 0f);
        Assert.Equal(MathF.Cos(0.4f), up.Y, 4);
    }

    /// <summary>
    /// A half turn may come out as +180 or -180, so the body folds both into 180; the other cases
    /// keep their sign.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]   // counter-clockwise positive
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    public void Signed_angle_2d(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, MathF.Abs(VectorMath.SignedAngle(new(ax, ay), new(bx, by))) == 180f ? 180f : VectorMath.SignedAngle(new(ax, ay), new(bx, by)), 3);

    [Fact]
    public void Ray_meets_plane_and_curves_and_gradients_evaluate()
    {
        var ground = new Plane(Vector3.UnitY, Vector3.Zero);
        var ray = new Ray(new Vector3(0, 10, -10), new Vector3(0, -1, 1));
        Assert.True(ground.Raycast(ray, out float d));
        Assert.True(Vector3.Distance(Vector3.Zero, ray.GetPoint(d)) < 1e-4f);

        var curve = Curve.Linear(0, 0, 1, 10);
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        // Time 3 lies past the last key at 1, so the curve holds 10 and does not run on to 30.
        Assert.Equal(10f, curve.Evaluate(3f), 4);
        var g = Gradient.TwoColor(Color.Black, Color.White);
        Assert.Equal(0.25f, g.Evaluate(0.25f).r, 4);
        Assert.True(new Bounds(Vector3.Zero, Vector3.One).Contains(new Vector3(0.5f, -0.5f, 0)));
    }
}
