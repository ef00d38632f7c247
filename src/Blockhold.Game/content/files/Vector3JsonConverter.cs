using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blockhold.Game.Content;

/// <summary>A point, size or turn written as a list of three numbers, [x, y, z].</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var n = JsonSerializer.Deserialize<float[]>(ref reader, options);
        if (n is not { Length: 3 }) throw new JsonException("expected a list of three numbers");
        return new Vector3(n[0], n[1], n[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z }, options);
}
