using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// The board editor without its window: one board of a content folder, the tool in hand, the
/// spawn point and wave being worked on, every change undoable (a drag is one change), the
/// content check run on the board as it stands, and the save that writes it back.
/// <para>
/// Points are on the ground in board units: x −4 … 4 left to right, z from −8 (the near wall)
/// to 8 (behind the apron). Tiles are painted on the 13 rows of the grid; the hero spawn and the
/// spawn points snap to half units, the spawn points onto the apron behind the portal.
/// </para>
/// </summary>
public sealed class BoardEditor
{
    public const float Snap = 0.5f;
    public const float PickRadius = 0.4f;
    public const float IntervalStep = 0.05f;
    public const int MaxUndo = 200;

    /// <summary>Coins a press of the price's − or + moves it by.</summary>
    public const int PriceStep = 10;

    readonly List<BoardDocument> undo = new();
    readonly List<BoardDocument> redo = new();
    BoardDocument? strokeStart;
    string? strokeText;
    SpawnPointDraft? dragged;
    string savedText;
    string savedEntryText;
    LevelsFile catalogue;
    HashSet<string>? catalogueLines;
    EditorCheck? check;
    int checkedRevision = -1;

    public BoardEditor(ContentSet content, string contentRoot, string id, BoardDocument document, bool existed)
    {
        Content = content;
        ContentRoot = Path.GetFullPath(contentRoot);
        Id = id;
        Document = document;
        Existed = existed;
        savedText = existed ? Text() : "";
        catalogue = content.Levels;
        LevelIndex = FindLevel(catalogue, id);
        Document.entry = LevelIndex >= 0 ? catalogue.Levels[LevelIndex] : null;
        savedEntryText = EntryText();
    }

