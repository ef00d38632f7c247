namespace Blockhold.Game;

/// <summary>catalogues/weapons.json: the weapons in shop order; the first is the default.</summary>
public sealed record WeaponsFile(IReadOnlyList<WeaponFile> Weapons);
