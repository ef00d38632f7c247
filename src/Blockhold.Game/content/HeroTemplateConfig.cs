namespace Blockhold.Game.Content;

/// <summary>
/// templates/hero.json: the hero's figure, worn by every skin. A skin's look
/// (<see cref="SkinLook"/>) paints it in its own colours (they win over <see cref="Colours"/>)
/// and puts its headgear on the part with the role Head; the weapon hangs on the part with the role Hand.
/// </summary>
public sealed record HeroTemplateConfig(
    RigConfig Rig,
    IReadOnlyDictionary<string, ColourConfig> Colours,
    IReadOnlyList<PartConfig> Model);
