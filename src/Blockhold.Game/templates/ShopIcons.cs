using System.Collections.Frozen;
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The shop pictures of the skins and weapons, drawn from their looks and kept, one per
/// icon name: "skin_" or "weapon_" and the id of the look it shows. An item's <c>icon</c>
/// field names its picture.
/// </summary>
public static class ShopIcons
{
    public const string SkinPrefix = "skin_";
    public const string WeaponPrefix = "weapon_";

    /// <summary>The icon names a skin may take: one per hero look.</summary>
    public static readonly IReadOnlySet<string> SkinIds = HeroModels.Ids.Select(id => SkinPrefix + id).ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The icon names a weapon may take: one per weapon look.</summary>
    public static readonly IReadOnlySet<string> WeaponIds = WeaponModels.Ids.Select(id => WeaponPrefix + id).ToFrozenSet(StringComparer.Ordinal);

    static readonly Dictionary<string, Sprite> Made = new();

    public static Sprite For(BaseSkinConfig item) => item is WeaponConfig ? Weapon(item.IconName) : Skin(item.IconName);

    /// <summary>The picture of a skin icon, one of <see cref="SkinIds"/>.</summary>
    public static Sprite Skin(string icon) => Get("skin", icon, SkinIds, () => DrawSkin(HeroModels.For(icon[SkinPrefix.Length..])));

    /// <summary>The picture of a weapon icon, one of <see cref="WeaponIds"/>.</summary>
    public static Sprite Weapon(string icon) => Get("weapon", icon, WeaponIds, () => DrawWeapon(WeaponModels.For(icon[WeaponPrefix.Length..])));

    static Sprite Get(string catalogue, string icon, IReadOnlySet<string> known, Func<Sprite> draw)
    {
        if (!known.Contains(icon))
            throw new ArgumentException($"the shop has no {catalogue} icon \"{icon}\"; "
                + $"it draws {string.Join(", ", known.Order(StringComparer.Ordinal))}", nameof(icon));
        lock (Made)
        {
            if (Made.TryGetValue(icon, out var sprite)) return sprite;
            sprite = draw();
            Made[icon] = sprite;
            return sprite;
        }
    }

    // Painter space: y grows downward.
    static Sprite DrawSkin(HeroModels.Look look) => Sprite.Custom("shop " + look.Id, (p, r, tint) =>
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

    static Sprite DrawWeapon(WeaponModels.Look look) => Sprite.Custom("shop " + look.Id, (p, r, tint) =>
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        p.FillRoundedRect(new RectF(c.X - s * 0.38f, c.Y - s * 0.1f, s * 0.76f, s * 0.2f), s * 0.06f, look.Body * tint);
        p.FillRect(new RectF(c.X - s * 0.3f, c.Y + s * 0.05f, s * 0.14f, s * 0.28f), look.Body * tint);
        p.FillRect(new RectF(c.X + s * 0.1f, c.Y - s * 0.16f, s * 0.2f, s * 0.08f), look.Accent * tint);
        p.FillCircle(new Vector2(c.X + s * 0.4f, c.Y), s * 0.06f, look.Shot * tint);
    }, aspect: 1f);
}
