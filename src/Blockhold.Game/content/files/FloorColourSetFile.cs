namespace Blockhold.Game.Content;

/// <summary>A named pair of floor colours, each "#RRGGBB", for the dark and the light tiles.</summary>
public sealed record FloorColourSetFile(string Name, [property: HexColour] string Dark, [property: HexColour] string Light);
