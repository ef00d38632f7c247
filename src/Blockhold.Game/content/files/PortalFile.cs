namespace Blockhold.Game.Content;

/// <summary>The portal's trigger volume: centred on (x, z), standing on the ground.</summary>
public sealed record PortalFile(float X, float Z, [property: Above(0, Max = ContentBounds.PortalSize)] float Width, [property: Above(0, Max = ContentBounds.PortalSize)] float Height, [property: Above(0, Max = ContentBounds.PortalSize)] float Depth);
