using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>The game's own icons, drawn on the engine's icon grid: the coin, the advertisement badge and the sword.</summary>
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
}
