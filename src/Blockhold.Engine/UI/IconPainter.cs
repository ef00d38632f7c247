/*
 * Turns an icon kind into a few filled shapes, placed in unit coordinates that IconGrid scales to
 * the largest centred square of the area, so icons keep their proportions. Later shapes cover
 * earlier ones, so the order of calls within a case matters. Nothing is kept between calls, and a
 * kind with no case draws nothing.
 */
namespace Blockhold.Engine.UI;

/// <summary>
/// Draws the icon sprites in a square laid out on a unit grid (0..1, y down). Triangles are
/// given counter-clockwise as seen on the screen, the order filled-triangle drawing expects.
/// </summary>
internal static class IconPainter
{
    public static void Paint(ICanvasPainter p, IconKind icon, RectF area, Color tint)
    {
        if (MathF.Min(area.width, area.height) <= 0f) return;
        var g = IconGrid.In(p, area);
        Color shade = IconGrid.Shade(tint);
        switch (icon)
        {
            // Eight teeth, 45 degrees apart, start at radius 0.3, inside the 0.36 disc, so no gap
            // shows at their roots.
            case IconKind.Gear:
                for (int i = 0; i < 8; i++) g.RadialBar(0.5f, 0.5f, i * 45f, 0.3f, 0.5f, 0.15f, tint);
                g.Circle(0.5f, 0.5f, 0.36f, tint);
                g.Circle(0.5f, 0.5f, 0.14f, shade);
                break;
            // The body starts at 0.42 and is drawn after the ring, hiding its lower half to leave
            // an arch.
            case IconKind.Lock:
                g.Ring(0.5f, 0.4f, 0.22f, 0.08f, tint);
                g.RoundedRect(0.16f, 0.42f, 0.84f, 0.94f, 0.08f, tint);
                g.Circle(0.5f, 0.62f, 0.07f, shade);
                g.Rect(0.465f, 0.62f, 0.535f, 0.8f, shade);
                break;
            case IconKind.Play:
                g.Triangle(0.25f, 0.12f, 0.25f, 0.88f, 0.88f, 0.5f, tint);
                break;
            case IconKind.Star:
                Star(g, tint);
                break;
            // The circle's radius is half the line thickness, rounding the corner where the
            // strokes meet.
            case IconKind.Check:
                g.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f, tint);
                g.Line(0.4f, 0.78f, 0.88f, 0.24f, 0.14f, tint);
                g.Circle(0.4f, 0.78f, 0.07f, tint);
                break;
            case IconKind.Cross:
                g.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.16f, tint);
                g.Line(0.82f, 0.18f, 0.18f, 0.82f, 0.16f, tint);
                break;
            // The rectangle fills the notch between the two lobes down past the triangle's top
            // edge at 0.46.
            case IconKind.Heart:
                g.Circle(0.3f, 0.36f, 0.22f, tint);
                g.Circle(0.7f, 0.36f, 0.22f, tint);
                g.Triangle(0.1f, 0.46f, 0.5f, 0.92f, 0.9f, 0.46f, tint);
                g.Rect(0.3f, 0.36f, 0.7f, 0.5f, tint);
                break;
            case IconKind.Shield:
                g.RoundedRect(0.14f, 0.06f, 0.86f, 0.52f, 0.06f, tint);
                g.Triangle(0.14f, 0.5f, 0.5f, 0.96f, 0.86f, 0.5f, tint);
                g.Rect(0.47f, 0.16f, 0.53f, 0.8f, shade);
                break;
            case IconKind.Bolt:
                g.Triangle(0.66f, 0.0f, 0.2f, 0.58f, 0.56f, 0.58f, tint);
                g.Triangle(0.44f, 0.42f, 0.34f, 1.0f, 0.8f, 0.42f, tint);
                g.Quad(0.44f, 0.42f, 0.56f, 0.42f, 0.56f, 0.58f, 0.44f, 0.58f, tint);
                break;
            case IconKind.Arrow:
                g.Rect(0.08f, 0.4f, 0.6f, 0.6f, tint);
                g.Triangle(0.55f, 0.14f, 0.55f, 0.86f, 0.94f, 0.5f, tint);
                break;
        }
    }

    /// <summary>
    /// Fans ten triangles out from the centre, since the outline is concave.
    /// </summary>
    static void Star(IconGrid g, Color tint)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // With y down, -90 degrees points up: point 0 lands at (0.5, 0.04).
            float angle = (-90f + i * 36f) * Mathx.Deg2Rad;
            float radius = i % 2 == 0 ? 0.5f : 0.2f;
            pts[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.54f + radius * MathF.Sin(angle));
        }
        for (int i = 0; i < 10; i++)
        {
            // The modulo joins point 9 back to point 0, closing the outline.
            Vector2 a = pts[i], b = pts[(i + 1) % 10];
            g.Triangle(0.5f, 0.54f, a.X, a.Y, b.X, b.Y, tint);
        }
    }
}
