namespace Blockhold.Game;

public enum SkinType
{
    Skins = 0,
    Weapons = 1,
}
