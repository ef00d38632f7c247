/*
 * Tells the two catalogues apart: SkinsConfig passes Skins to its base, WeaponsConfig passes
 * Weapons.
 */
namespace Blockhold.Game.Content;

public enum SkinType
{
    Skins = 0,
    Weapons = 1,
}
