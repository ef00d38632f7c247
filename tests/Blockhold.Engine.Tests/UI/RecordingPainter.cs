/*
 * Turns canvas drawing calls into a list that tests can assert on, without drawing a pixel.
 * PushTransform saves the current local-to-view matrix and folds a new one into it, and
 * PopTransform restores the saved one, so the two must balance. Each shape or text call maps its
 * anchor point through the matrix in force at that moment and appends a Call, which keeps the list
 * in paint order.
 */
namespace Blockhold.Engine.Tests.UI;

/// <summary>
/// A painter that composes the pushed transforms the way the interface describes them
/// (translate, then rotate clockwise, then scale; y down) and records each call with its
/// points mapped to view pixels.
/// </summary>
internal sealed class RecordingPainter : ICanvasPainter
{
    /// <summary>
    /// What at and size hold depends on the kind: the top-left corner and extent for rectangles,
    /// the centre and mapped radii for circles, the first corner and no size for triangles.
    /// </summary>
    public sealed record Call(string kind, string what, Vector2 at, Vector2 size, Color color);

    readonly Stack<Matrix3x2> stack = new();
    Matrix3x2 current = Matrix3x2.Identity;

    public readonly List<Call> calls = new();
    public readonly List<RectF> clips = new();
    public int depth => stack.Count;

    public void PushTransform(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        stack.Push(current);
        // System.Numerics uses row vectors, so the leftmost factor applies first. With translation
        // (10, 0), 90 degrees and scale 2, the point (1, 0) goes to (2, 0), then (0, 2), then (10,
        // 2); with y down that turn is clockwise.
        var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f) *
                    Matrix3x2.CreateTranslation(translation);
        // The new transform goes on the left so that it acts inside the ones already pushed.
        current = local * current;
    }

    public void PopTransform() => current = stack.Pop();

    Vector2 Map(Vector2 p) => Vector2.Transform(p, current);

    /// <summary>Size of a local rectangle once mapped (no rotation assumed).</summary>
    Vector2 MapSize(Vector2 s) => new(Vector2.TransformNormal(new Vector2(s.X, 0), current).Length(),
        Vector2.TransformNormal(new Vector2(0, s.Y), current).Length());

    void Rect(string kind, RectF r, Color c, string what = "") => calls.Add(new Call(kind, what, Map(r.min), MapSize(r.size), c));

    public void FillRect(RectF r, Color color) => Rect("rect", r, color);
    public void FillRoundedRect(RectF r, float radius, Color color) => Rect("rounded", r, color);
    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color color) => Rect("frame", r, color);
    public void FillCircle(Vector2 center, float radius, Color color) => calls.Add(new Call("circle", "", Map(center), MapSize(new Vector2(radius, radius)), color));
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => calls.Add(new Call("ring", "", Map(center), MapSize(new Vector2(radius, radius)), color));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => calls.Add(new Call("triangle", "", Map(a), Vector2.Zero, color));
    public void FillVerticalGradient(RectF r, Color top, Color bottom) => Rect("gradient", r, top);
    /// <summary>
    /// Size is the signed vector from start to end, so at + size gives the mapped end point.
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => calls.Add(new Call("line", "", Map(a), Map(b) - Map(a), color));
    public void DrawText(string text, Vector2 topLeft, float size, Color color) => calls.Add(new Call("text", text, Map(topLeft), MapSize(new Vector2(size, size)), color));
    /// <summary>
    /// A fixed width per character keeps line breaks predictable: 11 units each at size 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * 0.55f * size, size);
    /// <summary>
    /// Stored as given, without the current matrix; PopClip removes nothing, so the list is a
    /// history and not the set of open clips.
    /// </summary>
    public void PushClip(RectF viewRect) => clips.Add(viewRect);
    public void PopClip() { }
    public void DrawRenderTexture(RenderTexture texture, RectF r, Color tint) => Rect("texture", r, tint);

    /// <summary>The mapped top-left corner of a local point (for rotated shapes).</summary>
    public Vector2 Transformed(Vector2 local) => Map(local);
}
