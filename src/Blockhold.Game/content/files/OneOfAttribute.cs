using System.Reflection;

namespace Blockhold.Game.Content;

/// <summary>
/// Limits a text field of a content file to a fixed set of names (exact case), so that the
/// check and what the game makes of the text can never disagree: the names of an enum the
/// game parses it into, or the static <c>Names</c> of a registry in code.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class OneOfAttribute(Type names) : Attribute
{
    public IReadOnlyList<string> Values { get; } = names.IsEnum
        ? Enum.GetNames(names)
        : (IReadOnlyList<string>)(names.GetProperty("Names", BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
            ?? throw new ArgumentException($"{names.Name} has no static Names to choose from", nameof(names)));
}
