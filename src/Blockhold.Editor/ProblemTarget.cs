using System.Text.RegularExpressions;
using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// What a line of the check is about, for highlighting it: a tile (the one the line names as
/// tiles[ROW] column COLUMN, or the hero spawn's), a spawn point, a wave of it, or one slot of that
/// wave. Any part may be missing; a line about the catalogue alone points at nothing on the board.
/// </summary>
public sealed partial record ProblemTarget(int? Column, int? Row, int? Point, int? Wave, int? Slot)
{
    [GeneratedRegex(@"tiles\[(\d+)\] column (\d+)")]
    private static partial Regex TileInText();

    [GeneratedRegex(@"^(?:tiles|navAreas)\[(\d+)\]")]
    private static partial Regex RowField();

    [GeneratedRegex(@"column (\d+)")]
    private static partial Regex ColumnInText();

    [GeneratedRegex(@"^spawnPoints\[(\d+)\](?:\.waves\[(\d+)\](?:\.enemies(?:\[(\d+)\])?)?)?")]
    private static partial Regex SlotField();

    public bool HasTile => Column is not null && Row is not null;

    /// <summary>Where the problem points on the board being edited, or null when it names nothing there.</summary>
    public static ProblemTarget? Of(ContentProblem problem, BoardDocument board)
    {
        int? column = null, row = null, point = null, wave = null, slot = null;
        if (TileInText().Match(problem.Message) is { Success: true } t)
            (row, column) = (int.Parse(t.Groups[1].Value), int.Parse(t.Groups[2].Value) - 1);
        else if (RowField().Match(problem.Field) is { Success: true } r && ColumnInText().Match(problem.Message) is { Success: true } c)
            (row, column) = (int.Parse(r.Groups[1].Value), int.Parse(c.Groups[1].Value) - 1);
        else if (problem.Field == "heroSpawn" && BoardEditor.TileAt(board.heroX, board.heroZ) is var (hc, hr))
            (row, column) = (hr, hc);
        if (SlotField().Match(problem.Field) is { Success: true } s)
        {
            point = int.Parse(s.Groups[1].Value);
            if (s.Groups[2].Success) wave = int.Parse(s.Groups[2].Value);
            if (s.Groups[3].Success) slot = int.Parse(s.Groups[3].Value);
        }
        if (column is null && point is null) return null;
        if (column is int col && row is int rw && !BoardDocument.InGrid(col, rw)) (column, row) = (null, null);
        return new ProblemTarget(column, row, point, wave, slot);
    }
}
