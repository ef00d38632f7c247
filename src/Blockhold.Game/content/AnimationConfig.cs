namespace Blockhold.Game.Content;

/// <summary>
/// The values an enemy's animator controller is made with: its name, the seconds of one walk
/// cycle and of the hit reaction. Which controller it is follows from the behaviour; a
/// behaviour without a hit reaction (the dragon's) takes no <see cref="HitLength"/>.
/// </summary>
public sealed record AnimationConfig(
    [property: Above(0, Max = 60)] float WalkCycle,
    string? Name = null,
    [property: Above(0, Max = 60)] float? HitLength = null);
