using System.Text.Json.Serialization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>A weapon: the model fixed to the hero and the projectile it fires, made from its look.</summary>
public sealed class WeaponConfig : BaseSkinConfig
{
    public WeaponConfig() { }

    public WeaponConfig(string id, int price, AccessType access, float damage = 0f, float cooldown = 0f,
        Template? weapon = null, Template? bullet = null, string iconName = "")
    {
        Id = id;
        Price = price;
        AccessType = access;
        Damage = damage;
        Cooldown = cooldown;
        Weapon = weapon;
        Bullet = bullet;
        IconName = iconName;
    }

    /// <summary>Carried with the data; nothing reads it.</summary>
    [Within(0, ContentBounds.HeroDamage)]
    public float Damage { get; init; }

    /// <summary>Carried with the data; nothing reads it.</summary>
    [Within(ContentBounds.MinCooldown, ContentBounds.Cooldown)]
    public float Cooldown { get; init; }

    [JsonIgnore]
    public Template? Weapon { get; internal set; }

    [JsonIgnore]
    public Template? Bullet { get; internal set; }
}
