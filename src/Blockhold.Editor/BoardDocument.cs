using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// A board being edited: the tile grid (far row first, as the file writes it), the tiles of
/// navigation area 3, the hero spawn, the portal, the spawn points with their waves and the
/// board's own block inventory (null: the game's). Made from a board file and turned back
/// into one; nothing is lost on the way, so a board read and written unchanged is the same.
/// </summary>
public sealed class BoardDocument
{
    public const int Columns = BoardGeometry.Columns;
    public const int Rows = BoardGeometry.Rows;

    readonly char[,] cells = new char[Columns, Rows];
    readonly bool[,] navAreas = new bool[Columns, Rows];

    public float heroX;
    public float heroZ = -6f;
    public PortalFile portal = new(0f, 5.5f, 8f, 2.5f, 0.5f);
    public List<SpawnPointDraft> spawnPoints = new();
    public InventoryFile? inventory;

    /// <summary>The catalogue entry that offers the board (null when none does): its type, wave count and plans, edited with it.</summary>
    public LevelFile? entry;

    /// <summary>Whether the file had a navigation area grid; kept so that an all-'.' grid read from a file is written back.</summary>
    public bool hasNavAreaGrid;

    BoardDocument()
    {
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++) cells[c, r] = BoardGeometry.FloorCell;
    }

    /// <summary>A new board: all floor, the hero at (0, −6) and the shipped boards' portal; no spawn point yet.</summary>
    public static BoardDocument New() => new();

    /// <summary>The board of a file, or null with the reason when its grid is not 13 rows of 8 tiles.</summary>
    public static BoardDocument? From(BoardFile file, out string? fault)
    {
        fault = null;
        var doc = new BoardDocument();
        if (!CopyGrid(file.Tiles, "tiles", (c, r, ch) => doc.cells[c, r] = ch, out fault)) return null;
        if (file.NavAreas is { } areas)
        {
            doc.hasNavAreaGrid = true;
            if (!CopyGrid(areas, "navAreas", (c, r, ch) => doc.navAreas[c, r] = ch == BoardGeometry.NavAreaCell, out fault)) return null;
        }
        doc.heroX = file.HeroSpawn.X;
        doc.heroZ = file.HeroSpawn.Z;
        doc.portal = file.Portal;
        doc.inventory = file.Inventory;
        doc.spawnPoints = file.SpawnPoints.Select(s => new SpawnPointDraft
        {
            x = s.X,
            z = s.Z,
            waves = s.Waves.Select(w => new WaveDraft
            {
                enemies = w.Enemies.ToList(),
                minTimeBetweenSpawn = w.MinTimeBetweenSpawn,
                maxTimeBetweenSpawn = w.MaxTimeBetweenSpawn,
            }).ToList(),
        }).ToList();
        return doc;
    }

    static bool CopyGrid(IReadOnlyList<string> rows, string field, Action<int, int, char> set, out string? fault)
    {
        fault = null;
        if (rows.Count != Rows || rows.Any(r => r.Length != Columns))
        {
            fault = $"{field} is not {Rows} rows of {Columns} tiles; mend it in the file first";
            return false;
        }
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++) set(c, r, rows[r][c]);
        return true;
    }

    public BoardFile ToFile()
    {
        var tiles = Enumerable.Range(0, Rows).Select(r => new string(Enumerable.Range(0, Columns).Select(c => cells[c, r]).ToArray())).ToList();
        bool anyArea = hasNavAreaGrid || Enumerable.Range(0, Columns).Any(c => Enumerable.Range(0, Rows).Any(r => navAreas[c, r]));
        var areas = anyArea
            ? Enumerable.Range(0, Rows).Select(r => new string(Enumerable.Range(0, Columns)
                .Select(c => navAreas[c, r] ? BoardGeometry.NavAreaCell : BoardGeometry.FloorCell).ToArray())).ToList()
            : null;
        var points = spawnPoints.Select(s => new SpawnPointFile(s.x, s.z,
            s.waves.Select(w => new WaveFile(w.enemies.ToList(), w.minTimeBetweenSpawn, w.maxTimeBetweenSpawn)).ToList())).ToList();
        return new BoardFile(tiles, new PointFile(heroX, heroZ), portal, points, areas, inventory);
    }

    public BoardDocument Clone()
    {
        var copy = new BoardDocument
        {
            heroX = heroX,
            heroZ = heroZ,
            portal = portal,
            inventory = inventory,
            entry = entry,
            hasNavAreaGrid = hasNavAreaGrid,
            spawnPoints = spawnPoints.Select(s => s.Clone()).ToList(),
        };
        Array.Copy(cells, copy.cells, cells.Length);
        Array.Copy(navAreas, copy.navAreas, navAreas.Length);
        return copy;
    }

    public static bool InGrid(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    public char Cell(int column, int row) => cells[column, row];

    public bool IsNavArea(int column, int row) => navAreas[column, row];

    /// <summary>Sets a tile; a navigation area only lies on plain floor, so any other tile takes it away.</summary>
    public void SetCell(int column, int row, char cell, bool navArea = false)
    {
        cells[column, row] = cell;
        navAreas[column, row] = navArea && cell == BoardGeometry.FloorCell;
    }

    /// <summary>The board seen in a mirror: left and right change places, tiles, hero, portal and spawn points alike.</summary>
    public void Mirror()
    {
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns / 2; c++)
            {
                int o = Columns - 1 - c;
                (cells[c, r], cells[o, r]) = (cells[o, r], cells[c, r]);
                (navAreas[c, r], navAreas[o, r]) = (navAreas[o, r], navAreas[c, r]);
            }
        heroX = Flip(heroX);
        portal = portal with { X = Flip(portal.X) };
        foreach (var s in spawnPoints) s.x = Flip(s.x);
    }

    // No "-0" in the file.
    static float Flip(float x) => x == 0f ? 0f : -x;
}
