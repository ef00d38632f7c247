using System.Text.Json;
using System.Text.Json.Serialization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// A colour written as "#RRGGBB" or "#RRGGBBAA", or, where a shade between the 256 steps of
/// a byte matters, as a list of three or four numbers from 0 to 1 (red, green, blue, alpha).
/// </summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadColour(ref reader);

    /// <summary>The colour at the reader, in either of its forms.</summary>
    internal static Color ReadColour(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
            return TryParse(reader.GetString(), out var c) ? c : throw new JsonException(Expected);
        var n = Vector3JsonConverter.ReadNumbers(ref reader);
        return n switch
        {
            { Length: 3 } => new Color(n[0], n[1], n[2]),
            { Length: 4 } => new Color(n[0], n[1], n[2], n[3]),
            _ => throw new JsonException(Expected),
        };
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());

    public const string Expected = "write \"#RRGGBB\", \"#RRGGBBAA\" or a list of three or four numbers from 0 to 1";

    /// <summary>Only the two hexadecimal forms with their '#'.</summary>
    public static bool TryParse(string? text, out Color colour)
    {
        colour = Color.White;
        return text is { Length: 7 or 9 } && text[0] == '#' && text.Skip(1).All(char.IsAsciiHexDigit) && Color.TryParseHex(text, out colour);
    }
}
