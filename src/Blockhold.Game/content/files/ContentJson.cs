using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// Reads one content file into the record the game uses. The document is first checked
/// against the record's shape, so that every unknown, missing or mistyped field is reported
/// with its path, not only the first one a deserializer would stop at; then System.Text.Json
/// binds it with the same strict rules. The shape is the record's field list
/// (<see cref="FieldsOf"/>): a positional record's constructor parameters (those without a
/// default are required), or, for a class made empty and filled, its public settable
/// properties and its fields marked <see cref="JsonIncludeAttribute"/> (all required). Names
/// are camelCase unless <see cref="JsonPropertyNameAttribute"/> says otherwise; nullable
/// annotations decide where null may stand; an enum field takes the names of its values; a
/// point is a list of three numbers and a colour "#RRGGBB", "#RRGGBBAA" or a list of three or
/// four numbers from 0 to 1. The same list carries each field's <see cref="ContentRuleAttribute"/>s,
/// which <see cref="ContentFields"/> checks once every file reads.
/// Comments and trailing commas are allowed, as the files are edited by hand. A field marked
/// <see cref="SecretAttribute"/> is never quoted, and in a file holding one the parser's own
/// words, which may quote a character of the text, are left out.
/// </summary>
internal static class ContentJson
{
    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // The binding's rules are the generated context's (see ContentJsonContext).
    static readonly JsonSerializerOptions SerializerOptions = ContentJsonContext.Default.Options;

    static readonly ConcurrentDictionary<Type, Field[]> Shapes = new();

    /// <summary>One field of a content record: its name in the file, its type, whether it may be left out, and its rules.</summary>
    public sealed record Field(string Name, Type Type, NullabilityInfo Nullability, bool Required, IReadOnlyList<string>? OneOf, bool Secret,
        IReadOnlyList<ContentRuleAttribute> Rules, Func<object, object?> Get);

    /// <summary>The fields of a content record, in the order they are declared.</summary>
    public static IReadOnlyList<Field> FieldsOf(Type type) => ShapeOf(type);

    /// <summary>True for the game's own records, which are made of fields; false for text, numbers, points, colours and lists.</summary>
    public static bool IsRecord(Type type) => type.IsClass && type.Assembly == typeof(ContentJson).Assembly;

