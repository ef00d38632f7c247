namespace Blockhold.Editor;

/// <summary>A rectangle of grid tiles, corners included, whichever way it was dragged.</summary>
public readonly record struct TileRect(int Left, int Top, int Right, int Bottom)
{
    public static TileRect Spanning((int column, int row) a, (int column, int row) b) =>
        new(Math.Min(a.column, b.column), Math.Min(a.row, b.row), Math.Max(a.column, b.column), Math.Max(a.row, b.row));

    public int Columns => Right - Left + 1;
    public int Rows => Bottom - Top + 1;

    public bool Contains(int column, int row) => column >= Left && column <= Right && row >= Top && row <= Bottom;

    /// <summary>The part inside the board's grid.</summary>
    public TileRect Clipped() => new(Math.Max(0, Left), Math.Max(0, Top), Math.Min(BoardDocument.Columns - 1, Right), Math.Min(BoardDocument.Rows - 1, Bottom));
}
