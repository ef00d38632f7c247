namespace Blockhold.Game.Content;

/// <summary>An id: see <see cref="ContentIds"/>.</summary>
internal sealed class IdAttribute : ContentRuleAttribute
{
    public override string? Fault(object value) => value is string id ? ContentIds.Fault(id) : null;
}
