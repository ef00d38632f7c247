/*
 * Checks that the camera's projections agree with their inverses, with the matrices read through
 * ClipSpace, and with a render texture's shape. The constructor sets up one camera behind and
 * above the origin, looking straight at it, on a 540 by 960 screen. The origin must therefore
 * appear at the centre of the picture, which several tests rely on.
 */
namespace Blockhold.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    readonly HeadlessHost host = new(width: 540, height: 960);
    readonly Camera camera;

    public CameraProjectionTests()
    {
        var obj = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = new Vector3(0f, 14f, -12f);
        obj.transform.LookAt(Vector3.Zero);
        camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 50f;
    }

    public static TheoryData<float, float, float> Points => new()
    {
        { 0f, 0f, 0f },
        { 2f, 0f, 0f },
        { -3.5f, 0f, 6f },
        { 3.5f, 1f, -6f },
        { 1.25f, 4f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        Vector3 screen = camera.WorldToScreenPoint(p);
        // The whole vector goes back, Z included: X and Y alone would fix a ray, not a point.
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void The_backend_matrices_project_like_the_camera(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        Vector3 expected = camera.WorldToViewportPoint(p);
        Vector2 viaMatrices = ClipSpace.WorldToViewport(camera, p);
        // Viewport units run from 0 to 1 over the picture, so 1e-4 is about a tenth of a pixel on
        // 960.
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), viaMatrices) < 1e-4f,
            $"{p}: camera says {expected}, matrices say {viaMatrices}");
    }

    [Fact]
    public void Plus_x_is_on_the_right_and_up_is_up()
    {
        // 270 is half the width of 540; the 10 pixels of margin rule out a pass by rounding.
        Assert.True(camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f)).X > 270f + 10f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-2f, 0f, 0f)).X < 270f - 10f);
        Assert.True(ClipSpace.WorldToViewport(camera, new Vector3(2f, 0f, 0f)).X > 0.52f);
        // Farther along +Z is higher on the screen for a camera behind and above the board.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).Y > camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Y);
    }

    [Fact]
    public void The_centre_ray_passes_through_the_look_at_point()
    {
        Ray ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Vector3 toTarget = Vector3.Zero - ray.origin;
        // The dot product is the distance along the ray to the point nearest the target, which
        // holds for a direction of length 1. As the target is the origin, that point's length is
        // the miss.
        Vector3 closest = ray.GetPoint(Vector3.Dot(toTarget, ray.direction));
        Assert.True(closest.Length() < 1e-3f, $"the ray misses the origin by {closest.Length()}");

        Ray fromScreen = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.True(Vector3.Distance(ray.direction, fromScreen.direction) < 1e-5f);
    }

    [Fact]
    public void A_render_texture_camera_projects_with_its_texture_aspect()
    {
        camera.targetTexture = new RenderTexture(400, 200);
        Assert.Equal(2f, camera.aspect, 5);
        Vector3 s = camera.WorldToScreenPoint(Vector3.Zero);
        // The centre is now that of the 400 by 200 texture, (200, 100), instead of the screen's
        // (270, 480).
        Assert.Equal(200f, s.X, 2);
        Assert.Equal(100f, s.Y, 2);
    }
}
