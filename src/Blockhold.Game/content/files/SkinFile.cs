namespace Blockhold.Game;

/// <summary>One hero skin of the shop.</summary>
public sealed record SkinFile(
    string Id,
    string Icon,
    int Price,
    [property: OneOf(typeof(AccessType))] string AccessType);
