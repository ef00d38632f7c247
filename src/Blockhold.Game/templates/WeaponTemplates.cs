using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Templates;

/// <summary>
/// The templates of a weapon catalogue entry: the model fixed to the hero's weapon
/// pivot (a <see cref="Weapon"/> with its launch point and muzzle flash) and the
/// projectile it fires (a small trigger on the projectile layer with a kinematic body, which
/// ends at blocks and walls on its centre line and hits enemies with its sphere).
/// </summary>
public static class WeaponTemplates
{
    public const float ProjectileRadius = 0.15f;

    /// <summary>Gives <paramref name="config"/> its templates and its shop picture (<paramref name="icon"/>, the look the icon names).</summary>
    public static WeaponConfig Create(WeaponConfig config, WeaponLook look, WeaponLook icon)
    {
        string id = config.Id;
        var flash = BattleTemplates.Puff($"Muzzle {id}", WeaponModels.Flash(look), count: 8, speed: 1.5f);
        var hit = BattleTemplates.Puff($"Impact {id}", WeaponModels.Flash(look), count: 10, speed: 2f);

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

        config.Weapon = weapon;
        config.Bullet = bullet;
        config.Icon = ShopIcons.Paint(icon.Id, icon.Icon, icon.Colours.ToDictionary(c => c.Key, c => c.Value.Colour));
        return config;
    }
}
