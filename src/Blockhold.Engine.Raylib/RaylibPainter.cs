using static Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Blockhold.Engine;

/// <summary>
/// The UI's 2D drawing on raylib. View pixels (top-left origin, y down) are placed in
/// the window by a base offset; pushed transforms are combined here and handed to
/// rlgl as one matrix, so nesting has no depth limit. Clips intersect and never reach
/// outside the view, which keeps the letterbox bars black. Strokes lie inside the
/// shape's outline. Culling is off while painting so that mirrored scales still draw.
/// Window pixels here are the framebuffer's, which a high-DPI window makes larger than
/// its size on the desktop. It counts the shapes and texts it hands to raylib. Text of
/// several layers that stands still is drawn from pictures of it (see <see cref="TextCache"/>).
/// </summary>
public sealed class RaylibPainter : ICanvasPainter, IDisposable
{
    readonly RaylibFont font;
    readonly List<Matrix3x2> transforms = new();
    readonly List<RectF> clips = new();
    RectF view;
    bool painting;

    readonly TextCache texts;

    public RaylibPainter(RaylibFont font)
    {
        this.font = font;
        texts = new TextCache(font);
    }

    /// <summary>Lets go of the pictures of text; before the window closes.</summary>
    public void Dispose() => texts.Dispose();

    /// <summary>Shapes, texts and textures drawn since <see cref="ResetDrawCalls"/>.</summary>
    public int drawCalls { get; private set; }

    public void ResetDrawCalls() => drawCalls = 0;

    /// <summary>Starts painting into <paramref name="viewRect"/>, the game's view in window pixels.</summary>
    public void Begin(RectF viewRect)
    {
        if (painting) throw new InvalidOperationException("the painter is already painting");
        painting = true;
        view = viewRect;
        transforms.Clear();
        transforms.Add(Matrix3x2.CreateTranslation(view.x, view.y));
        clips.Clear();
        clips.Add(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        ApplyTransform();
        ApplyClip();
    }

    /// <summary>Ends painting; transforms or clips the UI left pushed are dropped.</summary>
    public void End()
    {
        if (!painting) return;
        painting = false;
        Rlgl.PopMatrix();
        Framebuffer.EndScissor();
        // The layers of new pictures are no draws of this frame's.
        int calls = drawCalls;
        texts.EndFrame(this);
        drawCalls = calls;
        Rlgl.EnableBackfaceCulling();
    }

    public void PushTransform(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotationDegrees * Mathx.Deg2Rad) *
                    Matrix3x2.CreateTranslation(translation);
        transforms.Add(local * transforms[^1]);
        ApplyTransform();
    }

    public void PopTransform()
    {
        if (transforms.Count <= 1) throw new InvalidOperationException("PopTransform without a matching PushTransform");
        transforms.RemoveAt(transforms.Count - 1);
        ApplyTransform();
    }

