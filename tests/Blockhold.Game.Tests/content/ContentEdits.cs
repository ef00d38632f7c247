using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Blockhold.Game.Tests.content;

/// <summary>Edits of a content file's tree by the field paths the check's lines use.</summary>
static partial class ContentEdits
{
    /// <summary>Sets the value at a path such as "kinds[0].speed" or "looks[2].headgear[0].size" (the last name or index is made or replaced).</summary>
    public static void At(JsonNode root, string path, JsonNode? value)
    {
        var steps = Step().Matches(path).Select(m => m.Groups["name"].Success ? (object)m.Groups["name"].Value : int.Parse(m.Groups["index"].Value)).ToList();
        JsonNode node = root;
        for (int i = 0; i < steps.Count - 1; i++)
            node = (steps[i] is string name ? node[name] : node[(int)steps[i]]) ?? throw new ArgumentException($"{path}: no {steps[i]}", nameof(path));
        if (steps[^1] is string last) node[last] = value;
        else node[(int)steps[^1]] = value;
    }

    [GeneratedRegex(@"(?<name>[A-Za-z]+)|\[(?<index>\d+)\]")]
    private static partial Regex Step();
}