    /// <summary>The index of the first catalogue entry that offers the board (its own board or a plan's), or −1.</summary>
    public static int FindLevel(LevelsFile catalogue, string id)
    {
        var levels = catalogue.Levels;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Board == id || levels[i].Plans.Any(p => p.Board == id)) return i;
        return -1;
    }

    /// <summary>The catalogue entry that offers the board (−1: none does), whose type, wave count and price the editor edits with it.</summary>
    public int LevelIndex { get; }

    /// <summary>The entry as it stands in the edit, or null when no level offers the board.</summary>
    public LevelFile? Entry => Document.entry;

    /// <summary>The level catalogue with the entry as it stands in the edit.</summary>
    public LevelsFile Catalogue => Document.entry is { } entry && LevelIndex >= 0
        ? new LevelsFile(catalogue.Levels.Select((l, i) => i == LevelIndex ? entry : l).ToList())
        : catalogue;

    /// <summary>The catalogue file as last read or saved.</summary>
    public string CataloguePath => Path.Combine(ContentRoot, ContentLoader.LevelsPath);

    public ContentSet Content { get; }
    public string ContentRoot { get; }
    public string Id { get; }
    public BoardDocument Document { get; private set; }

    /// <summary>Whether the file was there when the editor opened it (or has been saved since).</summary>
    public bool Existed { get; private set; }

    /// <summary>The file the board is saved to.</summary>
    public string FilePath => Path.Combine(ContentRoot, ContentLoader.BoardsFolder, Id + ".json");

    /// <summary>The file as the content check names it: boards/ID.json.</summary>
    public string FileName => ContentLoader.BoardPath(Id);

    public EditorTool tool = EditorTool.Floor;
    public int selectedPoint;
    public int selectedWave;

    /// <summary>Grows with every change of the board, undo and redo included.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>The board differs from the file as last read or saved.</summary>
    public bool HasUnsavedChanges => Text() != savedText || EntryText() != savedEntryText;

    /// <summary>The enemy kinds of config/enemies.json, in their order.</summary>
    public IReadOnlyList<string> Kinds => Content.Enemies.Kinds.Select(k => k.Id).ToList();

    /// <summary>The editor on the board <paramref name="id"/> of the folder: the file when there is one, else a new board. Null with the reason when it cannot be edited.</summary>
    public static BoardEditor? Open(ContentSet content, string contentRoot, string id, out string? error)
    {
        if (ContentIds.Fault(id) is string fault)
        {
            error = $"'{id}' is not a board id: {fault}";
            return null;
        }
        string relative = ContentLoader.BoardPath(id);
        if (!File.Exists(Path.Combine(contentRoot, relative)))
        {
            error = null;
            return new BoardEditor(content, contentRoot, id, BoardDocument.New(), existed: false);
        }
        var problems = new List<ContentProblem>();
        var file = ContentJson.Read<BoardFile>(contentRoot, relative, problems);
        if (file is null)
        {
            error = string.Join("; ", problems);
            return null;
        }
        var document = BoardDocument.From(file, out error);
        if (document is null)
        {
            error = $"{relative}: {error}";
            return null;
        }
        return new BoardEditor(content, contentRoot, id, document, existed: true);
    }

    /// <summary>The file's text for the board as it stands.</summary>
    public string Text() => BoardFileWriter.Write(Document.ToFile());

    string EntryText() => Document.entry is { } e ? LevelsFileWriter.Write(new LevelsFile([e])) : "";

    /// <summary>The waves the board has: the most any spawn point has.</summary>
    public int WaveCount => Document.spawnPoints.Count == 0 ? 0 : Document.spawnPoints.Max(s => s.waves.Count);

    // ---- changes ----

    /// <summary>Starts a drag: every paint until <see cref="EndStroke"/> undoes as one.</summary>
    public void BeginStroke()
    {
        strokeStart = Document.Clone();
        strokeText = Text() + EntryText();
        dragged = null;
    }

    public void EndStroke()
    {
        if (strokeStart is not null && Text() + EntryText() != strokeText) Push(strokeStart);
        strokeStart = null;
        strokeText = null;
        dragged = null;
    }

    /// <summary>Uses the tool at a point; true when the board changed.</summary>
    public bool PaintAt(float x, float z)
    {
        bool alone = strokeStart is null;
        if (alone) BeginStroke();
        string before = Text();
        int waves = WaveCount;
        ApplyTool(x, z);
        KeepEntryInStep(waves);
        bool changed = Text() != before;
        if (changed) Revision++;
        if (alone) EndStroke();
        return changed;
    }

    /// <summary>The second button: a tile back to plain floor, or the spawn point under the pointer taken away.</summary>
    public bool ClearAt(float x, float z)
    {
        bool alone = strokeStart is null;
        if (alone) BeginStroke();
        string before = Text();
        int waves = WaveCount;
        int near = PointNear(x, z);
        if (near >= 0) RemovePoint(near);
        else if (TileAt(x, z) is var (c, r) && DocumentInGrid(c, r)) Document.SetCell(c, r, '.');
        KeepEntryInStep(waves);
        bool changed = Text() != before;
        if (changed) Revision++;
        if (alone) EndStroke();
        return changed;
    }

    public void Mirror() => Change(d => d.Mirror());

    /// <summary>A wave more at the selected spawn point, pausing as its last one did.</summary>
    public void AddWave() => Change(_ =>
    {
        if (Point is not { } p) return;
        var last = p.waves.LastOrDefault();
        p.waves.Add(new WaveDraft
        {
            minTimeBetweenSpawn = last?.minTimeBetweenSpawn ?? 1.5f,
            maxTimeBetweenSpawn = last?.maxTimeBetweenSpawn ?? 2.5f,
        });
        selectedWave = p.waves.Count - 1;
    });

    public void RemoveWave() => Change(_ =>
    {
        if (Wave is null) return;
        Point!.waves.RemoveAt(selectedWave);
        selectedWave = Math.Max(0, Math.Min(selectedWave, Point.waves.Count - 1));
    });

    /// <summary>One more of a kind (null: a pause) at the end of the selected wave.</summary>
    public void AddEnemy(string? kind) => Change(_ => Wave?.enemies.Add(string.IsNullOrEmpty(kind) ? null : kind));

    /// <summary>One fewer of a kind: its last slot in the selected wave.</summary>
    public void RemoveEnemy(string? kind) => Change(_ => Wave?.RemoveLast(kind));

    /// <summary>Moves the selected wave's pause bounds by steps of <see cref="IntervalStep"/> s, within 0.25 to 20 s, the longest never below the shortest.</summary>
    public void NudgeInterval(int minSteps, int maxSteps) => Change(_ =>
    {
        if (Wave is not { } w) return;
        float min = Round(Math.Clamp(w.minTimeBetweenSpawn + minSteps * IntervalStep, 0.25f, 20f));
        float max = Round(Math.Clamp(w.maxTimeBetweenSpawn + maxSteps * IntervalStep, 0.25f, 20f));
        if (minSteps != 0 && max < min) max = min;
        if (maxSteps != 0 && min > max) min = max;
        w.minTimeBetweenSpawn = min;
        w.maxTimeBetweenSpawn = max;
    });

    /// <summary>Moves a slot of the selected wave to another place in its spawn order (the others close up behind it).</summary>
    public void MoveSlot(int from, int to) => Change(_ =>
    {
        if (Wave is not { } w || from < 0 || from >= w.enemies.Count) return;
        to = Math.Clamp(to, 0, w.enemies.Count - 1);
        var slot = w.enemies[from];
        w.enemies.RemoveAt(from);
        w.enemies.Insert(to, slot);
    });

    /// <summary>Sets the selected wave's pause bounds (snapped to <see cref="IntervalStep"/> s, within 0.25 to 20 s, the longest never below the shortest).</summary>
    public void SetPauses(float min, float max) => Change(_ =>
    {
        if (Wave is not { } w) return;
        float lo = Round(Math.Clamp(MathF.Round(min / IntervalStep) * IntervalStep, 0.25f, 20f));
        float hi = Round(Math.Clamp(MathF.Round(max / IntervalStep) * IntervalStep, 0.25f, 20f));
        w.minTimeBetweenSpawn = lo;
        w.maxTimeBetweenSpawn = MathF.Max(lo, hi);
    });

    /// <summary>
    /// When each slot of a wave comes, in seconds from the wave's start, as the spawn point plays
    /// it on average: the first at once, each next one a mean pause later.
    /// </summary>
    public static float SlotTime(WaveDraft wave, int slot) => slot * (wave.minTimeBetweenSpawn + wave.maxTimeBetweenSpawn) * 0.5f;

    /// <summary>The board's own block counts, or null for the game's.</summary>
    public void SetInventory(InventoryFile? inventory) => Change(d => d.inventory = inventory);

    /// <summary>The entry's type: Ordinary, Gift or Boss (the check says where each may stand).</summary>
    public void SetLevelType(LevelType type) => Change(d =>
    {
        if (d.entry is { } e) d.entry = e with { Type = type.ToString() };
    });

    /// <summary>Moves the price of the entry's coin plan by steps of <see cref="PriceStep"/> coins, never below 0.</summary>
    public void NudgePrice(int steps) => Change(d =>
    {
        if (d.entry is not { } e) return;
        d.entry = e with
        {
            Plans = e.Plans.Select(p => p.Price is int price ? p with { Price = Math.Max(0, price + steps * PriceStep) } : p).ToList(),
        };
    });

    // ---- rectangles, copy and paste ----

    /// <summary>Whether a drag with a tile tool fills the rectangle it spans (R) rather than painting where it passes.</summary>
    public bool rectangle;

    /// <summary>The tiles chosen with the selection tool, which COPY takes; null when none are.</summary>
    public TileRect? selection;

    /// <summary>The tiles last copied, far row first: each tile with its navigation area mark.</summary>
    public (char cell, bool area)[,]? clipboard;

    /// <summary>A problem line clicked in the check: what it points at, drawn highlighted.</summary>
    public ProblemTarget? highlight;

    /// <summary>Whether the tool paints tiles (and so fills rectangles), not the hero or the spawn points.</summary>
    public static bool PaintsTiles(EditorTool tool) => tool is EditorTool.Floor or EditorTool.NoFloor or EditorTool.WoodenBlock or EditorTool.StoneBlock or EditorTool.NavArea;

    /// <summary>Fills the tiles of a rectangle with the tile tool in hand, as one change.</summary>
    public void FillRect(TileRect rect) => Change(d =>
    {
        if (!PaintsTiles(tool)) return;
        var r = rect.Clipped();
        for (int row = r.Top; row <= r.Bottom; row++)
            for (int column = r.Left; column <= r.Right; column++) PaintTile(d, column, row);
    });

    /// <summary>Takes the selected tiles into the clipboard; false when nothing is selected.</summary>
    public bool Copy()
    {
        if (selection is not { } chosen) return false;
        var r = chosen.Clipped();
        clipboard = new (char, bool)[r.Columns, r.Rows];
        for (int row = 0; row < r.Rows; row++)
            for (int column = 0; column < r.Columns; column++)
                clipboard[column, row] = (Document.Cell(r.Left + column, r.Top + row), Document.IsNavArea(r.Left + column, r.Top + row));
        return true;
    }

    /// <summary>Lays the clipboard with its top-left tile on (column, row), cut off at the board's edge, as one change.</summary>
    public void Paste(int column, int row) => Change(d =>
    {
        if (clipboard is not { } copied) return;
        for (int r = 0; r < copied.GetLength(1); r++)
            for (int c = 0; c < copied.GetLength(0); c++)
                if (BoardDocument.InGrid(column + c, row + r)) d.SetCell(column + c, row + r, copied[c, r].cell, copied[c, r].area);
        selection = new TileRect(column, row, column + copied.GetLength(0) - 1, row + copied.GetLength(1) - 1).Clipped();
    });

    /// <summary>Marks what a line of the check is about and brings its spawn point and wave up in the panels.</summary>
    public void Highlight(ContentProblem problem)
    {
        highlight = ProblemTarget.Of(problem, Document);
        if (highlight?.Point is int point && point < Document.spawnPoints.Count)
        {
            selectedPoint = point;
            SelectWave(highlight.Wave ?? selectedWave);
        }
    }

    public void Undo() => Step(undo, redo);

    public void Redo() => Step(redo, undo);

    // ---- selection ----

    public SpawnPointDraft? Point => selectedPoint >= 0 && selectedPoint < Document.spawnPoints.Count ? Document.spawnPoints[selectedPoint] : null;

    public WaveDraft? Wave => Point is { } p && selectedWave >= 0 && selectedWave < p.waves.Count ? p.waves[selectedWave] : null;

    public void SelectPoint(int index)
    {
        selectedPoint = Math.Clamp(index, 0, Math.Max(0, Document.spawnPoints.Count - 1));
        selectedWave = Math.Clamp(selectedWave, 0, Math.Max(0, (Point?.waves.Count ?? 1) - 1));
    }

    public void SelectWave(int index) => selectedWave = Math.Clamp(index, 0, Math.Max(0, (Point?.waves.Count ?? 1) - 1));

    /// <summary>The spawn point within <see cref="PickRadius"/> of the point, or −1.</summary>
    public int PointNear(float x, float z)
    {
        int best = -1;
        float bestDistance = PickRadius;
        for (int i = 0; i < Document.spawnPoints.Count; i++)
        {
            var s = Document.spawnPoints[i];
            float d = MathF.Sqrt((s.x - x) * (s.x - x) + (s.z - z) * (s.z - z));
            if (d <= bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    // ---- the check and the save ----

    /// <summary>The content check of the board as it stands, run again after each change.</summary>
    public EditorCheck Check
    {
        get
        {
            if (check is null || checkedRevision != Revision)
            {
                var edited = Content with { Levels = Catalogue };
                var problems = ContentValidator.CheckBoard(edited, Id, Document.ToFile(), out var paths).ToList();
                // What the entry's own edit brings about in the catalogue (its type against the curve, say);
                // the lines on this board's wave count are the board check's, with the board as it stands.
                catalogueLines ??= ContentValidator.CheckCatalogue(Content with { Levels = catalogue }).Select(l => l.ToString()).ToHashSet(StringComparer.Ordinal);
                // The count against the level's other boards is a note (see Notes): they are mended by opening them in turn.
                string count = $"levels[{LevelIndex}].wavesCount";
                problems.AddRange(ContentValidator.CheckCatalogue(edited)
                    .Where(l => !catalogueLines.Contains(l.ToString()) && l.Field != count && !problems.Contains(l)));
                check = new EditorCheck(problems, Notes(paths), paths);
                checkedRevision = Revision;
            }
            return check;
        }
    }

    /// <summary>
    /// Writes the board when the check passes, else refuses with the reason and leaves the file
    /// as it was. An existing file is replaced whole: the old one is kept as ID.json.bak, the new
    /// text goes into a temporary file in the same folder and is renamed over it. A link or
    /// anything but a regular file in the place of the board or of its .bak is refused, not
    /// written through (see <see cref="SafeFile"/>).
    /// </summary>
    public SaveOutcome Save()
    {
        var problems = Check.Problems;
        if (problems.Count > 0)
            return new(false, $"not saved: {Count(problems.Count, "problem")} to mend first, e.g. {problems[0].Field}: {problems[0].Message}");
        string text = Text();
        string path = FilePath;
        string folder = Path.GetDirectoryName(path)!;
        string backup = path + ".bak";
        bool hadFile;
        try
        {
            // Both names are looked at before either is written, so a refusal leaves both as they were.
            if ((SafeFile.Refusal(path, replace: true) ?? SafeFile.Refusal(backup, replace: true)) is string refused)
                return new(false, $"not saved: {refused}");
            Directory.CreateDirectory(folder);
            hadFile = File.Exists(path);
            if (hadFile) SafeFile.WriteAll(backup, File.ReadAllBytes(path), replace: true, durable: true);
            SafeFile.WriteAll(path, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), replace: true, durable: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(false, e is RefusedFileException ? $"not saved: {e.Message}" : $"not saved: cannot write {path}: {e.Message}");
        }
        savedText = text;
        Existed = true;
        string? catalogueSaved = null;
        if (EntryText() != savedEntryText)
        {
            // The entry goes into the catalogue as it is on disk now, the other entries untouched.
            var problemsOnDisk = new List<ContentProblem>();
            var onDisk = ContentJson.Read<LevelsFile>(ContentRoot, ContentLoader.LevelsPath, problemsOnDisk) ?? catalogue;
            var entry = Document.entry!;
            var levels = onDisk.Levels.ToList();
            if (LevelIndex < levels.Count) levels[LevelIndex] = entry;
            var written = new LevelsFile(levels);
            try
            {
                if (SafeFile.Refusal(CataloguePath, replace: true) is string refused)
                    return new(false, $"saved {path}, but not {ContentLoader.LevelsPath}: {refused}");
                SafeFile.WriteAll(CataloguePath, new System.Text.UTF8Encoding(false).GetBytes(LevelsFileWriter.Write(written)), replace: true, durable: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new(false, $"saved {path}, but not {ContentLoader.LevelsPath}: {e.Message}");
            }
            catalogue = written;
            catalogueLines = null;
            savedEntryText = EntryText();
            catalogueSaved = $" and level {LevelIndex + 1} in {ContentLoader.LevelsPath}";
        }
        return hadFile
            ? new(true, $"saved {path}{catalogueSaved} (the previous version is {Path.GetFileName(backup)})", backup)
            : new(true, $"saved {path}{catalogueSaved}", null);
    }

    // ---- helpers ----

    void ApplyTool(float x, float z)
    {
        switch (tool)
        {
            case EditorTool.HeroSpawn:
                Document.heroX = SnapWithin(x, -3.5f, 3.5f);
                Document.heroZ = SnapWithin(z, BoardGeometry.NearEdge + 0.5f, BoardGeometry.FarEdge - 0.5f);
                return;
            case EditorTool.SpawnPoint:
                PlaceSpawnPoint(x, z);
                return;
        }
        if (TileAt(x, z) is not var (c, r) || !DocumentInGrid(c, r)) return;
        PaintTile(Document, c, r);
    }

    void PaintTile(BoardDocument d, int c, int r)
    {
        switch (tool)
        {
            case EditorTool.Floor: d.SetCell(c, r, BoardGeometry.FloorCell); break;
            case EditorTool.NoFloor: d.SetCell(c, r, BoardGeometry.HoleCell); break;
            case EditorTool.WoodenBlock: d.SetCell(c, r, BoardGeometry.WoodenCell); break;
            case EditorTool.StoneBlock: d.SetCell(c, r, BoardGeometry.StoneCell); break;
            case EditorTool.NavArea: d.SetCell(c, r, BoardGeometry.FloorCell, navArea: true); break;
        }
    }

    /// <summary>A press picks the spawn point under it (or adds one there, with as many empty waves as the board has); the drag moves it.</summary>
    void PlaceSpawnPoint(float x, float z)
    {
        float sx = SnapWithin(x, -3.5f, 3.5f);
        float sz = SnapWithin(z, MathF.Max(Document.portal.Z, BoardGeometry.FarEdge), BoardGeometry.ApronEdge - 0.5f);
        if (dragged is null)
        {
            int near = PointNear(x, z);
            if (near >= 0)
            {
                dragged = Document.spawnPoints[near];
                SelectPoint(near);
                return;
            }
            if (z < BoardGeometry.FarEdge) return;
            int waves = Math.Max(1, Document.spawnPoints.Count == 0 ? 1 : Document.spawnPoints.Max(s => s.waves.Count));
            dragged = new SpawnPointDraft { x = sx, z = sz, waves = Enumerable.Range(0, waves).Select(_ => new WaveDraft()).ToList() };
            Document.spawnPoints.Add(dragged);
            SelectPoint(Document.spawnPoints.Count - 1);
            return;
        }
        dragged.x = sx;
        dragged.z = sz;
    }

    void RemovePoint(int index)
    {
        Document.spawnPoints.RemoveAt(index);
        SelectPoint(Math.Min(selectedPoint, Document.spawnPoints.Count - 1));
    }

    static bool DocumentInGrid(int column, int row) => BoardDocument.InGrid(column, row);

    /// <summary>The grid tile (column, row) under a point; rows −3 to −1 are the apron, beyond the grid.</summary>
    public static (int column, int row)? TileAt(float x, float z)
    {
        if (x < -BoardGeometry.HalfWidth || x >= BoardGeometry.HalfWidth || z <= BoardGeometry.NearEdge || z > BoardGeometry.ApronEdge) return null;
        return ((int)MathF.Floor(x + BoardGeometry.HalfWidth), (int)MathF.Floor(BoardGeometry.FarEdge - z));
    }

    static float SnapWithin(float value, float min, float max) => Math.Clamp(MathF.Round(value / Snap) * Snap, min, max);

    static float Round(float seconds) => MathF.Round(seconds * 100f) / 100f;

    void Change(Action<BoardDocument> edit)
    {
        var before = Document.Clone();
        string text = Text() + EntryText();
        int waves = WaveCount;
        edit(Document);
        KeepEntryInStep(waves);
        if (Text() + EntryText() == text) return;
        Push(before);
        Revision++;
    }

    /// <summary>A wave added or taken away changes the entry's announced count with it (a level has at least one).</summary>
    void KeepEntryInStep(int wavesBefore)
    {
        if (Document.entry is { } entry && WaveCount != wavesBefore && WaveCount >= 1)
            Document.entry = entry with { WavesCount = WaveCount };
    }

    void Push(BoardDocument before)
    {
        undo.Add(before);
        if (undo.Count > MaxUndo) undo.RemoveAt(0);
        redo.Clear();
    }

    void Step(List<BoardDocument> from, List<BoardDocument> to)
    {
        if (from.Count == 0) return;
        to.Add(Document);
        Document = from[^1];
        from.RemoveAt(from.Count - 1);
        SelectPoint(selectedPoint);
        Revision++;
    }

    /// <summary>Allowed but easily meant otherwise: a spawn point with fewer waves than the board spawns nothing in the rest.</summary>
    List<string> Notes(IReadOnlyList<BoardPath> paths)
    {
        var notes = new List<string>();
        for (int i = 0; i < paths.Count; i++)
            if (paths[i].OpenedBy is string by) notes.Add($"spawn point {i + 1}'s way to the hero goes through a gate: {by}");
        if (Document.entry is { } entry)
            foreach (string other in entry.Plans.Select(p => p.Board).Prepend(entry.Board).Distinct(StringComparer.Ordinal).Where(b => b != Id))
                if (Content.FindBoard(other) is { } board && board.WaveCount != entry.WavesCount)
                    notes.Add($"level {LevelIndex + 1} now has {Count(entry.WavesCount, "wave")}, but its board {other} has {board.WaveCount}: open it and make them agree before the game starts");
        var points = Document.spawnPoints;
        if (points.Count < 2) return notes;
        int most = points.Max(p => p.waves.Count);
        for (int i = 0; i < points.Count; i++)
        {
            int n = points[i].waves.Count;
            if (n >= most) continue;
            string rest = n + 1 == most ? $"wave {most}" : $"waves {n + 1} to {most}";
            notes.Add($"spawn point {i + 1} has {Count(n, "wave")}, the board {most}: it spawns nothing in {rest}");
        }
        return notes;
    }

    static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";
}
