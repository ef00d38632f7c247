namespace Blockhold.Game.Content;

/// <summary>
/// A rule on a field of a content record, checked once every file reads: what is wrong with
/// the value, or null. On a list field it holds for every entry. The rules sit on the record
/// the game reads, so the field, its meaning and its check are written in one place.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = true)]
internal abstract class ContentRuleAttribute : Attribute
{
    public abstract string? Fault(object value);
}
