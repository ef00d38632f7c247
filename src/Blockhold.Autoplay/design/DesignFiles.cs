using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Blockhold.Game.Content;

namespace Blockhold.Autoplay.Design;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(DesignRules))]
[JsonSerializable(typeof(ReferenceProfiles))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(List<Measurement>))]
internal sealed partial class DesignJsonContext : JsonSerializerContext;

/// <summary>
/// The design data beside the content (content/design/): the rules the waves are laid out from,
/// the reference profiles, and the boards the layout writes. Files are written a level (or a
/// profile) a line, so that a re-balance reads as a short diff.
/// </summary>
public static class DesignFiles
{
    public const string Folder = "design";
    public const string RulesFile = "rules.json";
    public const string ProfilesFile = "profiles.json";

    public const string MeasuredFile = "measured.json";

    public static string MeasuredPath(string contentRoot) => Path.Combine(contentRoot, Folder, MeasuredFile);

    /// <summary>The re-balancer's last measurement of each level and persona; none when there is no file or it cannot be read.</summary>
    public static List<Measurement> ReadMeasured(string contentRoot)
    {
        string path = MeasuredPath(contentRoot);
        if (!File.Exists(path)) return new();
        try { return JsonSerializer.Deserialize(File.ReadAllText(path), DesignJsonContext.Default.ListMeasurement) ?? new(); }
        catch (Exception e) when (e is IOException or JsonException) { return new(); }
    }

    public static void WriteMeasured(string contentRoot, IReadOnlyList<Measurement> measured)
    {
        var o = DesignJsonContext.Default;
        var b = new StringBuilder("[\n");
        for (int i = 0; i < measured.Count; i++)
            b.Append("  ").Append(Line(JsonSerializer.Serialize(measured[i], o.Measurement))).Append(i < measured.Count - 1 ? ",\n" : "\n");
        b.Append("]\n");
        Write(MeasuredPath(contentRoot), b.ToString());
    }

    public static string RulesPath(string contentRoot) => Path.Combine(contentRoot, Folder, RulesFile);

    public static string ProfilesPath(string contentRoot) => Path.Combine(contentRoot, Folder, ProfilesFile);

    /// <summary>The rules, or null with one line in <paramref name="error"/> when they cannot be read.</summary>
    public static DesignRules? ReadRules(string contentRoot, out string? error)
    {
        string path = RulesPath(contentRoot);
        try
        {
            var rules = JsonSerializer.Deserialize(File.ReadAllText(path), DesignJsonContext.Default.DesignRules);
            error = rules is null ? $"{path}: empty" : Check(rules);
            return error is null ? rules : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>What makes the rules unusable, as one line; null when they are sound.</summary>
    static string? Check(DesignRules rules)
    {
        if (rules.Waves.LastOverFirst is < 0.1 or > 10) return $"waves.lastOverFirst {rules.Waves.LastOverFirst} is outside 0.1-10";
        if (rules.Gift.Easing is <= 0 or > 10) return $"gift.easing {rules.Gift.Easing} is outside 0-10";
        for (int i = 0; i < rules.Levels.Count; i++)
        {
            var l = rules.Levels[i];
            if (l.Level != i + 1) return $"levels[{i}]: level {l.Level} where {i + 1} was expected (one rule an entry, in order)";
            if (l.Budget is < 0 or > 10_000 || double.IsNaN(l.Budget)) return $"level {l.Level}: budget {l.Budget} is outside 0-10000";
            if (l.Pause is < 0.1 or > 30) return $"level {l.Level}: pause {l.Pause} is outside 0.1-30";
            if (l.Weights.Values.Any(w => w < 0 || double.IsNaN(w))) return $"level {l.Level}: a weight is negative";
            if (l.Heavy.Values.Any(h => h is < 0 or > 1000)) return $"level {l.Level}: a heavy count is outside 0-1000";
            if (l.Plans.Values.Any(p => p is <= 0 or > 10)) return $"level {l.Level}: a plan's share is outside 0-10";
            if (l.Bosses.Any(b => b.Count is < 1 or > 100 || b.Wave < 1)) return $"level {l.Level}: a boss needs a wave from 1 and a count of 1-100";
        }
        return null;
    }

    public static void WriteRules(string contentRoot, DesignRules rules)
    {
        var o = DesignJsonContext.Default;
        var b = new StringBuilder("{\n");
        b.Append("  \"waves\": ").Append(Line(JsonSerializer.Serialize(rules.Waves, o.WaveRules))).Append(",\n");
        b.Append("  \"gift\": ").Append(Line(JsonSerializer.Serialize(rules.Gift, o.GiftRules))).Append(",\n");
        b.Append("  \"costs\": ").Append(Line(JsonSerializer.Serialize(rules.Costs, o.IReadOnlyDictionaryStringDouble))).Append(",\n");
        b.Append("  \"targets\": {\n");
        int t = 0;
        foreach (var (name, points) in rules.Targets)
        {
            b.Append("    ").Append(JsonSerializer.Serialize(name, o.String)).Append(": ").Append(Line(JsonSerializer.Serialize(points, o.IReadOnlyListTargetPoint)));
            b.Append(++t < rules.Targets.Count ? ",\n" : "\n");
        }
        b.Append("  },\n  \"levels\": [\n");
        for (int i = 0; i < rules.Levels.Count; i++)
            b.Append("    ").Append(Line(JsonSerializer.Serialize(rules.Levels[i], o.LevelRule))).Append(i < rules.Levels.Count - 1 ? ",\n" : "\n");
        b.Append("  ]\n}\n");
        Write(RulesPath(contentRoot), b.ToString());
    }

    /// <summary>Compact JSON with a space after each comma and colon outside strings: {"level": 1, "budget": 10}.</summary>
    internal static string Line(string compact)
    {
        var b = new StringBuilder(compact.Length + compact.Length / 4);
        bool inString = false;
        for (int i = 0; i < compact.Length; i++)
        {
            char c = compact[i];
            b.Append(c);
            if (c == '"' && (i == 0 || compact[i - 1] != '\\')) inString = !inString;
            else if (!inString && c is ',' or ':') b.Append(' ');
        }
        return b.ToString();
    }

    /// <summary>Writes through a file beside it, so that a reader never sees half a file.</summary>
    internal static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".new";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Reads one board of the content folder as the game reads it; null with the problem when it cannot.</summary>
    public static BoardFile? ReadBoard(string contentRoot, string id, out string? error)
    {
        var problems = new List<ContentProblem>();
        var board = ContentLoader.ReadBoard(contentRoot, id, problems);
        error = problems.Count > 0 ? string.Join("; ", problems.Select(p => p.ToString())) : board is null ? $"{id}: no board" : null;
        return error is null ? board : null;
    }

    public static void WriteBoard(string contentRoot, string id, BoardFile board) =>
        Write(Path.Combine(contentRoot, ContentLoader.BoardPath(id)), BoardFileWriter.Write(board));
}
