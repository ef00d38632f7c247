namespace Blockhold.Game.Content;

/// <summary>Where an enemy's health bar floats above its feet and how big it is (world units per canvas unit; the bar is 120 units wide).</summary>
public sealed record HealthBarConfig(
    [property: PointWithin(-ContentBounds.ModelReach, ContentBounds.ModelReach)] Vector3 Offset,
    [property: Above(0, Max = 1)] float Scale);
