/*
 * Paints in software: each shape method passes Paint a bounding box, a signed distance function
 * and a colour function, and Paint blends the covered pixels into one float array. Paint reads the
 * current transform and the top clip when a shape is drawn, so both must be pushed before the
 * shapes they affect and popped afterwards. Later shapes go over earlier ones, so call order is
 * depth order. ToRgba converts the array to bytes without changing it, so painting can go on
 * afterwards.
 */
namespace Blockhold.Engine.Rendering;

/// <summary>
/// Paints the canvas's shapes into pixels of its own, without a window or GL: for pictures made
/// off screen, such as the game's icon at every size a system asks for. Each shape's edge is
/// smoothed by its distance to the pixel's centre (one pixel wide), so small sizes stay clean.
/// Text and render textures need the window's font and GL and are refused.
/// </summary>
public sealed class PicturePainter : ICanvasPainter
{
    /// <summary>
    /// Indexed y * Width + x; X, Y and Z hold colour already multiplied by the alpha in W. A new
    /// array is all zeros, so the picture starts fully transparent.
    /// </summary>
    readonly Vector4[] pixels;
    readonly Stack<Matrix3x2> transforms = new();
    /// <summary>
    /// Each entry is already cut down to the one below it, so looking at the top alone is enough.
    /// </summary>
    readonly Stack<RectF> clips = new();
    Matrix3x2 transform = Matrix3x2.Identity;

    public int Width { get; }
    public int Height { get; }

