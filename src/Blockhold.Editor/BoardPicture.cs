using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// The board seen from above as the editor draws it: the three apron rows at the top with the
/// portal's line across, then the 13 rows of the grid, each tile in its own look (checked floor,
/// dark for no floor, a crate, a stone, a hatched frame for the navigation area), the hero spawn
/// (a blue disc), the spawn points (red, numbered; the chosen one ringed) and the enemies' ways
/// from each spawn point (yellow when they reach the hero, orange through a gate an enemy of the
/// board breaks, red where they stop short), the selection and the rectangle being dragged, and
/// the tile or spawn point a clicked line of the check is about.
/// </summary>
public static class BoardPicture
{
    public const int ShownRows = BoardGeometry.ApronRows + BoardGeometry.Rows;

    public static readonly Color FloorLight = Color.FromBytes(170, 208, 128);
    public static readonly Color FloorDark = Color.FromBytes(140, 186, 104);
    public static readonly Color ApronLight = Color.FromBytes(150, 176, 128);
    public static readonly Color ApronDark = Color.FromBytes(128, 158, 108);
    public static readonly Color Hole = Color.FromBytes(26, 28, 38);
    public static readonly Color Wood = Color.FromBytes(181, 124, 68);
    public static readonly Color WoodPlank = Color.FromBytes(128, 82, 42);
    public static readonly Color Stone = Color.FromBytes(150, 152, 164);
    public static readonly Color StoneSeam = Color.FromBytes(104, 106, 120);
    public static readonly Color AreaEarth = Color.FromBytes(164, 122, 78);
    public static readonly Color AreaRim = Color.FromBytes(120, 84, 52);
    public static readonly Color Portal = Color.FromBytes(150, 90, 220);
    public static readonly Color Hero = Color.FromBytes(70, 210, 255);
    public static readonly Color Spawn = Color.FromBytes(226, 66, 56);
    public static readonly Color WayComplete = Color.FromBytes(255, 224, 64);
    public static readonly Color WayShort = Color.FromBytes(255, 72, 72);
    public static readonly Color Hover = new(1f, 1f, 1f, 0.8f);
    public static readonly Color WayThroughGate = Color.FromBytes(255, 150, 40);
    public static readonly Color Selection = Color.FromBytes(90, 200, 255);
    public static readonly Color Highlight = Color.FromBytes(255, 60, 200);

    /// <summary>The navigation area's look on the tool's button.</summary>
    public static readonly Sprite AreaSwatch = Sprite.Custom("navigation area", (p, r, tint) =>
    {
        p.FillRect(r, FloorLight * tint);
        Hatch(p, r, r.height);
    });

    /// <summary>The colour a tile's ground is drawn in (the block or the marking goes on top).</summary>
    public static Color Ground(int column, int row) =>
        row < 0 ? ((column + row) % 2 == 0 ? ApronLight : ApronDark) : ((column + row) % 2 == 0 ? FloorLight : FloorDark);

