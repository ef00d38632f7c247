using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Blockhold.Engine.Storage;

/// <summary>
/// The text of prefs.json: one JSON object, one line per key, keys in ordinal order.
/// <code>
/// {
///   "audio.music": {"t": "float", "v": 0.8},
///   "best": {"t": "int", "v": 1200},
///   "name": {"t": "string", "v": "Zoë"},
///   "odd": {"t": "float", "v": "NaN", "bits": "7FC00001"}
/// }
/// </code>
/// Finite floats are written in shortest round-trip form, which parses back to the same
/// bits (-0 and subnormals included). JSON numbers cannot hold NaN or the infinities, so
/// those are the strings "NaN", "Infinity" and "-Infinity"; a NaN also carries its bit
/// pattern so its payload survives. Players edit this file by hand, so the reader takes
/// comments and trailing commas, but anything it cannot map exactly is reported, not guessed.
/// </summary>
internal static class PreferenceFileFormat
{
    const string IntType = "int";
    const string FloatType = "float";
    const string StringType = "string";
    const string NaN = "NaN";
    const string Infinity = "Infinity";
    const string NegativeInfinity = "-Infinity";

    /// <summary>How deep one entry may nest; an entry is an object of plain values, so anything deeper is no entry.</summary>
    public const int EntryDepth = 64;

    static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // The parser's own limit would throw the whole file away for one deep entry; each entry is checked
        // on its own instead. The file's size bounds the depth, and the parser keeps it without recursion.
        MaxDepth = int.MaxValue,
    };
    static readonly JsonReaderOptions EntryOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = EntryDepth,
    };

    /// <summary>Writes <paramref name="entries"/> (sorting them) as the file's text into <paramref name="text"/>.</summary>
    public static void Write(List<KeyValuePair<string, PreferenceValue>> entries, StringBuilder text)
    {
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        text.Clear().Append('{');
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, value) = entries[i];
            text.Append(i == 0 ? "\n  " : ",\n  ");
            AppendString(text, key);
            text.Append(": {\"t\": ");
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    AppendString(text, IntType).Append(", \"v\": ").Append(value.Bits.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    AppendString(text, FloatType).Append(", \"v\": ");
                    AppendFloat(text, value);
                    break;
                case PreferenceKind.String:
                    AppendString(text, StringType).Append(", \"v\": ");
                    AppendString(text, value.Text!);
                    break;
            }
            text.Append('}');
        }
        text.Append(entries.Count == 0 ? "}\n" : "\n}\n");
    }

    /// <summary>
    /// Reads the file's bytes into <paramref name="table"/>. Returns null when the file as a
    /// whole reads, or what is wrong with it; the table is then left partly filled and should
    /// be discarded. An entry that cannot be read is left out and what is wrong with it added
    /// to <paramref name="skipped"/>, so one bad value does not cost the others. An entry whose
    /// key <paramref name="kinds"/> names must hold that type: the game would read any other as its
    /// default and then save the default over it. A key given twice is reported there too; the last
    /// readable one is kept.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, PreferenceTable table, List<string> skipped,
        IReadOnlyDictionary<string, PreferenceKind>? kinds = null)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({e.Message})";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "its top level is not a JSON object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                string? name = null;
                try
                {
                    name = property.Name;
                    if (!seen.Add(name)) skipped.Add($"key \"{name}\" is given more than once (the last readable one is kept)");
                    PreferenceValue value = default;
                    string? problem = TooDeep(property.Value) ?? ReadValue(property.Value, out value);
                    problem ??= WrongKind(name, value, kinds);
                    if (problem is null) table.Set(name, value);
                    else skipped.Add($"key \"{name}\" {problem}");
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    // The parser leaves text unchecked until it is read: bad UTF-8, lone surrogate escapes.
                    skipped.Add(name is null
                        ? $"a key holds text that is not valid Unicode ({e.Message})"
                        : $"key \"{name}\" holds text that is not valid Unicode ({e.Message})");
                }
            }
        }
        return null;
    }

    static string? TooDeep(JsonElement entry)
    {
        // Only a value that is long enough can nest that deep; most entries are a few dozen bytes.
        if (entry.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)) return null;
        string raw = entry.GetRawText();
        if (raw.Length <= EntryDepth * 2) return null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(raw), EntryOptions);
        try
        {
            while (reader.Read()) { }
            return null;
        }
        catch (JsonException)
        {
            return $"nests deeper than {EntryDepth} levels";
        }
    }

    static string? WrongKind(string key, PreferenceValue value, IReadOnlyDictionary<string, PreferenceKind>? kinds)
    {
        if (kinds is null || !kinds.TryGetValue(key, out var expected) || expected == value.Kind) return null;
        return $"holds {KindName(value.Kind)} where the game keeps {KindName(expected)}";
    }

    static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    static StringBuilder AppendString(StringBuilder text, string s) =>
        text.Append('"').Append(JsonEncodedText.Encode(s, Encoder).Value).Append('"');

    static void AppendFloat(StringBuilder text, PreferenceValue value)
    {
        float f = value.Float;
        if (float.IsFinite(f)) text.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else if (float.IsPositiveInfinity(f)) AppendString(text, Infinity);
        else if (float.IsNegativeInfinity(f)) AppendString(text, NegativeInfinity);
        else AppendString(text, NaN).Append(", \"bits\": \"").Append(((uint)value.Bits).ToString("X8", CultureInfo.InvariantCulture)).Append('"');
    }

    static string? ReadValue(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return "is not an object like {\"t\": \"int\", \"v\": 1}";
        if (!entry.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String) return "has no \"t\" type string";
        if (!entry.TryGetProperty("v", out var v)) return "has no \"v\" value";
        switch (type.GetString())
        {
            case IntType:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return "has an int \"v\" that is not a 32-bit integer";
                value = PreferenceValue.Of(i);
                return null;
            case FloatType:
                return ReadFloat(entry, v, out value);
            case StringType:
                if (v.ValueKind != JsonValueKind.String) return "has a string \"v\" that is not a JSON string";
                value = PreferenceValue.Of(v.GetString()!);
                return null;
            default:
                return $"has the unknown type \"{type.GetString()}\" (expected int, float or string)";
        }
    }

    static string? ReadFloat(JsonElement entry, JsonElement v, out PreferenceValue value)
    {
        value = default;
        if (v.ValueKind == JsonValueKind.Number)
        {
            // The raw text, not GetSingle, so that -0 keeps its sign.
            if (!float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                return "has a float \"v\" that is not a number";
            value = PreferenceValue.Of(f);
            return null;
        }
        switch (v.ValueKind == JsonValueKind.String ? v.GetString() : null)
        {
            case Infinity:
                value = PreferenceValue.Of(float.PositiveInfinity);
                return null;
            case NegativeInfinity:
                value = PreferenceValue.Of(float.NegativeInfinity);
                return null;
            case NaN:
                value = PreferenceValue.Of(float.NaN);
                if (!entry.TryGetProperty("bits", out var bits)) return null;
                if (bits.ValueKind != JsonValueKind.String
                    || !uint.TryParse(bits.GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint pattern)
                    || !float.IsNaN(BitConverter.UInt32BitsToSingle(pattern)))
                    return "has NaN \"bits\" that are not the hex pattern of a NaN";
                value = new PreferenceValue(PreferenceKind.Float, (int)pattern, null);
                return null;
            default:
                return "has a float \"v\" that is neither a number nor \"NaN\", \"Infinity\" or \"-Infinity\"";
        }
    }
}
