namespace Blockhold.Engine.UI;

/// <summary>
/// How a line of text is drawn: its size and colour, a bold look (drawn twice, the second a
/// little to the right), and an optional outline (eight copies around it) and shadow (one copy
/// moved by <see cref="shadowOffset"/>, in view pixels, y down), all under the glyphs.
/// </summary>
public readonly record struct TextStyle(
    float size, Color color, bool bold = false, Color? outline = null, float outlineWidth = 0f, Color? shadow = null, Vector2 shadowOffset = default)
{
    /// <summary>The bold copy's shift to the right, as a part of the size.</summary>
    public const float BoldOffset = 0.04f;

    /// <summary>How many times the glyphs are drawn over one another.</summary>
    public int Layers => (1 + (outline is null ? 0 : 8) + (shadow is null ? 0 : 1)) * (bold ? 2 : 1);

    /// <summary>How far the copies reach beyond the plain glyphs: left and up (as positive numbers), right and down.</summary>
    public (Vector2 before, Vector2 after) Reach
    {
        get
        {
            Vector2 before = Vector2.Zero, after = new(bold ? size * BoldOffset : 0f, 0f);
            if (outline is not null)
            {
                before += new Vector2(outlineWidth);
                after += new Vector2(outlineWidth);
            }
            if (shadow is not null)
            {
                before = Vector2.Max(before, -shadowOffset);
                after = Vector2.Max(after, shadowOffset + new Vector2(bold ? size * BoldOffset : 0f, 0f));
            }
            return (before, after);
        }
    }

    /// <summary>Draws every layer of <paramref name="text"/>, back to front, with <paramref name="painter"/>'s plain text.</summary>
    public void Paint(ICanvasPainter painter, string text, Vector2 topLeft)
    {
        if (shadow is Color s) Glyphs(painter, text, topLeft + shadowOffset, s);
        if (outline is Color o)
        {
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    if (dx != 0 || dy != 0) Glyphs(painter, text, topLeft + new Vector2(dx * outlineWidth, dy * outlineWidth), o);
        }
        Glyphs(painter, text, topLeft, color);
    }

    void Glyphs(ICanvasPainter painter, string text, Vector2 at, Color c)
    {
        painter.DrawText(text, at, size, c);
        if (bold) painter.DrawText(text, at + new Vector2(size * BoldOffset, 0f), size, c);
    }
}
