using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Blockhold.Game;

/// <summary>
/// Reads one content file into its record. The document is first checked against the
/// record's shape (taken from its constructor: camelCase names, parameters without a
/// default are required, nullable annotations decide where null may stand), so that every
/// unknown, missing or mistyped field is reported with its path, not only the first one a
/// deserializer would stop at; then System.Text.Json binds it with the same strict rules.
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

    static readonly JsonSerializerOptions SerializerOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly ConcurrentDictionary<Type, Field[]> Shapes = new();

    sealed record Field(string Name, Type Type, NullabilityInfo Nullability, bool Required, IReadOnlyList<string>? OneOf, bool Secret);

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

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), DocumentOptions);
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
                return document.RootElement.Deserialize<T>(SerializerOptions)
                    ?? throw new JsonException("the file holds null");
            }
            catch (JsonException e)
            {
                problems.Add(new(relative, FieldOf(e.Path), Trim(e.Message)));
                return null;
            }
        }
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
        var constructor = t.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        var nullability = new NullabilityInfoContext();
        return constructor.GetParameters().Select(p =>
        {
            var property = t.GetProperty(p.Name!);
            return new Field(
                JsonNamingPolicy.CamelCase.ConvertName(p.Name!),
                p.ParameterType,
                nullability.Create(p),
                !p.HasDefaultValue,
                property?.GetCustomAttribute<OneOfAttribute>()?.Values,
                property?.GetCustomAttribute<SecretAttribute>() is not null);
        }).ToArray();
    });

    static Type? ListItem(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var d
            && (d == typeof(IReadOnlyList<>) || d == typeof(List<>) || d == typeof(IList<>)))
            return type.GetGenericArguments()[0];
        return null;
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

    static string Child(string path, string name) => path == "$" ? name : $"{path}.{name}";

    static string FieldOf(string? jsonPath) =>
        string.IsNullOrEmpty(jsonPath) || jsonPath == "$" ? "$" : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath;

    /// <summary>The parser's message without its own position suffix, which the problem states already.</summary>
    static string Trim(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd(' ', '|', '.');
    }
}