    /// <summary>Draws the board into <paramref name="r"/> (painter space, y down), <paramref name="hover"/> the point under the pointer, if any.</summary>
    public static void Paint(ICanvasPainter p, RectF r, BoardEditor editor, EditorCheck check, Vector2? hover, TileRect? dragging = null)
    {
        var doc = editor.Document;
        float cell = MathF.Min(r.width / BoardGeometry.Columns, r.height / ShownRows);
        var origin = new Vector2(r.x + (r.width - cell * BoardGeometry.Columns) * 0.5f, r.y + (r.height - cell * ShownRows) * 0.5f);
        Vector2 At(float x, float z) => origin + new Vector2((x + BoardGeometry.HalfWidth) * cell, (BoardGeometry.ApronEdge - z) * cell);

        for (int row = -BoardGeometry.ApronRows; row < BoardGeometry.Rows; row++)
            for (int column = 0; column < BoardGeometry.Columns; column++)
            {
                var tile = new RectF(origin.X + column * cell, origin.Y + (row + BoardGeometry.ApronRows) * cell, cell, cell);
                char c = row < 0 ? BoardGeometry.FloorCell : doc.Cell(column, row);
                if (c == BoardGeometry.HoleCell)
                {
                    p.FillRect(tile, Hole);
                    continue;
                }
                p.FillRect(tile, Ground(column, row));
                if (c == BoardGeometry.WoodenCell)
                {
                    var box = Inset(tile, 0.08f);
                    p.FillRoundedRect(box, cell * 0.08f, Wood);
                    p.FillRect(new RectF(box.x, box.center.Y - cell * 0.07f, box.width, cell * 0.14f), WoodPlank);
                    p.FillRect(new RectF(box.center.X - cell * 0.07f, box.y, cell * 0.14f, box.height), WoodPlank);
                }
                else if (c == BoardGeometry.StoneCell)
                {
                    var box = Inset(tile, 0.06f);
                    p.FillRoundedRect(box, cell * 0.12f, Stone);
                    p.DrawLine(new Vector2(box.x + cell * 0.1f, box.y + box.height * 0.42f), new Vector2(box.x + box.width - cell * 0.1f, box.y + box.height * 0.42f), cell * 0.05f, StoneSeam);
                }
                else if (row >= 0 && doc.IsNavArea(column, row)) Hatch(p, Inset(tile, 0.08f), cell);
            }

        float portalY = At(0f, doc.portal.Z).Y;
        p.FillRect(new RectF(origin.X, portalY - cell * 0.06f, cell * BoardGeometry.Columns, cell * 0.12f), Portal);

        for (int i = 0; i < check.Paths.Count; i++)
        {
            var way = check.Paths[i];
            var colour = way.Status != NavMeshPathStatus.PathComplete ? WayShort : way.OpenedBy is null ? WayComplete : WayThroughGate;
            for (int k = 1; k < way.Corners.Count; k++)
                p.DrawLine(At(way.Corners[k - 1].X, way.Corners[k - 1].Z), At(way.Corners[k].X, way.Corners[k].Z), cell * 0.07f, colour);
            if (way.Status != NavMeshPathStatus.PathComplete) p.StrokeCircle(At(way.End.X, way.End.Z), cell * 0.18f, cell * 0.06f, WayShort);
        }

        p.FillCircle(At(doc.heroX, doc.heroZ), cell * 0.36f, Hero);
        p.StrokeCircle(At(doc.heroX, doc.heroZ), cell * 0.36f, cell * 0.05f, Color.White);

        for (int i = 0; i < doc.spawnPoints.Count; i++)
        {
            var s = doc.spawnPoints[i];
            var at = At(s.x, s.z);
            p.FillCircle(at, cell * 0.3f, Spawn);
            if (i == editor.selectedPoint) p.StrokeCircle(at, cell * 0.38f, cell * 0.07f, Color.White);
            string number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            float size = cell * 0.4f;
            var measured = p.MeasureText(number, size);
            p.DrawText(number, at - measured * 0.5f, size, Color.White);
        }

        RectF Tiles(TileRect t) => new(origin.X + t.Left * cell, origin.Y + (t.Top + BoardGeometry.ApronRows) * cell, t.Columns * cell, t.Rows * cell);
        if (editor.selection is { } chosen) p.StrokeRoundedRect(Tiles(chosen), 0f, cell * 0.06f, Selection);
        if (dragging is { } span) p.StrokeRoundedRect(Tiles(span), 0f, cell * 0.08f, editor.tool == EditorTool.Select ? Selection : Color.White);
        if (editor.highlight is { } target)
        {
            if (target is { Column: int tc, Row: int tr })
                p.StrokeRoundedRect(Tiles(new TileRect(tc, tr, tc, tr)), cell * 0.1f, cell * 0.1f, Highlight);
            else if (target.Point is int point && point < doc.spawnPoints.Count)
                p.StrokeCircle(At(doc.spawnPoints[point].x, doc.spawnPoints[point].z), cell * 0.48f, cell * 0.09f, Highlight);
        }

        if (hover is { } h && BoardEditor.TileAt(h.X, h.Y) is var (hc, hr))
            p.StrokeRoundedRect(new RectF(origin.X + hc * cell, origin.Y + (hr + BoardGeometry.ApronRows) * cell, cell, cell), 0f, cell * 0.05f, Hover);
    }

    /// <summary>A point of the picture's rectangle (screen pixels, y up) as a point on the ground, x and z.</summary>
    public static Vector2 GroundPoint(RectF screen, Vector2 pointer)
    {
        float cell = MathF.Min(screen.width / BoardGeometry.Columns, screen.height / ShownRows);
        float left = screen.x + (screen.width - cell * BoardGeometry.Columns) * 0.5f;
        float top = screen.y + screen.height - (screen.height - cell * ShownRows) * 0.5f;
        return new Vector2((pointer.X - left) / cell - BoardGeometry.HalfWidth, BoardGeometry.ApronEdge - (top - pointer.Y) / cell);
    }

    /// <summary>Ground the enemies keep off: flat, so drawn as a framed hatching on the floor rather than as a block.</summary>
    static void Hatch(ICanvasPainter p, RectF r, float cell)
    {
        float thickness = cell * 0.07f;
        for (float s = 0.25f; s < 2f; s += 0.25f)
        {
            float u0 = MathF.Max(0f, s - 1f), u1 = MathF.Min(1f, s);
            p.DrawLine(new Vector2(r.x + u0 * r.width, r.y + (s - u0) * r.height), new Vector2(r.x + u1 * r.width, r.y + (s - u1) * r.height), thickness, AreaEarth);
        }
        p.StrokeRoundedRect(r, cell * 0.06f, thickness, AreaRim);
    }

    static RectF Inset(RectF r, float fraction)
    {
        float d = r.width * fraction;
        return new RectF(r.x + d, r.y + d, r.width - 2f * d, r.height - 2f * d);
    }
}
