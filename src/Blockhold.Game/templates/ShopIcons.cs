using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>The shop pictures of the skins and weapons, drawn from their looks and kept, one per item.</summary>
public static class ShopIcons
{
    static readonly Dictionary<string, Sprite> Made = new();

    public static Sprite For(BaseSkinConfig item)
    {
        string key = (item is WeaponConfig ? "weapon " : "skin ") + item.Id;
        lock (Made)
        {
            if (Made.TryGetValue(key, out var sprite)) return sprite;
            sprite = item is WeaponConfig ? Weapon(WeaponModels.For(item.Id)) : Skin(HeroModels.For(item.Id));
            Made[key] = sprite;
            return sprite;
        }
    }

    // Painter space: y grows downward.
    static Sprite Skin(HeroModels.Look look) => Sprite.Custom("shop " + look.Id, (p, r, tint) =>
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        p.FillRoundedRect(new RectF(c.X - s * 0.28f, c.Y - s * 0.02f, s * 0.56f, s * 0.42f), s * 0.12f, look.Suit * tint);
        p.FillRect(new RectF(c.X - s * 0.28f, c.Y + s * 0.14f, s * 0.56f, s * 0.06f), look.Trim * tint);
        p.FillCircle(new Vector2(c.X, c.Y - s * 0.18f), s * 0.2f, look.Skin * tint);
        p.FillRect(new RectF(c.X - s * 0.2f, c.Y - s * 0.4f, s * 0.4f, s * 0.12f), look.Hair * tint);
        p.FillCircle(new Vector2(c.X - s * 0.07f, c.Y - s * 0.17f), s * 0.03f, Color.FromBytes(30, 30, 36) * tint);
        p.FillCircle(new Vector2(c.X + s * 0.07f, c.Y - s * 0.17f), s * 0.03f, Color.FromBytes(30, 30, 36) * tint);
    }, aspect: 1f);

    static Sprite Weapon(WeaponModels.Look look) => Sprite.Custom("shop " + look.Id, (p, r, tint) =>
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        p.FillRoundedRect(new RectF(c.X - s * 0.38f, c.Y - s * 0.1f, s * 0.76f, s * 0.2f), s * 0.06f, look.Body * tint);
        p.FillRect(new RectF(c.X - s * 0.3f, c.Y + s * 0.05f, s * 0.14f, s * 0.28f), look.Body * tint);
        p.FillRect(new RectF(c.X + s * 0.1f, c.Y - s * 0.16f, s * 0.2f, s * 0.08f), look.Accent * tint);
        p.FillCircle(new Vector2(c.X + s * 0.4f, c.Y), s * 0.06f, look.Shot * tint);
    }, aspect: 1f);
}
