using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>The game's own icons, drawn on the engine's icon grid: the coin, the advertisement badge and the sword; and the present.</summary>
public static class GameIcons
{
    public static readonly Sprite Coin = Sprite.Icon("Coin", (g, tint) =>
    {
        var shade = IconGrid.Shade(tint);
        g.Circle(0.5f, 0.5f, 0.48f, tint);
        g.Ring(0.5f, 0.5f, 0.36f, 0.06f, shade);
        g.RoundedRect(0.43f, 0.3f, 0.57f, 0.7f, 0.05f, shade);
    });

    /// <summary>A screen with a play mark: the sign of a rewarded advertisement.</summary>
    public static readonly Sprite AdBadge = Sprite.Icon("AdBadge", (g, tint) =>
    {
        g.RoundedRect(0.04f, 0.18f, 0.96f, 0.82f, 0.14f, tint);
        g.Triangle(0.4f, 0.32f, 0.4f, 0.68f, 0.68f, 0.5f, IconGrid.Shade(tint));
    });

    public static readonly Sprite Sword = Sprite.Icon("Sword", (g, tint) =>
    {
        var shade = IconGrid.Shade(tint);
        g.Triangle(0.5f, 0.02f, 0.43f, 0.14f, 0.57f, 0.14f, tint);
        g.Rect(0.43f, 0.14f, 0.57f, 0.64f, tint);
        g.RoundedRect(0.24f, 0.64f, 0.76f, 0.72f, 0.03f, shade);
        g.Rect(0.46f, 0.72f, 0.54f, 0.9f, shade);
        g.Circle(0.5f, 0.93f, 0.05f, shade);
    });

    /// <summary>A wrapped present with a ribbon and a bow, in its own colours (red, gold), drawn into the square in <paramref name="r"/>.</summary>
    public static void PaintPresent(ICanvasPainter p, RectF r, Color tint)
    {
        float side = MathF.Min(r.width, r.height);
        var box = new RectF(r.center.X - side * 0.4f, r.center.Y - side * 0.16f, side * 0.8f, side * 0.58f);
        p.FillRoundedRect(box, side * 0.06f, Color.FromBytes(226, 72, 96) * tint);
        var lid = new RectF(r.center.X - side * 0.46f, r.center.Y - side * 0.3f, side * 0.92f, side * 0.18f);
        p.FillRoundedRect(lid, side * 0.05f, Color.FromBytes(240, 96, 118) * tint);
        var ribbon = Color.FromBytes(255, 214, 90) * tint;
        p.FillRect(new RectF(r.center.X - side * 0.07f, lid.y, side * 0.14f, box.y + box.height - lid.y), ribbon);
        p.FillCircle(new Vector2(r.center.X - side * 0.13f, lid.y - side * 0.06f), side * 0.1f, ribbon);
        p.FillCircle(new Vector2(r.center.X + side * 0.13f, lid.y - side * 0.06f), side * 0.1f, ribbon);
    }

    /// <summary>The present alone, as the gift screen shows it.</summary>
    public static readonly Sprite Present = Sprite.Custom("present", PaintPresent, aspect: 1f);
}
