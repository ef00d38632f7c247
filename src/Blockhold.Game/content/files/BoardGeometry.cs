using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// A board file turned into world positions, the one description both the content checks
/// and the board builder follow. Tiles are 1 unit square: columns 0–7 at x = −3.5 … 3.5,
/// rows 0–12 (as written, far row first) at z = 4.5 … −7.5. Added by the loader, not
/// authored: a spawn apron of three rows of floor behind the far row (rows −1 to −3,
/// z = 5.5 … 7.5), on which the spawn points and the portal stand, and low walls round
/// board and apron together. A tile's scene object sits at its centre at y = 0, its floor
/// reaching <see cref="TileThickness"/> below; a block takes its tile's position and fills
/// the unit cube above it. Floor tiles of the grid may be marked with the navigation area
/// <see cref="NavArea"/> (<see cref="IsNavArea"/>).
/// </summary>
public sealed class BoardGeometry
{
    public const int Columns = 8;
    public const int Rows = 13;
    public const int ApronRows = 3;
    public const float TileThickness = 0.2f;
    public const float BlockSize = 1f;
    public const float WallHeight = 0.6f;
    public const float WallThickness = 0.2f;

    public const char FloorCell = '.';
    public const char WoodenCell = 'W';
    public const char StoneCell = 'S';
    public const char HoleCell = '#';

    /// <summary>In the optional navigation area grid: '3' marks a tile of area 3, '.' leaves it walkable.</summary>
    public const char NavAreaCell = '3';

    /// <summary>The navigation area the marked tiles take: the one wooden blocks give the tiles under them.</summary>
    public const int NavArea = 3;

    /// <summary>Edges of the floor: board and apron span x −4 … 4 and z −8 … 8; the board alone ends at z = 5.</summary>
    public const float HalfWidth = Columns * 0.5f;
    public const float NearEdge = -8f;
    public const float FarEdge = 5f;
    public const float ApronEdge = FarEdge + ApronRows;

    /// <summary>Where the dragon takes its post; every board keeps floor there.</summary>
    public static readonly Vector3 DragonPost = new(0f, 0f, 4f);

    /// <summary>The walls: left, right, near and behind the apron.</summary>
    public static readonly IReadOnlyList<Bounds> Walls = MakeWalls();

    readonly char[,] cells;
    readonly bool[,] navAreas;

