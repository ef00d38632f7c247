namespace Blockhold.Game;

/// <summary>The portal's trigger volume: centred on (x, z), standing on the ground.</summary>
public sealed record PortalFile(float X, float Z, float Width, float Height, float Depth);
