using System.Globalization;
using System.Text;

namespace Blockhold.Game.Content;

/// <summary>
/// Writes the level catalogue the way the shipped one is written by hand: one line opening each
/// entry (name, board, wave count, type), its plans one a line beneath, the price only on the plan
/// that has one. The shipped catalogue read and written again is byte for byte the same.
/// </summary>
public static class LevelsFileWriter
{
    public static string Write(LevelsFile catalogue)
    {
        var b = new StringBuilder("{\n  \"levels\": [\n");
        var levels = catalogue.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            b.Append($"    {{ \"name\": {Quote(l.Name)}, \"board\": {Quote(l.Board)}, \"wavesCount\": {Whole(l.WavesCount)}, \"type\": {Quote(l.Type)}, \"plans\": [\n");
            for (int j = 0; j < l.Plans.Count; j++)
            {
                var p = l.Plans[j];
                string price = p.Price is int coins ? $", \"price\": {Whole(coins)}" : "";
                b.Append($"        {{\"condition\": {Quote(p.Condition)}, \"board\": {Quote(p.Board)}, \"icon\": {Quote(p.Icon)}{price}}}");
                b.Append(j < l.Plans.Count - 1 ? ",\n" : "\n");
            }
            b.Append(i < levels.Count - 1 ? "    ] },\n" : "    ] }\n");
        }
        b.Append("  ]\n}\n");
        return b.ToString();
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
