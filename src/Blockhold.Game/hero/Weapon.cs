using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Hero;

/// <summary>
/// The hero's weapon model, under his weapon pivot. Each shot spawns the catalogue entry's
/// projectile and the muzzle effect at the launch point, neither parented. The shot's way
/// begins on the bearer's axis, level with the launch point: the stretch from his body to
/// the muzzle counts too, so an enemy pressed against him is hit, and the shot travels the
/// line the hero sees his target along.
/// </summary>
public sealed class Weapon : Behaviour
{
    /// <summary>The weapon's own catalogue entry; its <see cref="WeaponConfig.Bullet"/> is the projectile fired.</summary>
    public WeaponConfig weaponConfig = null!;

    /// <summary>Where projectiles and the muzzle effect appear, and how they face.</summary>
    public Transform launchPoint = null!;

    /// <summary>Muzzle effect; it must remove itself.</summary>
    public Template? vfx;

    /// <summary>Whoever carries the weapon, set when it is equipped; the shot's way starts on this body's vertical axis.</summary>
    public Transform? bearer;

    public WeaponConfig WeaponConfig => weaponConfig;

    protected override void Awake()
    {
        if (weaponConfig?.Bullet is null || launchPoint is null)
            throw new InvalidOperationException($"{this}: a weapon needs its launch point and a catalogue entry with a projectile template set on its template");
    }

    /// <summary>Fires one projectile that moves by <paramref name="push"/> each physics step and deals <paramref name="damage"/>.</summary>
    public void Shoot(Vector3 push, float damage)
    {
        Vector3 at = launchPoint.position;
        Quaternion facing = launchPoint.rotation;
        var projectile = Instantiate<Projectile>(weaponConfig.Bullet!, at, facing);
        if (vfx is not null) Instantiate(vfx, at, facing);
        projectile.Init(push, damage);
        if (bearer is not null)
        {
            Vector3 axis = bearer.position;
            projectile.SweepFrom(new Vector3(axis.X, at.Y, axis.Z));
        }
    }
}
