namespace Blockhold.Engine.UI;

/// <summary>
/// A square laid out on a unit grid (0..1, y down) for drawing icons: the engine's own and
/// a game's, drawn through <see cref="Sprite.Icon(string, Action{IconGrid, Color})"/>.
/// Triangles may be given in either winding; they are filled counter-clockwise on the screen.
/// </summary>
public readonly struct IconGrid
{
    readonly ICanvasPainter p;
    readonly Vector2 min;
    readonly float side;

    IconGrid(ICanvasPainter p, Vector2 min, float side)
    {
        this.p = p;
        this.min = min;
        this.side = side;
    }

    /// <summary>The grid over the largest square centred in <paramref name="area"/>.</summary>
    public static IconGrid In(ICanvasPainter p, RectF area)
    {
        float side = MathF.Min(area.width, area.height);
        return new IconGrid(p, new Vector2(area.center.X - side * 0.5f, area.center.Y - side * 0.5f), MathF.Max(side, 0f));
    }

    /// <summary>Details in a darker version of the tint, or a lighter one when the tint is already dark.</summary>
    public static Color Shade(Color tint)
    {
        float luminance = 0.2126f * tint.r + 0.7152f * tint.g + 0.0722f * tint.b;
        return luminance > 0.3f
            ? new Color(tint.r * 0.55f, tint.g * 0.55f, tint.b * 0.55f, tint.a)
            : Color.Lerp(tint, Color.White, 0.6f).WithAlpha(tint.a);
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
