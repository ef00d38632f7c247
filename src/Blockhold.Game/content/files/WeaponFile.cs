namespace Blockhold.Game;

/// <summary>One weapon of the shop; damage and cooldown are carried for the config asset, which nothing reads them from.</summary>
public sealed record WeaponFile(
    string Id,
    string Icon,
    int Price,
    [property: OneOf(typeof(AccessType))] string AccessType,
    float Damage,
    float Cooldown);
