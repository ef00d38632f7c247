using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// The editor's window, on a 1920 x 1080 canvas: the board seen from above on the left; the
/// tools, the actions and the block inventory in the middle; on the right the spawn points, the
/// waves of the chosen one, the chosen wave's enemies and pauses, and the content check's lines.
/// <para>
/// On the board the left button (or a drag) uses the tool, the right button clears: a tile back
/// to floor, a spawn point taken away. Keys: 1 to 7 pick the tools, Ctrl+Z undoes, Ctrl+Y or
/// Ctrl+Shift+Z redoes, Ctrl+S saves, F5 plays.
/// </para>
/// </summary>
public sealed class EditorScreen : Behaviour
{
    public const float Width = 1920f, Height = 1080f;
    public const float BoardX = 24f, BoardY = 96f, BoardWidth = 480f, BoardHeight = 960f;
    public const float RightX = 940f, RightWidth = 956f;

    static readonly (EditorTool tool, string caption, Color swatch)[] Tools =
    [
        (EditorTool.Floor, "1  Floor", BoardPicture.FloorLight),
        (EditorTool.NoFloor, "2  No floor", BoardPicture.Hole),
        (EditorTool.WoodenBlock, "3  Wooden block", BoardPicture.Wood),
        (EditorTool.StoneBlock, "4  Stone block", BoardPicture.Stone),
        (EditorTool.NavArea, "5  Navigation area", BoardPicture.AreaEarth),
        (EditorTool.HeroSpawn, "6  Hero spawn", BoardPicture.Hero),
        (EditorTool.SpawnPoint, "7  Spawn point", BoardPicture.Spawn),
    ];

