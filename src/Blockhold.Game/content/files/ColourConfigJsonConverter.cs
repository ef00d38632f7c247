/*
 * Reads a palette colour from a bare value or an object and writes it as an object, leaving the
 * parsing of each colour to ColorJsonConverter, so hex text and number lists work for emission
 * too.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>A palette colour: the colour alone, or { "colour", "emission", "unlit" }.</summary>
internal sealed class ColourConfigJsonConverter : JsonConverter<ColourConfig>
{
    public override ColourConfig Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return new ColourConfig(ColorJsonConverter.ReadColour(ref reader));
        Color? colour = null, emission = null;
        bool unlit = false;
        // Ends on the object's own EndObject, where the serializer expects a converter to stop, so
        // each case must consume its value whole.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "colour": colour = ColorJsonConverter.ReadColour(ref reader); break;
                case "emission": emission = ColorJsonConverter.ReadColour(ref reader); break;
                case "unlit": unlit = reader.GetBoolean(); break;
                // A misspelt key such as "color" fails here instead of being silently dropped.
                default: throw new JsonException($"unknown field \"{name}\"");
            }
        }
        // Checked after the loop because fields come in any order; a repeated field keeps its last
        // value.
        return new ColourConfig(colour ?? throw new JsonException("missing: colour"), emission, unlit);
    }

    public override void Write(Utf8JsonWriter writer, ColourConfig value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("colour");
        writer.WriteStringValue(value.Colour.ToHex());
        // Left out when null, as unlit is when false, since Read starts from those same values.
        if (value.Emission is Color e)
        {
            writer.WritePropertyName("emission");
            writer.WriteStringValue(e.ToHex());
        }
        if (value.Unlit) writer.WriteBoolean("unlit", true);
        writer.WriteEndObject();
    }
}