    public PicturePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    /// <summary>The picture as 8-bit RGBA, row by row from the top, colours not premultiplied.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            float a = p.W;
            // Kept premultiplied while painting, so that edges over a clear ground do not darken.
            var straight = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[i * 4] = ToByte(straight.X);
            bytes[i * 4 + 1] = ToByte(straight.Y);
            bytes[i * 4 + 2] = ToByte(straight.Z);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)MathF.Round(System.Math.Clamp(v, 0f, 1f) * 255f);

    public void PushTransform(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        transforms.Push(transform);
        // Vectors multiply from the left, so a point is scaled, rotated, moved and then put
        // through the outer transform. With scale 2 and translation (10, 0), local (1, 0) lands at
        // (12, 0) of the outer space.
        transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(translation) * transform;
    }

    public void PopTransform() => transform = transforms.Count > 0 ? transforms.Pop() : Matrix3x2.Identity;

    /// <summary>
    /// The rectangle is in picture pixels: the current transform is not applied to it.
    /// </summary>
    public void PushClip(RectF viewRect)
    {
        var top = clips.Count > 0 ? clips.Peek() : new RectF(0f, 0f, Width, Height);
        float x0 = MathF.Max(top.x, viewRect.x), y0 = MathF.Max(top.y, viewRect.y);
        float x1 = MathF.Min(top.xMax, viewRect.xMax), y1 = MathF.Min(top.yMax, viewRect.yMax);
        // Rectangles that do not meet give a negative size, held at 0: 0 to 10 cut with 20 to 30
        // would be -10 wide. The entry is pushed even so, which keeps each PopClip paired with its
        // push.
        clips.Push(new RectF(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f)));
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.Pop();
    }

    public void FillRect(RectF r, Color color) => FillRoundedRect(r, 0f, color);

    public void FillRoundedRect(RectF r, float radius, Color color)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        var half = r.size * 0.5f;
        // A corner cannot exceed half the shorter side: a 40 x 20 box asked for radius 50 gets 10.
        float rad = System.Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        Paint(r.min, r.max, p => RoundBox(p - r.center, half, rad), _ => color);
    }

    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color color)
    {
        if (r.width <= 0f || r.height <= 0f || thickness <= 0f) return;
        var half = r.size * 0.5f;
        float rad = System.Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        // The band just inside the outline, as the window's painter strokes it.
        Paint(r.min, r.max, p => MathF.Abs(RoundBox(p - r.center, half, rad) + thickness * 0.5f) - thickness * 0.5f, _ => color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        var reach = new Vector2(radius);
        Paint(center - reach, center + reach, p => (p - center).Length() - radius, _ => color);
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        if (radius <= 0f || thickness <= 0f) return;
        var reach = new Vector2(radius);
        // Shifting by half the thickness and taking the absolute value turns the disc into a ring.
        // With radius 10 and thickness 4, a point 8 from the centre gives -2, and points at 6 and
        // 10 give 0, the two edges.
        Paint(center - reach, center + reach, p => MathF.Abs((p - center).Length() - radius + thickness * 0.5f) - thickness * 0.5f, _ => color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Paint(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), p => Triangle(p, a, b, c), _ => color);

    public void FillVerticalGradient(RectF r, Color top, Color bottom)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        Paint(r.min, r.max, p => RoundBox(p - r.center, r.size * 0.5f, 0f), p => Color.Lerp(top, bottom, System.Math.Clamp((p.Y - r.y) / r.height, 0f, 1f)));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (thickness <= 0f) return;
        // Distance is measured to the segment, so the ends are round and the box must grow by half
        // the thickness on every side.
        var reach = new Vector2(thickness * 0.5f);
        Paint(Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach, p => Segment(p, a, b) - thickness * 0.5f, _ => color);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color) =>
        throw new NotSupportedException("a picture painted off screen has no typeface; draw its text in the window");

    public Vector2 MeasureText(string text, float size) =>
        throw new NotSupportedException("a picture painted off screen has no typeface; measure its text in the window");

    public void DrawRenderTexture(RenderTexture texture, RectF r, Color tint) =>
        throw new NotSupportedException("a picture painted off screen cannot draw a GL texture");

    /// <summary>
    /// Blends <paramref name="colour"/> over every pixel of the shape whose signed distance (in the
    /// shape's own units, negative inside) <paramref name="distance"/> gives, within the local box.
    /// </summary>
    void Paint(Vector2 localMin, Vector2 localMax, Func<Vector2, float> distance, Func<Vector2, Color> colour)
    {
        // A transform that flattens everything, such as a scale of 0 on one axis, has no inverse
        // and paints nothing.
        if (!Matrix3x2.Invert(transform, out var inverse)) return;
        // Pixels per local unit, for an edge one pixel wide however the shape is scaled.
        float scale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        if (scale <= 0f) return;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        // All four corners are needed, since under rotation any of them can be the outermost.
        foreach (var corner in new[] { localMin, localMax, new Vector2(localMin.X, localMax.Y), new Vector2(localMax.X, localMin.Y) })
        {
            var at = Vector2.Transform(corner, transform);
            lo = Vector2.Min(lo, at);
            hi = Vector2.Max(hi, at);
        }
        var clip = clips.Count > 0 ? clips.Peek() : new RectF(0f, 0f, Width, Height);
        // One extra pixel each way keeps the smoothed rim that falls outside the exact shape; the
        // limits 0, Width and Height keep the array index in range.
        int x0 = System.Math.Max((int)MathF.Floor(MathF.Max(lo.X, clip.x)) - 1, 0), y0 = System.Math.Max((int)MathF.Floor(MathF.Max(lo.Y, clip.y)) - 1, 0);
        int x1 = System.Math.Min((int)MathF.Ceiling(MathF.Min(hi.X, clip.xMax)) + 1, Width), y1 = System.Math.Min((int)MathF.Ceiling(MathF.Min(hi.Y, clip.yMax)) + 1, Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (!clip.Contains(centre)) continue;
                var local = Vector2.Transform(centre, inverse);
                // Coverage falls from 1 at half a pixel inside the edge to 0 at half a pixel
                // outside; a centre exactly on the edge gets 0.5.
                float cover = System.Math.Clamp(0.5f - distance(local) * scale, 0f, 1f);
                if (cover <= 0f) continue;
                var c = colour(local);
                float a = c.a * cover;
                ref var dst = ref pixels[y * Width + x];
                // Source-over on premultiplied values: alpha 0.5 over an opaque pixel gives 0.5 +
                // 1 * 0.5 = 1, so it stays opaque.
                dst = new Vector4(c.r * a, c.g * a, c.b * a, a) + dst * (1f - a);
            }
    }

    static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        // q is measured from the corner of the box shrunk by the radius. For half (10, 5) and
        // radius 0, the point (13, 9) gives q (3, 4) and distance 5, while the centre gives -5,
        // the depth to the nearest side.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // len is the squared length, so the quotient is the fraction along the segment, clamped to
        // stop at the ends. Equal ends would divide by zero; t = 0 then measures to that single
        // point.
        float t = len > 0f ? System.Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - a - ab * t).Length();
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // Each sign tells which side of an edge p is on. Accepting all non-negative or all
        // non-positive lets the corners come in either winding order.
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(a - c, p - c);
        bool inside = (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
        return inside ? -d : d;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
