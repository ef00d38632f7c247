/*
 * Checks colour text in content records, giving a message when it is malformed and null otherwise.
 */
namespace Blockhold.Game.Content;

/// <summary>A colour written as text, "#RRGGBB".</summary>
internal sealed class HexColourAttribute : ContentRuleAttribute
{
    /// <summary>
    /// Testing length first keeps the index valid on empty text.
    /// </summary>
    public override string? Fault(object value) =>
        value is string text && !(text.Length == 7 && text[0] == '#' && text.Skip(1).All(char.IsAsciiHexDigit))
            ? $"\"{text}\" is not a colour: write \"#RRGGBB\" in hexadecimal"
            : null;
}
