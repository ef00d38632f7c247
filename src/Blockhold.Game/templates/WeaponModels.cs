using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Templates;

/// <summary>
/// The weapons' looks of the weapons catalogue, built from their parts pointing along +Z,
/// each with its launch point at the muzzle, and the looks of their projectiles.
/// </summary>
public static class WeaponModels
{
    /// <summary>Builds the weapon under <paramref name="root"/>; returns its launch point.</summary>
    public static Transform Build(SceneObject root, WeaponLook look) =>
        ModelParts.Build(root.transform, look.Model, Palette(look))[PartRole.Muzzle] ?? root.transform;

    /// <summary>Builds what the weapon fires under <paramref name="root"/>.</summary>
    public static void BuildShot(SceneObject root, WeaponLook look) => ModelParts.Build(root.transform, look.Shot, Palette(look));

    /// <summary>The colour of the weapon's muzzle flash and of its shots' impact.</summary>
    public static Color Flash(WeaponLook look) => look.Colours[look.Flash].Colour;

    static Dictionary<string, Material> Palette(WeaponLook look) => ModelParts.Palette(($"{look.Id} ", look.Colours));
}
