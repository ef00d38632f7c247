namespace Blockhold.Game.Content;

/// <summary>catalogues/weapons.json: the weapons in shop order (the first is the default) and the looks their ids pick.</summary>
public sealed record WeaponsFile(IReadOnlyList<WeaponConfig> Weapons, IReadOnlyList<WeaponLook> Looks);
