using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Building;

/// <summary>
/// Marks a floor tile for a block on the battle screen: the tile under a carried block (the tile
/// cursor's, or the one a dragging finger would drop on), outlined in the free colour, or a tile that refuses the block, outlined and crossed in the refused colour
/// with the reason's word under it, so that the two read apart by shape as well as colour. A
/// refused drag (the mouse's or the cursor's) keeps its mark for a moment. It lies on the
/// screen's canvas, over the whole view, and draws the tile's corners as the main camera sees
/// them: over the block carried above the tile, which would otherwise hide a mark on the floor.
/// </summary>
public sealed class TileMark : Behaviour
{
    /// <summary>A hair over the floor, where the corners are taken.</summary>
    const float FloorLift = 0.02f;

    /// <summary>How far inside its tile the outline runs, so that neighbouring marks never touch.</summary>
    const float Inset = 0.05f;

    public TileMarkLook look = null!;

    /// <summary>The full-view graphic the outline and cross are painted on.</summary>
    public Image shape = null!;

    /// <summary>The reason's word, under the tile.</summary>
    public Text word = null!;

    Vector3? cursorTile;
    BlockRefusal? cursorRefusal;
    Vector3 flashTile;
    BlockRefusal? flashRefusal;
    double flashUntil = double.NegativeInfinity;

    /// <summary>The tile marked now (its centre on the floor), or null when none is.</summary>
    public Vector3? Tile { get; private set; }

    /// <summary>Why the marked tile refuses a block, or null for a free tile (or none marked).</summary>
    public BlockRefusal? Refusal { get; private set; }

    protected override void Awake()
    {
        if (look is null || shape is null || word is null)
            throw new InvalidOperationException($"{this}: the tile mark needs its look, shape and word set on its template");
        shape.sprite = Sprite.Custom("tile mark", PaintShape);
        Show();
    }

    protected override void OnEnable() => BlockDragHandler.OnDropRefused += Refused;

    protected override void OnDisable() => BlockDragHandler.OnDropRefused -= Refused;

    protected override void LateUpdate() => Show();

    // ---- public operations ----

    /// <summary>A carried block is over <paramref name="tile"/>; <paramref name="refusal"/> says why it would refuse the block, null when free.</summary>
    public void ShowCursor(Vector3 tile, BlockRefusal? refusal)
    {
        cursorTile = tile;
        cursorRefusal = refusal;
        Show();
    }

    /// <summary>The carried block was put down or away.</summary>
    public void HideCursor()
    {
        cursorTile = null;
        cursorRefusal = null;
        Show();
    }

    // ---- helpers ----

    void Refused(Vector3 at, BlockRefusal why)
    {
        flashTile = at;
        flashRefusal = why;
        flashUntil = world.Time.unscaledTimeAsDouble + look.RefusedSeconds;
        Show();
    }

    void Show()
    {
        bool flashing = flashRefusal is not null && world.Time.unscaledTimeAsDouble < flashUntil;
        if (!flashing) flashRefusal = null;
        // A refusal just made wins over the cursor's standing look; the cursor's own refusal is the same tile and word.
        (Tile, Refusal) = flashing ? (flashTile, flashRefusal) : (cursorTile, cursorRefusal);
        shape.enabled = Tile is not null;
        word.sceneObject.SetActive(Refusal is not null);
        if (Refusal is null) return;
        word.text = Refusal.Word;
        if (Camera.main is not { } cam || word.canvas is not { } canvas) return;
        var at = Tile!.Value;
        // Under the tile's near edge on the screen: the carried block floats above the tile, never below it.
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(at.X, FloorLift, at.Z - 0.5f));
        var rt = (RectTransform)word.transform;
        float s = canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        // Kept whole inside the view: a tile by a wall would push a long word off it.
        float half = word.preferredWidth * 0.5f + look.WordSize * 0.2f, across = world.Screen.width / s;
        float x = half * 2f < across ? Math.Clamp(screen.X / s, half, across - half) : across * 0.5f;
        rt.anchoredPosition = new Vector2(x, screen.Y / s - look.WordSize * 0.7f);
    }

    /// <summary>The tile's outline (and, refused, a cross) from its corners as the camera sees them; <paramref name="area"/> covers the view.</summary>
    void PaintShape(ICanvasPainter p, RectF area, Color tint)
    {
        if (Tile is not { } at || Camera.main is not { } cam) return;
        var view = world.Screen.size;
        if (view.X <= 0f || view.Y <= 0f) return;
        float h = 0.5f - Inset;
        Span<Vector2> c = stackalloc Vector2[4];
        ReadOnlySpan<(float x, float z)> corners = [(-h, -h), (h, -h), (h, h), (-h, h)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 s = cam.WorldToScreenPoint(new Vector3(at.X + corners[i].x, FloorLift, at.Z + corners[i].z));
            if (s.Z <= 0f) return;
            c[i] = new Vector2(area.x + s.X / view.X * area.width, area.y + (1f - s.Y / view.Y) * area.height);
        }
        var colour = (Refusal is null ? look.Free : look.Refused) * tint;
        var fill = colour with { a = colour.a * 0.3f };
        Triangle(p, c[0], c[1], c[2], fill);
        Triangle(p, c[0], c[2], c[3], fill);
        // Line widths are screen units; the area is in them too.
        float w = look.LineWidth;
        for (int i = 0; i < 4; i++) p.DrawLine(c[i], c[(i + 1) % 4], w, colour);
        if (Refusal is null) return;
        p.DrawLine(c[0], c[2], w * 1.3f, colour);
        p.DrawLine(c[1], c[3], w * 1.3f, colour);
    }

    static void Triangle(ICanvasPainter p, Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // With y down, a negative cross product is counter-clockwise on the screen, as the painter wants it.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        p.FillTriangle(a, b, c, colour);
    }
}
