using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blockhold.Game.Content;

/// <summary>A point, size or turn written as a list of three numbers, [x, y, z].</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var n = ReadNumbers(ref reader);
        if (n is not { Length: 3 }) throw new JsonException("expected a list of three numbers");
        return new Vector3(n[0], n[1], n[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }

    /// <summary>A list of numbers at the reader, or null for a null; anything else is a <see cref="JsonException"/>.</summary>
    internal static float[]? ReadNumbers(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a list of numbers");
        var numbers = new List<float>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a list of numbers");
            numbers.Add(reader.GetSingle());
        }
        return numbers.ToArray();
    }
}