    static readonly Key[] ToolKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven];

    public EditorSession session = null!;
    public Image board = null!;
    public Text title = null!;
    public Text statusLine = null!;
    public Text problems = null!;
    public Text problemsHeader = null!;
    public Button undoButton = null!, redoButton = null!;
    readonly List<Button> toolButtons = new();
    SceneObject? details;
    int shownRevision = -1, shownPoint = -1, shownWave = -1;
    string shownStatus = "";
    EditorCheck? shownCheck;
    Vector2? hover;
    bool painting, clearing;
    Vector2 lastPoint;

    BoardEditor Editor => session.Editor;

    /// <summary>The check the screen shows now (the one of the board's current revision).</summary>
    public EditorCheck? ShownCheck => shownCheck;

    /// <summary>Builds the editor's screen into the current world.</summary>
    public static EditorScreen Build(EditorSession session)
    {
        var canvasObj = new SceneObject("Editor Canvas", ui: true);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(Width, Height);
        var root = canvasObj.transform;
        var background = EditorWidgets.Box(root, "Background", 0f, 0f, Width, Height).AddComponent<Image>();
        background.color = Color.FromBytes(22, 26, 40);
        background.raycastTarget = false;

        var screen = canvasObj.AddComponent<EditorScreen>();
        screen.session = session;
        screen.title = EditorWidgets.Label(root, "", 24f, 10f, 1860f, 44f, 32f, bold: true);
        screen.statusLine = EditorWidgets.Label(root, "", 24f, 52f, 1860f, 36f, 24f, EditorWidgets.Dim);

        EditorWidgets.Panel(root, "Board Frame", BoardX - 8f, BoardY - 8f, BoardWidth + 16f, BoardHeight + 16f, Color.FromBytes(60, 48, 40));
        screen.board = EditorWidgets.Box(root, "Board", BoardX, BoardY, BoardWidth, BoardHeight).AddComponent<Image>();
        screen.board.sprite = Sprite.Custom("edited board", (p, r, tint) =>
        {
            if (screen.shownCheck is { } check) BoardPicture.Paint(p, r, screen.Editor, check, screen.hover);
        });

        screen.BuildMiddle(root);
        screen.problemsHeader = EditorWidgets.Label(root, "", RightX, 640f, RightWidth, 40f, 28f, bold: true);
        screen.problems = EditorWidgets.Label(root, "", RightX, 684f, RightWidth, 380f, 22f, alignment: TextAnchor.UpperLeft);
        return screen;
    }

    void BuildMiddle(Transform root)
    {
        const float x = 530f, w = 380f;
        EditorWidgets.Label(root, "TOOLS", x, 96f, w, 36f, 26f, EditorWidgets.Dim, bold: true);
        for (int i = 0; i < Tools.Length; i++)
        {
            var (tool, caption, swatch) = Tools[i];
            var button = EditorWidgets.Button(root, caption, x, 136f + i * 58f, w, 50f, () => Editor.tool = tool, size: 24f);
            var label = button.GetComponentInChildren<Text>()!;
            label.alignment = TextAnchor.MiddleLeft;
            ((RectTransform)label.transform).Place(new Vector2(0f, 1f), new Vector2(w - 70f, 50f), new Vector2(64f, 0f), new Vector2(0f, 1f));
            var chip = EditorWidgets.Box(button.transform, "Swatch", 12f, 9f, 40f, 32f).AddComponent<Image>();
            chip.color = tool == EditorTool.NavArea ? Color.White : swatch;
            if (tool == EditorTool.NavArea) chip.sprite = BoardPicture.AreaSwatch;
            chip.raycastTarget = false;
            toolButtons.Add(button);
        }

        float y = 556f;
        undoButton = EditorWidgets.Button(root, "UNDO", x, y, 185f, 50f, Editor.Undo);
        redoButton = EditorWidgets.Button(root, "REDO", x + 195f, y, 185f, 50f, Editor.Redo);
        EditorWidgets.Button(root, "MIRROR", x, y + 58f, 185f, 50f, Editor.Mirror);
        EditorWidgets.Button(root, "PLAY", x + 195f, y + 58f, 185f, 50f, Play, EditorWidgets.GoColor);
        EditorWidgets.Button(root, "SAVE", x, y + 116f, w, 50f, Save, EditorWidgets.GoColor);

        EditorWidgets.Label(root, "left button or drag: use the tool\nright button: clear   1-7: tools\nCtrl+Z undo   Ctrl+Y redo   Ctrl+S save\nF5 play   Escape in the battle: back",
            x, y + 176f, w, 110f, 19f, EditorWidgets.Dim, TextAnchor.UpperLeft);
    }

    protected override void Update()
    {
        if (session.askingToClose)
        {
            AskToClose();
            return;
        }
        HandleKeys();
        HandleBoardPointer();
        if (Editor.Revision != shownRevision || Editor.selectedPoint != shownPoint || Editor.selectedWave != shownWave || session.status != shownStatus)
            Refresh();
        for (int i = 0; i < toolButtons.Count; i++)
            EditorWidgets.Background(toolButtons[i]).color = Tools[i].tool == Editor.tool ? EditorWidgets.ChosenColor : EditorWidgets.ButtonColor;
        EditorWidgets.Background(undoButton).color = Editor.CanUndo ? EditorWidgets.ButtonColor : EditorWidgets.ButtonColor * 0.6f;
        EditorWidgets.Background(redoButton).color = Editor.CanRedo ? EditorWidgets.ButtonColor : EditorWidgets.ButtonColor * 0.6f;
    }

    void HandleKeys()
    {
        bool control = Input.controlHeld;
        if (control && Input.GetKeyDown(Key.Z))
        {
            if (Input.shiftHeld) Editor.Redo();
            else Editor.Undo();
        }
        else if (control && Input.GetKeyDown(Key.Y)) Editor.Redo();
        else if (control && Input.GetKeyDown(Key.S)) Save();
        else if (Input.GetKeyDown(Key.F5)) Play();
        else if (!control)
            for (int i = 0; i < ToolKeys.Length; i++)
                if (Input.GetKeyDown(ToolKeys[i])) Editor.tool = Tools[i].tool;
    }

    void HandleBoardPointer()
    {
        var rect = board.rectTransform.GetScreenRect();
        var point = BoardPicture.GroundPoint(rect, Input.pointerPosition);
        bool inside = rect.Contains(Input.pointerPosition);
        hover = inside ? point : null;

        if (!painting && !clearing && inside)
        {
            if (Input.pointerDown) painting = true;
            else if (Input.secondaryDown) clearing = true;
            if (painting || clearing)
            {
                Editor.BeginStroke();
                lastPoint = point;
                Use(point);
            }
            return;
        }
        if (painting || clearing)
        {
            bool held = painting ? Input.pointerHeld : Input.secondaryHeld;
            // A fast drag crosses tiles between two frames; each gets the tool.
            float distance = Vector2.Distance(lastPoint, point);
            int steps = Math.Max(1, (int)MathF.Ceiling(distance / 0.25f));
            for (int i = 1; i <= steps; i++) Use(Vector2.Lerp(lastPoint, point, i / (float)steps));
            lastPoint = point;
            if (!held)
            {
                Editor.EndStroke();
                painting = clearing = false;
            }
        }
    }

    void Use(Vector2 point)
    {
        if (painting) Editor.PaintAt(point.X, point.Y);
        else Editor.ClearAt(point.X, point.Y);
    }

    void Save() => session.status = Editor.Save().Message;

    // ---- the close question ----

    public const string CloseQuestion = "UNSAVED CHANGES", SaveAndCloseCaption = "SAVE AND CLOSE",
        DiscardCaption = "CLOSE WITHOUT SAVING", KeepEditingCaption = "KEEP EDITING";

    SceneObject? closeDialog;
    Text? closeMessage;

    /// <summary>The close question, over everything (it takes every click under it); Escape goes on editing.</summary>
    void AskToClose()
    {
        if (closeDialog is null)
        {
            if (painting || clearing) Editor.EndStroke();
            painting = clearing = false;
            hover = null;
            closeDialog = EditorWidgets.Box(transform, "Close Question", 0f, 0f, Width, Height);
            closeDialog.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
            const float w = 900f, h = 360f, x = (Width - w) / 2f, y = (Height - h) / 2f;
            var root = closeDialog.transform;
            EditorWidgets.Panel(root, "Window", x, y, w, h, Color.FromBytes(40, 46, 70));
            EditorWidgets.Label(root, CloseQuestion, x, y + 30f, w, 50f, 36f, alignment: TextAnchor.MiddleCenter, bold: true);
            closeMessage = EditorWidgets.Label(root, $"{Editor.FileName} has changes that closing would lose.", x + 40f, y + 96f, w - 80f, 80f, 22f,
                EditorWidgets.Dim, TextAnchor.MiddleCenter);
            closeMessage.horizontalOverflow = HorizontalWrapMode.Wrap;
            EditorWidgets.Button(root, SaveAndCloseCaption, x + 40f, y + 220f, 260f, 80f, SaveAndClose, EditorWidgets.GoColor, 24f);
            EditorWidgets.Button(root, DiscardCaption, x + 320f, y + 220f, 300f, 80f, world.Quit, Color.FromBytes(170, 70, 64), 24f);
            EditorWidgets.Button(root, KeepEditingCaption, x + 640f, y + 220f, 220f, 80f, KeepEditing, size: 24f);
        }
        if (Input.GetKeyDown(Key.Escape)) KeepEditing();
    }

    void SaveAndClose()
    {
        var outcome = Editor.Save();
        session.status = outcome.Message;
        if (outcome.Saved) world.Quit();
        else if (closeMessage is not null) closeMessage.text = outcome.Message;
    }

    void KeepEditing()
    {
        session.askingToClose = false;
        if (closeDialog is not null) Scene.Destroy(closeDialog);
        closeDialog = null;
        closeMessage = null;
    }

    void Play() => session.Play(world);

    /// <summary>Shows the board's state: the title, the check, the spawn points and waves.</summary>
    void Refresh()
    {
        shownRevision = Editor.Revision;
        shownPoint = Editor.selectedPoint;
        shownWave = Editor.selectedWave;
        shownStatus = session.status;
        shownCheck = Editor.Check;

        title.text = $"BOARD EDITOR  {Editor.Id}{(Editor.HasUnsavedChanges ? "  (unsaved changes)" : "")}";
        statusLine.text = session.status;
        var check = shownCheck;
        problemsHeader.text = check.Passes ? "CHECK: OK, the board can be saved" : $"CHECK: {check.Problems.Count} PROBLEM{(check.Problems.Count == 1 ? "" : "S")}";
        problemsHeader.color = check.Passes ? EditorWidgets.Good : EditorWidgets.Bad;
        ShowLines(check.Problems.Select(p => p.ToString()).Concat(check.Notes.Select(n => "note: " + n)).ToList());
        problems.color = check.Passes ? EditorWidgets.Ink : Color.FromBytes(255, 196, 188);

        if (details is not null) Scene.Destroy(details);
        details = EditorWidgets.Box(transform, "Details", 0f, 0f, Width, Height);
        BuildPoints(details.transform);
        BuildInventory(details.transform);
    }

    /// <summary>One line a problem, as many as the panel holds, the rest counted on the last line.</summary>
    void ShowLines(IReadOnlyList<string> lines)
    {
        float room = problems.rectTransform.rect.height;
        int shown = lines.Count;
        while (true)
        {
            int rest = lines.Count - shown;
            problems.text = string.Join("\n", lines.Take(shown).Append(rest > 0 ? $"... and {rest} more" : null).OfType<string>());
            if (shown == 0 || problems.preferredHeight <= room) return;
            shown--;
        }
    }

    void BuildPoints(Transform root)
    {
        var doc = Editor.Document;
        EditorWidgets.Label(root, "SPAWN POINTS", RightX, 96f, 300f, 40f, 26f, EditorWidgets.Dim, bold: true);
        if (doc.spawnPoints.Count == 0)
        {
            EditorWidgets.Label(root, "none yet: pick 7 Spawn point and click the apron, behind the portal's purple line", RightX, 140f, RightWidth, 44f, 22f);
            return;
        }
        for (int i = 0; i < doc.spawnPoints.Count && i < 6; i++)
        {
            int index = i;
            var s = doc.spawnPoints[i];
            EditorWidgets.Button(root, $"{i + 1}  ({N(s.x)}, {N(s.z)})", RightX + i * 158f, 140f, 150f, 46f, () => Editor.SelectPoint(index),
                i == Editor.selectedPoint ? EditorWidgets.ChosenColor : null, 22f);
        }
        if (Editor.Point is not { } point) return;

        EditorWidgets.Label(root, $"WAVES OF SPAWN POINT {Editor.selectedPoint + 1}", RightX, 196f, 500f, 40f, 26f, EditorWidgets.Dim, bold: true);
        EditorWidgets.Button(root, "+ WAVE", RightX + RightWidth - 300f, 196f, 145f, 40f, Editor.AddWave, size: 22f);
        EditorWidgets.Button(root, "- WAVE", RightX + RightWidth - 145f, 196f, 145f, 40f, Editor.RemoveWave, size: 22f);
        // Five waves a column; past five, two columns side by side, the rows growing thinner only past ten.
        int count = point.waves.Count;
        int columns = count > 5 ? 2 : 1;
        int rows = (count + columns - 1) / columns;
        float rowHeight = rows == 0 ? 40f : MathF.Min(40f, 200f / rows);
        float columnWidth = (RightWidth - (columns - 1) * 8f) / columns;
        for (int j = 0; j < count; j++)
        {
            int wave = j;
            float x = RightX + j / Math.Max(rows, 1) * (columnWidth + 8f), y = 242f + j % Math.Max(rows, 1) * rowHeight;
            var button = EditorWidgets.Button(root, WaveLine(j, point.waves[j]), x, y, columnWidth, rowHeight - 4f,
                () => Editor.SelectWave(wave), j == Editor.selectedWave ? EditorWidgets.ChosenColor : null, MathF.Min(20f, rowHeight * 0.55f));
            var label = button.GetComponentInChildren<Text>()!;
            label.alignment = TextAnchor.MiddleLeft;
            label.bold = false;
            label.horizontalOverflow = HorizontalWrapMode.Wrap;
            ((RectTransform)label.transform).Place(new Vector2(0f, 1f), new Vector2(columnWidth - 20f, rowHeight - 4f), new Vector2(12f, 0f), new Vector2(0f, 1f));
        }
        if (count == 0) EditorWidgets.Label(root, "no wave: press + WAVE", RightX, 242f, RightWidth, 40f, 22f);
        if (Editor.Wave is { } selected) BuildWave(root, selected);
    }

    void BuildWave(Transform root, WaveDraft wave)
    {
        const float top = 450f;
        EditorWidgets.Label(root, $"WAVE {Editor.selectedWave + 1}", RightX, top, 200f, 36f, 24f, EditorWidgets.Dim, bold: true);
        var kinds = wave.Kinds();
        for (int i = 0; i < kinds.Count && i < 8; i++)
        {
            string? kind = kinds[i];
            float x = RightX + 160f + (i % 4) * 200f, y = top + (i / 4) * 44f;
            EditorWidgets.Button(root, "-", x, y, 36f, 38f, () => Editor.RemoveEnemy(kind), size: 24f);
            EditorWidgets.Label(root, $"{KindName(kind)} {wave.Count(kind)}", x + 40f, y, 118f, 38f, 20f, alignment: TextAnchor.MiddleCenter);
            EditorWidgets.Button(root, "+", x + 158f, y, 36f, 38f, () => Editor.AddEnemy(kind), size: 24f);
        }
        float addY = top + 92f;
        EditorWidgets.Label(root, "ADD", RightX, addY, 80f, 38f, 22f, EditorWidgets.Dim, bold: true);
        var all = Editor.Kinds.Cast<string?>().Append(null).ToList();
        float addWidth = MathF.Min(120f, (RightWidth - 80f) / all.Count - 6f);
        for (int i = 0; i < all.Count; i++)
        {
            string? kind = all[i];
            EditorWidgets.Button(root, KindName(kind), RightX + 80f + i * (addWidth + 6f), addY, addWidth, 38f, () => Editor.AddEnemy(kind), size: 18f);
        }
        float pauseY = addY + 46f;
        EditorWidgets.Label(root, "PAUSE AFTER EACH SLOT", RightX, pauseY, 300f, 38f, 20f, EditorWidgets.Dim, bold: true);
        Stepper(root, RightX + 300f, pauseY, $"at least {N(wave.minTimeBetweenSpawn)} s", () => Editor.NudgeInterval(-1, 0), () => Editor.NudgeInterval(1, 0));
        Stepper(root, RightX + 620f, pauseY, $"at most {N(wave.maxTimeBetweenSpawn)} s", () => Editor.NudgeInterval(0, -1), () => Editor.NudgeInterval(0, 1));
    }

    void BuildInventory(Transform root)
    {
        const float x = 530f, y = 850f;
        var own = Editor.Document.inventory;
        var game = session.Assets.Inventory;
        EditorWidgets.Label(root, "BLOCKS IN BATTLE", x, y, 380f, 34f, 24f, EditorWidgets.Dim, bold: true);
        EditorWidgets.Button(root, own is null ? $"THE GAME'S ({game.Wooden} + {game.Stone})" : "THIS BOARD'S OWN", x, y + 38f, 380f, 44f,
            () => Editor.SetInventory(own is null ? game : null), own is null ? null : EditorWidgets.ChosenColor, 20f);
        if (own is null) return;
        Stepper(root, x, y + 90f, $"wooden {own.Wooden}", () => Editor.SetInventory(own with { Wooden = Math.Max(0, own.Wooden - 1) }),
            () => Editor.SetInventory(own with { Wooden = own.Wooden + 1 }));
        Stepper(root, x, y + 136f, $"stone {own.Stone}", () => Editor.SetInventory(own with { Stone = Math.Max(0, own.Stone - 1) }),
            () => Editor.SetInventory(own with { Stone = own.Stone + 1 }));
    }

    static void Stepper(Transform root, float x, float y, string caption, Action down, Action up)
    {
        EditorWidgets.Button(root, "-", x, y, 40f, 38f, down, size: 24f);
        EditorWidgets.Label(root, caption, x + 44f, y, 200f, 38f, 20f, alignment: TextAnchor.MiddleCenter);
        EditorWidgets.Button(root, "+", x + 248f, y, 40f, 38f, up, size: 24f);
    }

    /// <summary>A wave in one line: its kinds with their counts and its pauses.</summary>
    public static string WaveLine(int index, WaveDraft wave)
    {
        var kinds = wave.Kinds();
        string slots = kinds.Count == 0 ? "no enemy yet" : string.Join(", ", kinds.Select(k => $"{KindName(k)} {wave.Count(k)}"));
        return $"{index + 1}.  {slots}   {N(wave.minTimeBetweenSpawn)} to {N(wave.maxTimeBetweenSpawn)} s";
    }

    static string KindName(string? kind) => string.IsNullOrEmpty(kind) ? "pause" : kind;

    static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
