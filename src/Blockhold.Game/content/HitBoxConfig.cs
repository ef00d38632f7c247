namespace Blockhold.Game.Content;

/// <summary>An enemy's upright capsule, standing on the ground: what shots hit and what its navigation agent keeps clear.</summary>
public sealed record HitBoxConfig(
    [property: Above(0, Max = 10)] float Radius,
    [property: Above(0, Max = 20)] float Height);
