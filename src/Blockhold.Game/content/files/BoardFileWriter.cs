using System.Globalization;
using System.Text;

namespace Blockhold.Game.Content;

/// <summary>
/// Writes a board file the way the shipped ones are written by hand: two-space indents, the
/// tile rows one a line, the hero spawn and the portal on a line each with their numbers as
/// short as they go (0, 5.5), each spawn point opening on a line of its own with its waves one
/// a line beneath, their numbers always with a decimal point (7.0, 2.5, 3.67). The optional
/// fields come only when the board has them: the navigation area grid after the tiles, the
/// inventory after the portal. A shipped board read and written again is byte for byte the same.
/// </summary>
public static class BoardFileWriter
{
    public static string Write(BoardFile board)
    {
        var b = new StringBuilder();
        b.Append("{\n");
        Grid(b, "tiles", board.Tiles);
        if (board.NavAreas is { } areas) Grid(b, "navAreas", areas);
        b.Append($"  \"heroSpawn\": {{ \"x\": {Short(board.HeroSpawn.X)}, \"z\": {Short(board.HeroSpawn.Z)} }},\n");
        var p = board.Portal;
        b.Append($"  \"portal\": {{ \"x\": {Short(p.X)}, \"z\": {Short(p.Z)}, \"width\": {Short(p.Width)}, \"height\": {Short(p.Height)}, \"depth\": {Short(p.Depth)} }},\n");
        if (board.Inventory is { } inventory)
            b.Append($"  \"inventory\": {{ \"wooden\": {Whole(inventory.Wooden)}, \"stone\": {Whole(inventory.Stone)} }},\n");
        if (board.SpawnPoints.Count == 0) b.Append("  \"spawnPoints\": []\n");
        else
        {
            b.Append("  \"spawnPoints\": [\n");
            for (int i = 0; i < board.SpawnPoints.Count; i++)
            {
                var s = board.SpawnPoints[i];
                string end = i < board.SpawnPoints.Count - 1 ? "," : "";
                if (s.Waves.Count == 0)
                {
                    b.Append($"    {{ \"x\": {Decimal(s.X)}, \"z\": {Decimal(s.Z)}, \"waves\": [] }}{end}\n");
                    continue;
                }
                b.Append($"    {{ \"x\": {Decimal(s.X)}, \"z\": {Decimal(s.Z)}, \"waves\": [\n");
                for (int j = 0; j < s.Waves.Count; j++)
                {
                    var w = s.Waves[j];
                    string slots = string.Join(", ", w.Enemies.Select(e => e is null ? "null" : Quote(e)));
                    b.Append($"      {{\"enemies\": [{slots}], \"minTimeBetweenSpawn\": {Decimal(w.MinTimeBetweenSpawn)}, \"maxTimeBetweenSpawn\": {Decimal(w.MaxTimeBetweenSpawn)}}}");
                    b.Append(j < s.Waves.Count - 1 ? ",\n" : "\n");
                }
                b.Append($"    ] }}{end}\n");
            }
            b.Append("  ]\n");
        }
        b.Append("}\n");
        return b.ToString();
    }

    static void Grid(StringBuilder b, string name, IReadOnlyList<string> rows)
    {
        b.Append($"  \"{name}\": [\n");
        for (int i = 0; i < rows.Count; i++) b.Append("    ").Append(Quote(rows[i])).Append(i < rows.Count - 1 ? ",\n" : "\n");
        b.Append("  ],\n");
    }

    /// <summary>The shortest text that reads back as the same number: 0, -6, 5.5.</summary>
    public static string Short(float value) => (value == 0f ? 0f : value).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The same with a decimal point always: 7.0, 2.5, 3.67.</summary>
    public static string Decimal(float value)
    {
        string s = Short(value);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Quote(string s)
    {
        var b = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            if (c is '"' or '\\') b.Append('\\').Append(c);
            else if (c < ' ') b.Append($"\\u{(int)c:x4}");
            else b.Append(c);
        }
        return b.Append('"').ToString();
    }
}