    BoardGeometry(string id, string file, BoardFile source, char[,] cells, bool[,] navAreas)
    {
        Id = id;
        File = file;
        Source = source;
        this.cells = cells;
        this.navAreas = navAreas;
        var tiles = new List<BoardTile>();
        var blocks = new List<BoardBlock>();
        for (int row = -ApronRows; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
            {
                char c = CellAt(column, row);
                if (c == HoleCell) continue;
                var at = new Vector3(ColumnX(column), 0f, RowZ(row));
                tiles.Add(new BoardTile(column, row, at));
                if (c == WoodenCell) blocks.Add(new BoardBlock(column, row, at, BoardBlockKind.Wooden));
                else if (c == StoneCell) blocks.Add(new BoardBlock(column, row, at, BoardBlockKind.Stone));
            }
        Tiles = tiles;
        Blocks = blocks;
        var p = source.Portal;
        Portal = new Bounds(new Vector3(p.X, p.Height * 0.5f, p.Z), new Vector3(p.Width, p.Height, p.Depth));
        WaveCount = source.SpawnPoints.Count == 0 ? 0 : source.SpawnPoints.Max(s => s.Waves.Count);
    }

    /// <summary>The board id: the file name without ".json".</summary>
    public string Id { get; }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    public BoardFile Source { get; }

    /// <summary>Every floor tile, apron rows first, far to near, left to right.</summary>
    public IReadOnlyList<BoardTile> Tiles { get; }

    /// <summary>The authored blocks, in the same order.</summary>
    public IReadOnlyList<BoardBlock> Blocks { get; }

    /// <summary>The portal's trigger volume.</summary>
    public Bounds Portal { get; }

    public Vector3 HeroSpawn => Source.HeroSpawn.Position;

    public IReadOnlyList<SpawnPointFile> SpawnPoints => Source.SpawnPoints;

    /// <summary>The number of waves the level counts on this board: the longest wave list among its spawn points.</summary>
    public int WaveCount { get; }

    public static float ColumnX(int column) => column - (Columns - 1) * 0.5f;

    public static float RowZ(int row) => FarEdge - 0.5f - row;

    /// <summary>The cell character at a column and row; apron rows are plain floor.</summary>
    public char CellAt(int column, int row) => row < 0 ? FloorCell : cells[column, row];

    /// <summary>Whether the tile is marked with the navigation area <see cref="NavArea"/>; apron rows never are.</summary>
    public bool IsNavArea(int column, int row) => row >= 0 && row < Rows && column >= 0 && column < Columns && navAreas[column, row];

    /// <summary>The tiles (column, row) whose square holds the point on the ground: one, two on an edge, four at a corner; none off the floor.</summary>
    public IEnumerable<(int column, int row)> TilesUnder(Vector3 point)
    {
        const float Slack = 1e-4f;
        for (int row = -ApronRows; row < Rows; row++)
        {
            if (MathF.Abs(RowZ(row) - point.Z) > 0.5f + Slack) continue;
            for (int column = 0; column < Columns; column++)
                if (MathF.Abs(ColumnX(column) - point.X) <= 0.5f + Slack) yield return (column, row);
        }
    }

    /// <summary>The geometry of a board file, or null with its grid faults added to <paramref name="problems"/>.</summary>
    internal static BoardGeometry? Parse(string id, string file, BoardFile source, List<ContentProblem> problems)
    {
        int before = problems.Count;
        if (source.Tiles.Count != Rows)
            problems.Add(new(file, "tiles", $"has {source.Tiles.Count} rows; a board has {Rows}, the far row first"));
        var cells = new char[Columns, Rows];
        for (int row = 0; row < Math.Min(Rows, source.Tiles.Count); row++)
        {
            string line = source.Tiles[row];
            if (line.Length != Columns)
            {
                problems.Add(new(file, $"tiles[{row}]", $"has {line.Length} tiles; a row has {Columns}"));
                continue;
            }
            for (int column = 0; column < Columns; column++)
            {
                char c = line[column];
                if (c is not (FloorCell or WoodenCell or StoneCell or HoleCell))
                    problems.Add(new(file, $"tiles[{row}]",
                        $"'{c}' in column {column + 1} is not a tile: use '.' floor, 'W' wooden block, 'S' stone block or '#' no floor"));
                cells[column, row] = c;
            }
        }
        var navAreas = new bool[Columns, Rows];
        if (problems.Count == before && source.NavAreas is { } areas) ParseNavAreas(file, areas, cells, navAreas, problems);
        return problems.Count > before ? null : new BoardGeometry(id, file, source, cells, navAreas);
    }

    /// <summary>The navigation area grid: the tiles' shape, '3' on floor tiles only (a block or a hole has no floor to mark).</summary>
    static void ParseNavAreas(string file, IReadOnlyList<string> areas, char[,] cells, bool[,] marked, List<ContentProblem> problems)
    {
        if (areas.Count != Rows)
            problems.Add(new(file, "navAreas", $"has {areas.Count} rows; it has the tiles' {Rows}, the far row first"));
        for (int row = 0; row < Math.Min(Rows, areas.Count); row++)
        {
            string line = areas[row];
            if (line.Length != Columns)
            {
                problems.Add(new(file, $"navAreas[{row}]", $"has {line.Length} tiles; a row has {Columns}"));
                continue;
            }
            for (int column = 0; column < Columns; column++)
            {
                char c = line[column];
                if (c == FloorCell) continue;
                if (c != NavAreaCell)
                    problems.Add(new(file, $"navAreas[{row}]", $"'{c}' in column {column + 1} is not an area: use '{NavAreaCell}' for area {NavArea} or '.' for none"));
                else if (cells[column, row] != FloorCell)
                    problems.Add(new(file, $"navAreas[{row}]",
                        $"column {column + 1} marks {CellName(cells[column, row])} (tiles[{row}]); a navigation area lies on plain floor"));
                else marked[column, row] = true;
            }
        }
    }

    static string CellName(char c) => c switch
    {
        WoodenCell => "a wooden block",
        StoneCell => "a stone block",
        _ => "no floor",
    };

    static Bounds[] MakeWalls()
    {
        float h = WallHeight, t = WallThickness;
        float length = ApronEdge - NearEdge, middle = (ApronEdge + NearEdge) * 0.5f;
        return
        [
            new(new Vector3(-HalfWidth - t * 0.5f, h * 0.5f, middle), new Vector3(t, h, length + 2f * t)),
            new(new Vector3(HalfWidth + t * 0.5f, h * 0.5f, middle), new Vector3(t, h, length + 2f * t)),
            new(new Vector3(0f, h * 0.5f, NearEdge - t * 0.5f), new Vector3(2f * HalfWidth + 2f * t, h, t)),
            new(new Vector3(0f, h * 0.5f, ApronEdge + t * 0.5f), new Vector3(2f * HalfWidth + 2f * t, h, t)),
        ];
    }
}
