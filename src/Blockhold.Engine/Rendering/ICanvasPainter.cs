namespace Blockhold.Engine.Rendering;

/// <summary>
/// 2D drawing a host offers the UI: the screen canvas and the world-space canvases are
/// painted through it. Coordinates are view pixels with the origin at the top-left
/// corner and y down, under a stack of transforms (translate, then rotate clockwise by
/// the given degrees, then scale) pushed by the caller.
/// </summary>
public interface ICanvasPainter
{
    void PushTransform(Vector2 translation, float rotationDegrees, Vector2 scale);
    void PopTransform();

    void FillRect(RectF r, Color color);
    void FillRoundedRect(RectF r, float radius, Color color);
    void StrokeRoundedRect(RectF r, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void FillVerticalGradient(RectF r, Color top, Color bottom);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>
    /// Draws one line of text in every layer of its style (shadow, outline, bold copy); by
    /// default one <see cref="DrawText"/> a layer, which a painter may draw at less cost.
    /// </summary>
    void DrawStyledText(string text, Vector2 topLeft, TextStyle style) => style.Paint(this, text, topLeft);

    /// <summary>Width and height of one line of text at <paramref name="size"/> pixels.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Limits drawing to an axis-aligned rectangle in untransformed view pixels.</summary>
    void PushClip(RectF viewRect);
    void PopClip();

    /// <summary>Draws what a camera rendered into a texture.</summary>
    void DrawRenderTexture(RenderTexture texture, RectF r, Color tint);
}
