namespace Blockhold.Game.Content;

/// <summary>
/// One shape of a shop picture, in fractions of the picture's size measured from its centre,
/// y growing downward: a rectangle from its top-left corner (<see cref="X"/>, <see cref="Y"/>)
/// with <see cref="Width"/> and <see cref="Height"/> (rounded by <see cref="Radius"/>), or a
/// circle round (<see cref="X"/>, <see cref="Y"/>) of <see cref="Radius"/>; painted in one of the look's colours.
/// </summary>
public sealed record IconShapeConfig(
    IconShape Shape,
    [property: Within(-1, 1)] float X,
    [property: Within(-1, 1)] float Y,
    string Colour,
    [property: Within(0, 2)] float Width = 0f,
    [property: Within(0, 2)] float Height = 0f,
    [property: Within(0, 1)] float Radius = 0f);
