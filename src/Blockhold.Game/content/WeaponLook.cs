namespace Blockhold.Game.Content;

/// <summary>
/// The look of a weapon, picked by the weapon's id: its model pointing along +Z, with the part
/// whose role is Muzzle where shots leave; the model of what it fires; the colour of its
/// muzzle flash and of a shot's impact (<see cref="Flash"/>, one of its colours); and the shop picture.
/// </summary>
public sealed record WeaponLook(
    [property: Id] string Id,
    IReadOnlyDictionary<string, ColourConfig> Colours,
    string Flash,
    IReadOnlyList<PartConfig> Model,
    IReadOnlyList<PartConfig> Shot,
    IReadOnlyList<IconShapeConfig> Icon);