    public void FillRect(RectF r, Color color)
    {
        DrawRectangleRec(RaylibConvert.ToRl(r), RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void FillRoundedRect(RectF r, float radius, Color color)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        float roundness = Roundness(r, radius);
        if (roundness <= 0f) FillRect(r, color);
        else
        {
            DrawRectangleRounded(RaylibConvert.ToRl(r), roundness, QuarterSegments(CornerRadius(r, roundness)), RaylibConvert.ToRl(color));
            drawCalls++;
        }
    }

    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color color)
    {
        if (r.width <= 0f || r.height <= 0f || thickness <= 0f) return;
        // raylib strokes outside the rectangle; inset so the stroke ends at the outline.
        var inner = new RectF(r.x + thickness, r.y + thickness, MathF.Max(r.width - 2f * thickness, 0f), MathF.Max(r.height - 2f * thickness, 0f));
        float innerRadius = MathF.Max(radius - thickness, 0f);
        float roundness = Roundness(inner, innerRadius);
        DrawRectangleRoundedLinesEx(RaylibConvert.ToRl(inner), roundness, QuarterSegments(CornerRadius(inner, roundness) + thickness), thickness, RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f) return;
        DrawCircleSector(center, radius, 0f, 360f, 4 * QuarterSegments(radius), RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        if (radius <= 0f || thickness <= 0f) return;
        DrawRing(center, MathF.Max(radius - thickness, 0f), radius, 0f, 360f, 4 * QuarterSegments(radius), RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        DrawTriangle(a, b, c, RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void FillVerticalGradient(RectF r, Color top, Color bottom)
    {
        var t = RaylibConvert.ToRl(top);
        var b = RaylibConvert.ToRl(bottom);
        DrawRectangleGradientEx(RaylibConvert.ToRl(r), t, b, b, t);
        drawCalls++;
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        DrawLineEx(a, b, MathF.Max(thickness, 1f), RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        font.Draw(text, topLeft, size, RaylibConvert.ToRl(color));
        drawCalls++;
    }

    public void DrawStyledText(string text, Vector2 topLeft, TextStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (style.Layers < 2 || !texts.TryGet(text, topLeft, style, transforms[^1], out var picture, out var at))
        {
            style.Paint(this, text, topLeft);
            return;
        }
        // The picture's pixels on the window's own.
        Rlgl.LoadIdentity();
        DrawTextureV(picture, at, new Rl.Color(255, 255, 255, 255));
        ApplyTransform();
        drawCalls++;
    }

    public Vector2 MeasureText(string text, float size) => font.Measure(text, size);

    public void PushClip(RectF viewRect)
    {
        var shifted = new RectF(viewRect.x + view.x, viewRect.y + view.y, viewRect.width, viewRect.height);
        clips.Add(Intersect(shifted, clips[^1]));
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count <= 1) throw new InvalidOperationException("PopClip without a matching PushClip");
        clips.RemoveAt(clips.Count - 1);
        ApplyClip();
    }

    public void DrawRenderTexture(RenderTexture texture, RectF r, Color tint)
    {
        if (texture.backendHandle is not RaylibRenderTarget target) return;
        var t = target.texture.Texture;
        // Render textures are stored bottom row first: a negative source height flips them upright.
        var source = new Rl.Rectangle(0f, 0f, t.Width, -t.Height);
        DrawTexturePro(t, source, RaylibConvert.ToRl(r), Vector2.Zero, 0f, RaylibConvert.ToRl(tint));
        drawCalls++;
    }

    void ApplyTransform()
    {
        var m = transforms[^1];
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRl(new Matrix4x4(m)));
    }

    void ApplyClip()
    {
        var c = clips[^1];
        int x0 = (int)MathF.Floor(c.x), y0 = (int)MathF.Floor(c.y);
        int x1 = (int)MathF.Ceiling(c.xMax), y1 = (int)MathF.Ceiling(c.yMax);
        Framebuffer.BeginScissor(x0, y0, System.Math.Max(x1 - x0, 0), System.Math.Max(y1 - y0, 0));
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
    }

    /// <summary>The widest gap between a rounded outline's sides and its curve, in pixels, as for round parts in the scene.</summary>
    const float TolerancePixels = MeshDetail.TolerancePixels;

    /// <summary>The most sides a quarter circle is cut into: past some 180 pixels of radius a side's gap stays within a pixel.</summary>
    const int MaxQuarterSegments = 16;

    /// <summary>
    /// The sides of a quarter circle of <paramref name="radius"/> pixels: the fewest whose gap to the
    /// curve, r (1 - cos(step / 2)), stays within <see cref="TolerancePixels"/>, and at least four
    /// (the library works out a count of its own for fewer, which can fall short of its half pixel).
    /// </summary>
    public static int QuarterSegments(float radius)
    {
        if (!(radius > TolerancePixels)) return MinQuarterSegments;
        float step = 2f * MathF.Acos(1f - TolerancePixels / radius);
        return System.Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), MinQuarterSegments, MaxQuarterSegments);
    }

    const int MinQuarterSegments = 4;

    // The radius the library makes of a roundness: a share of the shorter side's half.
    static float CornerRadius(RectF r, float roundness) => MathF.Min(r.width, r.height) * roundness * 0.5f;

    static float Roundness(RectF r, float radius)
    {
        float shortSide = MathF.Min(r.width, r.height);
        if (radius <= 0.5f || shortSide <= 0f) return 0f;
        return MathF.Min(2f * radius / shortSide, 1f);
    }
}
