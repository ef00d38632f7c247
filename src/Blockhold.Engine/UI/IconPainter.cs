namespace Blockhold.Engine;

/// <summary>
/// Draws the icon sprites in a square laid out on a unit grid (0..1, y down). Triangles are
/// given counter-clockwise as seen on the screen, the order filled-triangle drawing expects.
/// </summary>
internal static class IconPainter
{
    public static void Paint(ICanvasPainter p, IconKind icon, RectF area, Color tint)
    {
        float side = MathF.Min(area.width, area.height);
        if (side <= 0f) return;
        var g = new Grid(p, new Vector2(area.center.X - side * 0.5f, area.center.Y - side * 0.5f), side);
        Color shade = Shade(tint);
        switch (icon)
        {
            case IconKind.Coin:
                g.Circle(0.5f, 0.5f, 0.48f, tint);
                g.Ring(0.5f, 0.5f, 0.36f, 0.06f, shade);
                g.RoundedRect(0.43f, 0.3f, 0.57f, 0.7f, 0.05f, shade);
                break;
            case IconKind.Gear:
                for (int i = 0; i < 8; i++) g.RadialBar(0.5f, 0.5f, i * 45f, 0.3f, 0.5f, 0.15f, tint);
                g.Circle(0.5f, 0.5f, 0.36f, tint);
                g.Circle(0.5f, 0.5f, 0.14f, shade);
                break;
            case IconKind.Lock:
                g.Ring(0.5f, 0.4f, 0.22f, 0.08f, tint);
                g.RoundedRect(0.16f, 0.42f, 0.84f, 0.94f, 0.08f, tint);
                g.Circle(0.5f, 0.62f, 0.07f, shade);
                g.Rect(0.465f, 0.62f, 0.535f, 0.8f, shade);
                break;
            case IconKind.Play:
                g.Triangle(0.25f, 0.12f, 0.25f, 0.88f, 0.88f, 0.5f, tint);
                break;
            case IconKind.AdBadge:
                g.RoundedRect(0.04f, 0.18f, 0.96f, 0.82f, 0.14f, tint);
                g.Triangle(0.4f, 0.32f, 0.4f, 0.68f, 0.68f, 0.5f, shade);
                break;
            case IconKind.Star:
                Star(g, tint);
                break;
            case IconKind.Check:
                g.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f, tint);
                g.Line(0.4f, 0.78f, 0.88f, 0.24f, 0.14f, tint);
                g.Circle(0.4f, 0.78f, 0.07f, tint);
                break;
            case IconKind.Cross:
                g.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.16f, tint);
                g.Line(0.82f, 0.18f, 0.18f, 0.82f, 0.16f, tint);
                break;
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
            case IconKind.Sword:
                g.Triangle(0.5f, 0.02f, 0.43f, 0.14f, 0.57f, 0.14f, tint);
                g.Rect(0.43f, 0.14f, 0.57f, 0.64f, tint);
                g.RoundedRect(0.24f, 0.64f, 0.76f, 0.72f, 0.03f, shade);
                g.Rect(0.46f, 0.72f, 0.54f, 0.9f, shade);
                g.Circle(0.5f, 0.93f, 0.05f, shade);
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

    static void Star(Grid g, Color tint)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = (-90f + i * 36f) * Mathx.Deg2Rad;
            float radius = i % 2 == 0 ? 0.5f : 0.2f;
            pts[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.54f + radius * MathF.Sin(angle));
        }
        for (int i = 0; i < 10; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % 10];
            g.Triangle(0.5f, 0.54f, a.X, a.Y, b.X, b.Y, tint);
        }
    }

    /// <summary>Details in a darker version of the tint, or a lighter one when the tint is already dark.</summary>
    static Color Shade(Color tint)
    {
        float luminance = 0.2126f * tint.r + 0.7152f * tint.g + 0.0722f * tint.b;
        return luminance > 0.3f
            ? new Color(tint.r * 0.55f, tint.g * 0.55f, tint.b * 0.55f, tint.a)
            : Color.Lerp(tint, Color.White, 0.6f).WithAlpha(tint.a);
    }

    readonly struct Grid
    {
        readonly ICanvasPainter p;
        readonly Vector2 min;
        readonly float side;

        public Grid(ICanvasPainter p, Vector2 min, float side)
        {
            this.p = p;
            this.min = min;
            this.side = side;
        }

        Vector2 At(float u, float v) => min + new Vector2(u, v) * side;

        public void Circle(float u, float v, float r, Color c) => p.FillCircle(At(u, v), r * side, c);

        public void Ring(float u, float v, float r, float thickness, Color c) => p.StrokeCircle(At(u, v), r * side, thickness * side, c);

        public void Rect(float u0, float v0, float u1, float v1, Color c) =>
            p.FillRect(RectF.FromMinMax(At(u0, v0), At(u1, v1)), c);

        public void RoundedRect(float u0, float v0, float u1, float v1, float r, Color c) =>
            p.FillRoundedRect(RectF.FromMinMax(At(u0, v0), At(u1, v1)), r * side, c);

        public void Line(float u0, float v0, float u1, float v1, float thickness, Color c) =>
            p.DrawLine(At(u0, v0), At(u1, v1), thickness * side, c);

        public void Triangle(float u0, float v0, float u1, float v1, float u2, float v2, Color c)
        {
            Vector2 a = At(u0, v0), b = At(u1, v1), d = At(u2, v2);
            // With y down, a negative cross product is counter-clockwise on the screen.
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross > 0f) (b, d) = (d, b);
            p.FillTriangle(a, b, d, c);
        }

        public void Quad(float u0, float v0, float u1, float v1, float u2, float v2, float u3, float v3, Color c)
        {
            Triangle(u0, v0, u1, v1, u2, v2, c);
            Triangle(u0, v0, u2, v2, u3, v3, c);
        }

        /// <summary>A bar from radius r0 to r1 along the direction at <paramref name="degrees"/> (a gear tooth).</summary>
        public void RadialBar(float u, float v, float degrees, float r0, float r1, float width, Color c)
        {
            float a = degrees * Mathx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-dir.Y, dir.X) * (width * 0.5f);
            var centre = new Vector2(u, v);
            Vector2 p0 = centre + dir * r0 - across, p1 = centre + dir * r1 - across;
            Vector2 p2 = centre + dir * r1 + across, p3 = centre + dir * r0 + across;
            Quad(p0.X, p0.Y, p1.X, p1.Y, p2.X, p2.Y, p3.X, p3.Y, c);
        }
    }
}
