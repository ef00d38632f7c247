namespace Blockhold.Engine.Rendering;

/// <summary>
/// A camera's view and projection as matrices for a right-handed graphics library
/// (OpenGL conventions: the eye looks down -Z, clip depth in [-1, 1]). The view matrix
/// carries the one change of handedness between the left-handed world and the library,
/// so world positions, directions and model matrices are handed over unchanged; it
/// mirrors, so the library sees every triangle's winding reversed. Matrices use
/// System.Numerics' row-vector order (p' = p * M).
/// </summary>
public static class ClipSpace
{
    /// <summary>World to the library's eye space: the camera's local x, y and minus its forward.</summary>
    public static Matrix4x4 View(Camera camera)
    {
        Transform t = camera.transform;
        return Matrix4x4.CreateTranslation(-t.position)
               * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation))
               * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>Perspective projection of <paramref name="camera"/> for a target of the given aspect (width / height).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float f = 1f / MathF.Tan(camera.fieldOfView * 0.5f * Mathx.Deg2Rad);
        float n = camera.nearClipPlane, far = camera.farClipPlane;
        if (aspect <= 0f) aspect = 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    public static Matrix4x4 Projection(Camera camera) => Projection(camera, camera.aspect);

    /// <summary>A world point through <see cref="View"/> and <see cref="Projection(Camera)"/> to viewport coordinates ([0, 1], y up).</summary>
    public static Vector2 WorldToViewport(Camera camera, Vector3 point)
    {
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), View(camera) * Projection(camera));
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector2(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f);
    }
}
