/*
 * Tests frustum culling against a tilted portrait camera set up in the constructor. One test uses
 * hand-placed boxes with known answers; the other compares the frustum with the camera's own
 * projection at many random points, so the two ways of deciding visibility must agree.
 */
namespace Blockhold.Engine.Tests.Rendering;

public class FrustumTests
{
    readonly HeadlessHost host = new(width: 540, height: 960);
    readonly Camera camera;

    public FrustumTests()
    {
        // Field initialisers run before this body, so the host is already up when the camera's
        // object is made.
        var obj = new SceneObject("Camera");
        obj.transform.position = new Vector3(0f, 14f, -12f);
        obj.transform.LookAt(Vector3.Zero);
        camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
    }

    /// <summary>
    /// Centre, edge length and expected answer. The camera is about 18.4 from the origin and sees
    /// about 4.8 to either side there. The large box is centred at x = 30 but starts at x = 5, and
    /// is kept because the view widens further back. The box around the camera reaches 1 unit out,
    /// past the near plane at 0.3.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Boxes => new()
    {
        { "at the centre of the view", 0f, 0f, 0f, 1f, true },
        { "a board corner", 3.5f, 0f, 6f, 1f, true },
        { "behind the camera", 0f, 14f, -20f, 1f, false },
        { "far off to the right", 40f, 0f, 0f, 1f, false },
        { "far off to the left", -40f, 0f, 0f, 1f, false },
        { "beyond the far plane", 0f, -70f, 90f, 1f, false },
        { "overhead, out of the top", 0f, 40f, 10f, 1f, false },
        { "large, reaching in from the right", 30f, 0f, 0f, 50f, true },
        { "around the camera itself", 0f, 14f, -12f, 2f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_kept_exactly_when_some_of_it_may_be_seen(string where, float x, float y, float z, float size, bool seen)
    {
        var frustum = Frustum.Of(camera, 540f / 960f);
        Assert.True(seen == frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(size))), where);
    }

    [Fact]
    public void A_point_is_in_the_frustum_exactly_when_the_camera_projects_it_into_view()
    {
        var frustum = Frustum.Of(camera, camera.aspect);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        int inside = 0, outside = 0;
        for (int i = 0; i < 500; i++)
        {
            var p = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 30f - 10f, random.NextSingle() * 60f - 30f);
            var v = ClipSpace.WorldToViewport(camera, p);
            // Local Z is the depth along the view. It is needed beside the viewport position,
            // since a point behind the camera can also project to between 0 and 1.
            var local = camera.transform.InverseTransformPoint(p);
            // A point on an edge may fall either way by rounding.
            const float Edge = 1e-3f;
            if (MathF.Abs(local.Z - camera.nearClipPlane) < Edge || MathF.Abs(local.Z - camera.farClipPlane) < Edge
                || (local.Z > 0f && (MathF.Abs(v.X) < Edge || MathF.Abs(v.X - 1f) < Edge || MathF.Abs(v.Y) < Edge || MathF.Abs(v.Y - 1f) < Edge)))
                continue;
            bool inView = local.Z > camera.nearClipPlane && local.Z < camera.farClipPlane && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
            // A box of zero size stands for the point itself.
            Assert.True(inView == frustum.Intersects(new Bounds(p, Vector3.Zero)), $"{p} projects to {v}, {(inView ? "in" : "out of")} view");
            if (inView) inside++;
            else outside++;
        }
        // Both answers come up among the points, or the check above says nothing of one of them.
        Assert.True(inside >= 20 && outside >= 20, $"{inside} points in view, {outside} out of it");
    }
}
