using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>A weapon: the model fixed to the hero and the projectile it fires.</summary>
public sealed class WeaponConfig : BaseSkinConfig
{
    public WeaponConfig(string id, int price, AccessType access, float damage = 0f, float cooldown = 0f,
        Template? weapon = null, Template? bullet = null, string iconName = "")
    {
        this.id = id;
        this.price = price;
        AccessType = access;
        Damage = damage;
        Cooldown = cooldown;
        Weapon = weapon;
        Bullet = bullet;
        IconName = iconName;
    }

    public float Damage { get; }
    public float Cooldown { get; }
    public Template? Weapon { get; }
    public Template? Bullet { get; }
}
