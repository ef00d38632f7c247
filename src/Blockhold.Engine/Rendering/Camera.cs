namespace Blockhold.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z), +X to the right of
/// the picture and +Y up. Screen points are view pixels with the origin at the
/// bottom-left corner; viewport points are the same in [0, 1]; a screen point's z is
/// its distance along the camera's forward.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float depth;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask = -1;

    public CameraClearFlags clearFlags = CameraClearFlags.Background;

    public static Camera? main => World.Current.GetSystem<RenderSystem>().Main;

    /// <summary>Pixel size of what the camera draws into.</summary>
    public Vector2 pixelSize =>
        targetTexture is not null ? new Vector2(targetTexture.width, targetTexture.height) : world.Screen.size;

    public float aspect
    {
        get
        {
            var s = pixelSize;
            return s.Y <= 0f ? 1f : s.X / s.Y;
        }
    }

    protected override void OnEnable() => world.GetSystem<RenderSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<RenderSystem>().Remove(this);

    /// <summary>World point to screen pixels (z = depth along forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        var s = pixelSize;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = local.X / (z * tan * aspect);
        float ny = local.Y / (z * tan);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, local.Z);
    }

    /// <summary>Viewport point (x, y in [0, 1], z = distance along forward) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect * z, (viewport.Y * 2f - 1f) * tan * z, z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = pixelSize;
        return ViewportToWorldPoint(new Vector3(screen.X / s.X, screen.Y / s.Y, screen.Z));
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = pixelSize;
        return ViewportPointToRay(new Vector2(screen.X / s.X, screen.Y / s.Y));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Vector3 nearPoint = ViewportToWorldPoint(new Vector3(viewport, 1f));
        Vector3 origin = transform.position;
        return new Ray(origin, nearPoint - origin);
    }
}
