namespace Blockhold.Game.Content;

/// <summary>
/// The look of a skin, picked by the skin's id: the colours it paints the hero's figure in
/// (templates/hero.json), the headgear put on his head, and the shop picture.
/// </summary>
public sealed record SkinLook(
    [property: Id] string Id,
    IReadOnlyDictionary<string, ColourConfig> Colours,
    IReadOnlyList<PartConfig> Headgear,
    IReadOnlyList<IconShapeConfig> Icon);
