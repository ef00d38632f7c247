namespace Blockhold.Game;

/// <summary>Limits a text field of a content file to a fixed set of values (exact case).</summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class OneOfAttribute(params string[] values) : Attribute
{
    public IReadOnlyList<string> Values { get; } = values;
}
