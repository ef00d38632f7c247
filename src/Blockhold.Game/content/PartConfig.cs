using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// One part of a model: an object placed in its parent's space (<see cref="Position"/>,
/// <see cref="Rotation"/> in degrees applied Z, then X, then Y, and <see cref="Size"/> as its
/// scale) that draws a <see cref="Primitive"/> in one of the model's colours, or, without
/// a primitive, only holds and moves its own <see cref="Parts"/>. Parts are built in the
/// order they are listed, depth first.
/// </summary>
public sealed record PartConfig(
    string? Name = null,
    PrimitiveMesh? Primitive = null,
    [property: PointWithin(-ContentBounds.ModelReach, ContentBounds.ModelReach)] Vector3? Position = null,
    [property: PointWithin(0, ContentBounds.ModelReach, AboveMin = true)] Vector3? Size = null,
    [property: PointWithin(-360, 360)] Vector3? Rotation = null,
    string? Colour = null,
    PartRole? Role = null,
    IReadOnlyList<PartConfig>? Parts = null)
{
    public IReadOnlyList<PartConfig> Children => Parts ?? Array.Empty<PartConfig>();
}
