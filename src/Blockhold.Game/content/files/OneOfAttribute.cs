namespace Blockhold.Game;

/// <summary>
/// Limits a text field of a content file to the names of the enum the game parses it into
/// (exact case), so that the check and the parse can never disagree.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class OneOfAttribute(Type names) : Attribute
{
    public IReadOnlyList<string> Values { get; } = Enum.GetNames(names);
}