    /// <summary>The record in <paramref name="relative"/> under <paramref name="root"/>, or null with the reasons added to <paramref name="problems"/>.</summary>
    public static T? Read<T>(string root, string relative, List<ContentProblem> problems) where T : class
    {
        string path = Path.Combine(root, relative);
        if (!File.Exists(path))
        {
            problems.Add(new(relative, "$", "the file is missing"));
            return null;
        }
        if (!StaysInside(root, path))
        {
            problems.Add(new(relative, "$", "the file links to a place outside the content folder"));
            return null;
        }

        // A pipe or a device would block or never end, and a huge file would be held in memory
        // several times over while it parses: both are refused before a byte is read.
        long length = new FileInfo(path).Length;
        if (length == 0)
        {
            problems.Add(new(relative, "$", "is empty or not a plain file (a pipe or a device); it was not read"));
            return null;
        }
        if (length > ContentBounds.FileBytes)
        {
            problems.Add(new(relative, "$", $"is {ContentText.I(length)} bytes; a content file has 1 to {ContentText.I(ContentBounds.FileBytes)}; it was not read"));
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(ReadCapped(path, length), DocumentOptions);
        }
        catch (JsonException e)
        {
            string why = ShapeOf(typeof(T)).Any(f => f.Secret) ? "(the parser's words are not shown: the file holds secrets)" : Trim(e.Message);
            problems.Add(new(relative, "$", $"not valid JSON at line {e.LineNumber + 1}: {why}"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new(relative, "$", $"cannot be read: {e.Message}"));
            return null;
        }

        using (document)
        {
            int before = problems.Count;
            Check(document.RootElement, typeof(T), null, null, false, "$", relative, problems);
            if (problems.Count > before) return null;
            try
            {
                var binding = (JsonTypeInfo<T>)SerializerOptions.GetTypeInfo(typeof(T));
                return document.RootElement.Deserialize(binding)
                    ?? throw new JsonException("the file holds null");
            }
            catch (JsonException e)
            {
                problems.Add(new(relative, FieldOf(e.Path), Trim(e.Message)));
                return null;
            }
        }
    }

    /// <summary>The file's bytes (without a byte order mark), refusing one that has grown since it was measured.</summary>
    static ReadOnlyMemory<byte> ReadCapped(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[length + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > length) throw new IOException("it grew while it was read");
        var text = buffer.AsMemory(0, total);
        return text.Span.StartsWith("\uFEFF"u8) ? text[3..] : text;
    }

    /// <summary>True when the file, followed through any links, lies under the root.</summary>
    static bool StaysInside(string root, string path)
    {
        string target = Path.GetFullPath(new FileInfo(path).ResolveLinkTarget(true)?.FullName ?? path);
        string inside = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return target.StartsWith(inside, StringComparison.Ordinal);
    }

    static void Check(JsonElement e, Type type, NullabilityInfo? nullability, IReadOnlyList<string>? oneOf, bool secret,
        string path, string file, List<ContentProblem> problems)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            bool allowed = underlying is not null || nullability?.ReadState == NullabilityState.Nullable;
            if (!allowed) problems.Add(new(file, path, $"must not be null: expected {Describe(type)}"));
            return;
        }
        type = underlying ?? type;

        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) Wrong(e, type, secret, path, file, problems);
            else if (oneOf is not null && !oneOf.Contains(e.GetString()))
                problems.Add(new(file, path, $"\"{e.GetString()}\" is not one of {string.Join(", ", oneOf)}"));
        }
        else if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Wrong(e, type, secret, path, file, problems);
        }
        else if (type == typeof(int))
        {
            if (e.ValueKind == JsonValueKind.Number && !e.TryGetInt32(out _) && e.TryGetDouble(out double d) && d == Math.Floor(d))
                problems.Add(new(file, path, $"{Raw(e, secret)} is beyond the whole numbers the game holds, -2147483648 to 2147483647"));
            else if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out _)) Wrong(e, type, secret, path, file, problems);
        }
        else if (type == typeof(float))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && !float.IsFinite(f))
                problems.Add(new(file, path, $"{Raw(e, secret)} is beyond the numbers the game holds, about -3.4e38 to 3.4e38"));
            else if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out _)) Wrong(e, type, secret, path, file, problems);
        }
        else if (type.IsEnum)
        {
            if (e.ValueKind != JsonValueKind.String) Wrong(e, type, secret, path, file, problems);
            else if (!Enum.GetNames(type).Contains(e.GetString()))
                problems.Add(new(file, path, $"\"{e.GetString()}\" is not one of {string.Join(", ", Enum.GetNames(type))}"));
        }
        else if (type == typeof(Vector3))
        {
            if (!Numbers(e, 3, 3, float.MinValue, float.MaxValue)) Wrong(e, type, secret, path, file, problems);
        }
        else if (type == typeof(Color) || (type == typeof(ColourConfig) && e.ValueKind != JsonValueKind.Object))
        {
            if (e.ValueKind == JsonValueKind.String && !ColorJsonConverter.TryParse(e.GetString(), out _))
                problems.Add(new(file, path, $"\"{e.GetString()}\" is not a colour: {ColorJsonConverter.Expected}"));
            else if (e.ValueKind == JsonValueKind.Array && !Numbers(e, 3, 4, 0f, 1f))
                problems.Add(new(file, path, $"is not a colour: {ColorJsonConverter.Expected}"));
            else if (e.ValueKind is not (JsonValueKind.String or JsonValueKind.Array)) Wrong(e, type, secret, path, file, problems);
        }
        else if (DictionaryValue(type) is Type value)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Wrong(e, type, secret, path, file, problems);
                return;
            }
            var valueNullability = nullability?.GenericTypeArguments.LastOrDefault();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in e.EnumerateObject())
            {
                string at = Entry(path, property.Name);
                if (property.Name.Length == 0) problems.Add(new(file, at, "a name may not be empty"));
                else if (!seen.Add(property.Name)) problems.Add(new(file, at, "given twice"));
                else Check(property.Value, value, valueNullability, null, secret, at, file, problems);
            }
        }
        else if (ListItem(type) is Type item)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                Wrong(e, type, secret, path, file, problems);
                return;
            }
            var itemNullability = nullability?.GenericTypeArguments.FirstOrDefault() ?? nullability?.ElementType;
            int i = 0;
            foreach (var child in e.EnumerateArray())
                Check(child, item, itemNullability, null, secret, $"{path}[{i++}]", file, problems);
        }
        else if (e.ValueKind != JsonValueKind.Object)
        {
            Wrong(e, type, secret, path, file, problems);
        }
        else
        {
            CheckObject(e, type, path, file, problems);
        }
    }

    static void CheckObject(JsonElement e, Type type, string path, string file, List<ContentProblem> problems)
    {
        var fields = ShapeOf(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            string at = Child(path, property.Name);
            var field = fields.FirstOrDefault(f => f.Name == property.Name);
            if (field is null)
            {
                problems.Add(new(file, at, $"unknown field; the fields here are {string.Join(", ", fields.Select(f => f.Name))}"));
                continue;
            }
            if (!seen.Add(property.Name))
            {
                problems.Add(new(file, at, "given twice"));
                continue;
            }
            Check(property.Value, field.Type, field.Nullability, field.OneOf, field.Secret, at, file, problems);
        }
        foreach (var field in fields)
            if (field.Required && !seen.Contains(field.Name))
                problems.Add(new(file, Child(path, field.Name), $"missing: expected {Describe(field.Type)}"));
    }

    static Field[] ShapeOf(Type type) => Shapes.GetOrAdd(type, static t =>
    {
        var nullability = new NullabilityInfoContext();
        if (t.GetConstructor(Type.EmptyTypes) is null)
        {
            var constructor = t.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
            return constructor.GetParameters().Select(p =>
            {
                var property = t.GetProperty(p.Name!) ?? throw new InvalidOperationException($"{t.Name}.{p.Name} is not a property");
                return Make(JsonNamingPolicy.CamelCase.ConvertName(p.Name!), p.ParameterType, nullability.Create(p), !p.HasDefaultValue,
                    property, property.GetValue);
            }).ToArray();
        }
        // Filled after it is made: the settable members, base class first, each in the order written.
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        return chain.SelectMany(c => InWrittenOrder(c.GetMembers(Declared))).Select(m => m switch
        {
            PropertyInfo p when p.SetMethod is { IsPublic: true } && p.GetCustomAttribute<JsonIgnoreAttribute>() is null =>
                Make(p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(p.Name),
                    p.PropertyType, nullability.Create(p), true, p, p.GetValue),
            FieldInfo f when f.GetCustomAttribute<JsonIncludeAttribute>() is not null =>
                Make(f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(f.Name),
                    f.FieldType, nullability.Create(f), true, f, f.GetValue),
            _ => null,
        }).OfType<Field>().ToArray();
    });

    static Field Make(string name, Type type, NullabilityInfo nullability, bool required, MemberInfo member, Func<object?, object?> get) =>
        new(name, type, nullability, required,
            member.GetCustomAttribute<OneOfAttribute>()?.Values,
            member.GetCustomAttribute<SecretAttribute>() is not null,
            member.GetCustomAttributes<ContentRuleAttribute>().ToArray(),
            o => get(o));

    public static Type? ListItem(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var d
            && (d == typeof(IReadOnlyList<>) || d == typeof(List<>) || d == typeof(IList<>)))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>The value type of a dictionary keyed by text, or null.</summary>
    public static Type? DictionaryValue(Type type)
    {
        if (!type.IsGenericType) return null;
        var d = type.GetGenericTypeDefinition();
        bool keyed = d == typeof(IReadOnlyDictionary<,>) || d == typeof(Dictionary<,>) || d == typeof(IDictionary<,>);
        return keyed && type.GetGenericArguments()[0] == typeof(string) ? type.GetGenericArguments()[1] : null;
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> finite numbers, each from <paramref name="low"/> to <paramref name="high"/>.</summary>
    static bool Numbers(JsonElement e, int min, int max, float low, float high)
    {
        if (e.ValueKind != JsonValueKind.Array) return false;
        int n = e.GetArrayLength();
        if (n < min || n > max) return false;
        foreach (var item in e.EnumerateArray())
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f) || f < low || f > high) return false;
        return true;
    }

    static void Wrong(JsonElement e, Type type, bool secret, string path, string file, List<ContentProblem> problems) =>
        problems.Add(new(file, path, $"expected {Describe(type)}, not {(secret ? KindOf(e) + " (not shown: it is a secret)" : Shown(e))}"));

    static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float)) return "a number";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type == typeof(Vector3)) return "a list of three numbers";
        if (type == typeof(Color) || type == typeof(ColourConfig)) return "a colour";
        if (ListItem(type) is not null) return "a list";
        return "an object";
    }

    static string Shown(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    static string Raw(JsonElement e, bool secret) => secret ? "the number (not shown: it is a secret)" : e.GetRawText();

    static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    public static string Child(string path, string name) => path == "$" ? name : $"{path}.{name}";

    /// <summary>The path of a named entry of a dictionary field, e.g. colours["snake belly"].</summary>
    public static string Entry(string path, string key) => $"{path}[\"{key}\"]";

    static string FieldOf(string? jsonPath) =>
        string.IsNullOrEmpty(jsonPath) || jsonPath == "$" ? "$" : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath;

    /// <summary>The parser's message without its own position suffix, which the problem states already.</summary>
    static string Trim(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd(' ', '|', '.');
    }

    /// <summary>
    /// Members in the order their source declares them: by metadata token where the runtime
    /// keeps one; a build compiled ahead of time keeps none, but lists members in that order already.
    /// </summary>
    static IEnumerable<MemberInfo> InWrittenOrder(MemberInfo[] members)
    {
        try { return members.OrderBy(m => m.MetadataToken).ToArray(); }
        catch (InvalidOperationException) { return members; }
    }
}
