using Blockhold.Engine;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Templates;

/// <summary>A projectile that leaves a small burst where it ends.</summary>
public sealed class ImpactProjectile : Projectile
{
    /// <summary>Effect at the point of contact; it must remove itself.</summary>
    public Template? impact;

    protected override void Contact(Collider other)
    {
        if (impact is not null) Scene.Instantiate(impact, transform.position, Quaternion.Identity);
        base.Contact(other);
    }
}
