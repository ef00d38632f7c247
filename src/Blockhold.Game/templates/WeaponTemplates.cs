using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Weapon catalogue entries with their templates: the model fixed to the hero's weapon
/// pivot (a <see cref="Weapon"/> with its launch point and muzzle flash) and the
/// projectile it fires (a small trigger on the projectile layer with a kinematic body, which
/// ends at blocks and walls on its centre line and hits enemies with its sphere).
/// </summary>
public static class WeaponTemplates
{
    public const float ProjectileRadius = 0.15f;

    public static WeaponConfig Create(string id, int price, AccessType access, float damage, float cooldown, string icon)
    {
        var look = WeaponModels.For(id);
        ShopIcons.Weapon(icon); // an icon the shop cannot draw stops the build here, not the shop later
        WeaponConfig config = null!;
        var flash = BattleTemplates.Puff($"Muzzle {id}", look.Shot, count: 8, speed: 1.5f);
        var hit = BattleTemplates.Puff($"Impact {id}", look.Shot, count: 10, speed: 2f);

        var bullet = new Template($"bullet_{id}", root =>
        {
            root.layer = GameLayers.Projectile;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = ProjectileRadius;
            var rb = root.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
            WeaponModels.BuildShot(root, look);
            var projectile = root.AddComponent<ImpactProjectile>();
            projectile.rb = rb;
            projectile.impact = hit;
            projectile.obstacleMask = GameLayers.Mask(GameLayers.Block, GameLayers.Wall);
            projectile.targetMask = GameLayers.Mask(GameLayers.Enemy);
        });

        var weapon = new Template($"weapon_{id}", root =>
        {
            var launch = WeaponModels.Build(root, look);
            var w = root.AddComponent<Weapon>();
            w.weaponConfig = config;
            w.launchPoint = launch;
            w.vfx = flash;
        });

        config = new WeaponConfig(id, price, access, damage, cooldown, weapon, bullet, icon);
        return config;
    }
}
