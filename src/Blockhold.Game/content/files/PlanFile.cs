namespace Blockhold.Game.Content;

/// <summary>One plan of a catalogue entry: how it is paid for, its board, its button icon and (coins only) its price.</summary>
public sealed record PlanFile(
    [property: OneOf(typeof(PlanCondition))] string Condition,
    string Board,
    [property: Id] string Icon,
    [property: Price] int? Price = null);
