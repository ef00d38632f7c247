/*
 * Builds the editor's window once and then, frame by frame, turns the pointer and the keys into
 * calls on the session's BoardEditor. Build lays out the fixed widgets; Update first gives way to
 * the close question or the board list, then runs keys, time line and board pointer in that order,
 * and calls Refresh when what the screen last showed differs from the editor's state. Refresh
 * throws away the "Details" box and builds the problems, points, waves, level and inventory anew,
 * so those builders keep no widgets up to date themselves. The board picture and the time line are
 * custom sprites that read the live drag state as they paint, which lets a drag show without a
 * Refresh. Edits made by a drag reach the document through BeginStroke and EndStroke, or in one
 * call when the button is let go.
 */
using System.Globalization;
using Blockhold.Autoplay;
using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// The editor's window, on a 1920 x 1080 canvas: the board seen from above on the left; the
/// tools, the actions, the level's catalogue entry and the block inventory in the middle; on the
/// right the spawn points, the waves of the chosen one, the chosen wave's slots on a time line,
/// the content check's lines (a click on one shows what it is about) and MEASURE.
/// <para>
/// On the board the left button (or a drag) uses the tool, the right button clears: a tile back
/// to floor, a spawn point taken away. With RECTANGLE on (R), a drag with a tile tool fills the
/// rectangle it spans; the selection tool (8) picks a rectangle that Ctrl+C copies and Ctrl+V
/// lays down at the tile under the pointer. Keys: 1 to 8 pick the tools, Ctrl+Z undoes, Ctrl+Y or
/// Ctrl+Shift+Z redoes, Ctrl+S saves, Ctrl+O opens another board, F5 plays, M measures. Every
/// button says what it does, and its key, when the pointer rests on it.
/// </para>
/// </summary>
public sealed class EditorScreen : Behaviour
{
    /// <summary>
    /// The layout's numbers are units of this reference canvas, x from the left and y downward from
    /// the top; pointer tests work on screen rectangles instead, so the two must not be mixed.
    /// </summary>
    public const float Width = 1920f, Height = 1080f;
    public const float BoardX = 24f, BoardY = 96f, BoardWidth = 480f, BoardHeight = 960f;
    public const float RightX = 940f, RightWidth = 956f;
    public const float MiddleX = 530f, MiddleWidth = 380f;
    /// <summary>
    /// The first 150 units of the right column are left to the "drag a slot" hint that BuildWave
    /// puts beside the line, so the line runs from 1090 to 1896, the column's right edge.
    /// </summary>
    public const float TimelineX = RightX + 150f, TimelineY = 488f, TimelineWidth = RightWidth - 150f, TimelineHeight = 56f;

    /// <summary>Room left at each end of the time line, as a share of its width.</summary>
    const float TimelinePad = 0.04f;

    /// <summary>
    /// Fixed, so that ShowTooltip can let the text wrap and ask for its height, and can hold the
    /// box inside the canvas: its left edge goes no further right than 1920 - 760 = 1160.
    /// </summary>
    const float TipWidth = 760f;

    public const string OpenCaption = "OPEN BOARD", MeasureCaption = "MEASURE", OpenQuestion = "OPEN A BOARD";

    /// <summary>
    /// The order counts: toolButtons and ToolKeys are matched to this table by index, so a new tool
    /// needs its key at the same place. The swatches are the picture's own colours, which keeps the
    /// buttons in step with the board.
    /// </summary>
    static readonly (EditorTool tool, string caption, Color swatch, string tip)[] Tools =
    [
        (EditorTool.Floor, "1  Floor", BoardPicture.FloorLight, "Floor (1): paints plain floor"),
        (EditorTool.NoFloor, "2  No floor", BoardPicture.Hole, "No floor (2): paints a hole nothing walks over"),
        (EditorTool.WoodenBlock, "3  Wooden block", BoardPicture.Wood, "Wooden block (3): a block a cyclops burns and a golem or dragon smashes"),
        (EditorTool.StoneBlock, "4  Stone block", BoardPicture.Stone, "Stone block (4): a block only a golem or dragon breaks"),
        (EditorTool.NavArea, "5  Navigation area", BoardPicture.AreaEarth, "Navigation area (5): floor the enemies but the cyclops keep off"),
        (EditorTool.HeroSpawn, "6  Hero spawn", BoardPicture.Hero, "Hero spawn (6): where the hero starts; snaps to half units"),
        (EditorTool.SpawnPoint, "7  Spawn point", BoardPicture.Spawn, "Spawn point (7): picks one, or adds one on the apron; a drag moves it"),
        (EditorTool.Select, "8  Select", BoardPicture.Selection, "Select (8): drag a rectangle of tiles for Ctrl+C to copy"),
    ];

    /// <summary>
    /// Must not be longer than Tools, since HandleKeys uses an index into this array to read that
    /// one.
    /// </summary>
    static readonly Key[] ToolKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight];

    /// <summary>
    /// Set by Build straight after the component is added; the Editor property, and through it
    /// nearly everything here, reads it.
    /// </summary>
    public EditorSession session = null!;
    public Image board = null!;
    public Image timeline = null!;
    public Text title = null!;
    public Text statusLine = null!;
    public Text problemsHeader = null!;
    public Text measureText = null!;
    public Text tooltip = null!;
    public Button undoButton = null!, redoButton = null!, rectangleButton = null!;
    readonly List<Button> toolButtons = new();
    /// <summary>
    /// Places are in canvas units from the top left, kept beside the widget because the tip is laid
    /// out in those units. Where two entries overlap, the one added later wins.
    /// </summary>
    readonly List<(RectTransform where, float x, float y, float height, string text)> tips = new();
    /// <summary>
    /// Holds the buttons of the problems that fitted, not the notes, and is filled again by each
    /// BuildProblems.
    /// </summary>
    readonly List<Button> problemButtons = new();
    /// <summary>
    /// Parent of the widgets that depend on the board's state. Refresh destroys it and builds a new
    /// one, so nothing outside may hold on to a widget under it.
    /// </summary>
    SceneObject? details;
    SceneObject? tooltipBox;
    /// <summary>
    /// What the last Refresh drew. Update compares these with the editor; writing -1 into
    /// shownRevision is how code here asks for a rebuild when something outside that comparison has
    /// changed.
    /// </summary>
    int shownRevision = -1, shownPoint = -1, shownWave = -1;
    string shownStatus = "";
    ProblemTarget? shownHighlight;
    EditorCheck? shownCheck;
    /// <summary>
    /// The ground point under the pointer, x and z rather than pixels; null when the pointer is off
    /// the board's rectangle.
    /// </summary>
    Vector2? hover;
    /// <summary>
    /// One of the two at most is true, and while it is, a stroke is open in the editor. Whoever
    /// resets them has to call EndStroke as well.
    /// </summary>
    bool painting, clearing;
    (int column, int row)? anchor;
    /// <summary>
    /// Where the stroke last used the tool; the next frame's steps start from here.
    /// </summary>
    Vector2 lastPoint;
    /// <summary>
    /// Index of the slot in hand, -1 for none.
    /// </summary>
    int draggedSlot = -1;
    /// <summary>
    /// The pointer's place as a share of the whole line, its end margins included, held to 0 to 1.
    /// Slot drags and the end handle share it.
    /// </summary>
    float dragU;
    bool stretching;

    BoardEditor Editor => session.Editor;

    /// <summary>The check the screen shows now (the one of the board's current revision).</summary>
    public EditorCheck? ShownCheck => shownCheck;

    /// <summary>The problem lines shown, in order (the notes follow them as plain lines).</summary>
    public IReadOnlyList<string> ProblemLines => problemButtons.Select(b => b.GetComponentInChildren<Text>()!.text).ToList();

    /// <summary>Every line of the check's panel as shown: the problems, the notes, and the count of those that did not fit.</summary>
    public IReadOnlyList<string> PanelLines => panelLines;

    /// <summary>
    /// The lines as text, including the closing "... and n more", written by BuildProblems beside
    /// the widgets.
    /// </summary>
    readonly List<string> panelLines = new();

    /// <summary>The rectangle being dragged over the board (a fill or a selection), for the picture.</summary>
    public TileRect? Dragging => anchor is { } a && hover is { } h && BoardEditor.TileAt(h.X, h.Y) is { } t ? TileRect.Spanning(a, t).Clipped() : null;

    /// <summary>Where the slot being dragged is now along the time line (0 to 1), or null.</summary>
    public (int slot, float u)? SlotDrag => draggedSlot >= 0 ? (draggedSlot, dragU) : null;

    /// <summary>Builds the editor's screen into the current world.</summary>
    public static EditorScreen Build(EditorSession session)
    {
        var canvasObj = new SceneObject("Editor Canvas", ui: true);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(Width, Height);
        var root = canvasObj.transform;
        var background = EditorWidgets.Box(root, "Background", 0f, 0f, Width, Height).AddComponent<Image>();
        background.color = Color.FromBytes(22, 26, 40);
        // The backdrop is there to be seen, so it stays out of the search for what a click hits.
        background.raycastTarget = false;

        var screen = canvasObj.AddComponent<EditorScreen>();
        // Has to come before BuildMiddle, which reads the editor through the session while it
        // makes the buttons.
        screen.session = session;
        screen.title = EditorWidgets.Label(root, "", 24f, 10f, 1860f, 44f, 32f, bold: true);
        screen.statusLine = EditorWidgets.Label(root, "", 24f, 52f, 1860f, 36f, 24f, EditorWidgets.Dim);

        EditorWidgets.Panel(root, "Board Frame", BoardX - 8f, BoardY - 8f, BoardWidth + 16f, BoardHeight + 16f, Color.FromBytes(60, 48, 40));
        screen.board = EditorWidgets.Box(root, "Board", BoardX, BoardY, BoardWidth, BoardHeight).AddComponent<Image>();
        screen.board.sprite = Sprite.Custom("edited board", (p, r, tint) =>
        {
            // Runs at paint time, not here: hover and Dragging are read fresh, so the picture
            // follows the pointer without a Refresh. Until the first Refresh has set shownCheck
            // there is no check to draw ways from, and nothing is painted.
            if (screen.shownCheck is { } check) BoardPicture.Paint(p, r, screen.Editor, check, screen.hover, screen.Dragging);
        });
        // The board is no button: HandleBoardPointer compares the pointer with its rectangle
        // itself, and HandleTimeline does the same for the time line below.
        screen.board.raycastTarget = false;

        screen.timeline = EditorWidgets.Box(root, "Slot Time Line", TimelineX, TimelineY, TimelineWidth, TimelineHeight).AddComponent<Image>();
        screen.timeline.sprite = Sprite.Custom("slot time line", (p, r, tint) => screen.PaintTimeline(p, r));
        screen.timeline.raycastTarget = false;

        screen.BuildMiddle(root);
        screen.problemsHeader = EditorWidgets.Label(root, "", RightX, 640f, RightWidth, 40f, 28f, bold: true);
        screen.BuildMeasure(root);

        screen.tooltipBox = EditorWidgets.Box(root, "Tooltip", 0f, 0f, TipWidth, 40f);
        var tipBack = screen.tooltipBox.AddComponent<Image>();
        tipBack.color = Color.FromBytes(250, 240, 190);
        // The box can lie over other buttons, so its background must not take their clicks.
        tipBack.raycastTarget = false;
        screen.tooltip = EditorWidgets.Label(screen.tooltipBox.transform, "", 10f, 0f, TipWidth - 20f, 40f, 19f, Color.FromBytes(30, 30, 40));
        screen.tooltip.horizontalOverflow = HorizontalWrapMode.Wrap;
        screen.tooltipBox.SetActive(false);
        return screen;
    }

    /// <summary>A widget's tooltip: shown under it while the pointer rests on it.</summary>
    T Tip<T>(T widget, float x, float y, float height, string text) where T : Component
    {
        // Hands the widget back, so that a builder can wrap a creation in Tip and go on using the
        // result. The tip is found by the widget's screen rectangle, while x, y and height say
        // where to put the box.
        tips.Add(((RectTransform)widget.transform, x, y, height, text));
        return widget;
    }

    Button TipButton(Transform root, string caption, float x, float y, float w, float h, Action onClick, string tip, Color? color = null, float size = 26f) =>
        Tip(EditorWidgets.Button(root, caption, x, y, w, h, onClick, color, size), x, y, h, tip);

    /// <summary>
    /// Runs once, so nothing here may depend on the board's state at build time: captions are
    /// fixed, and Update sets the colours that show the chosen tool, RECTANGLE, UNDO and REDO.
    /// </summary>
    void BuildMiddle(Transform root)
    {
        const float x = MiddleX, w = MiddleWidth;
        EditorWidgets.Label(root, "TOOLS", x, 96f, w, 36f, 26f, EditorWidgets.Dim, bold: true);
        for (int i = 0; i < Tools.Length; i++)
        {
            var (tool, caption, swatch, tip) = Tools[i];
            // Eight tools at 46 units each: the last starts at 132 + 7 * 46 = 454 and ends at 494,
            // just above the action rows at 508.
            float y = 132f + i * 46f;
            var button = TipButton(root, caption, x, y, w, 40f, () => Editor.tool = tool, tip, size: 22f);
            var label = button.GetComponentInChildren<Text>()!;
            label.alignment = TextAnchor.MiddleLeft;
            ((RectTransform)label.transform).Place(new Vector2(0f, 1f), new Vector2(w - 70f, 40f), new Vector2(64f, 0f), new Vector2(0f, 1f));
            var chip = EditorWidgets.Box(button.transform, "Swatch", 12f, 6f, 40f, 28f).AddComponent<Image>();
            // The navigation area's swatch is a sprite that multiplies its floor colour by the
            // tint, so the tint is white to leave that colour as it is; the other tools are plain
            // boxes in their own colour.
            chip.color = tool == EditorTool.NavArea ? Color.White : swatch;
            if (tool == EditorTool.NavArea) chip.sprite = BoardPicture.AreaSwatch;
            chip.raycastTarget = false;
            toolButtons.Add(button);
        }

        // Two buttons of 185 with a gap of 10 fill the column's 380 units, and COPY and PASTE
        // share one such half. Rows are 50 apart, so the last ends at 508 + 150 + 42 = 700, above
        // the level's block at 706.
        float row = 508f;
        rectangleButton = TipButton(root, "RECTANGLE", x, row, 185f, 42f, () => Editor.rectangle = !Editor.rectangle,
            "Rectangle (R): a drag with a tile tool fills the rectangle it spans", size: 22f);
        TipButton(root, "COPY", x + 195f, row, 88f, 42f, Copy, "Copy (Ctrl+C): the tiles chosen with Select", size: 20f);
        TipButton(root, "PASTE", x + 292f, row, 88f, 42f, PasteAtPointer,
            "Paste (Ctrl+V): the copied tiles, their top-left corner on the tile under the pointer (or on the selection)", size: 20f);
        undoButton = TipButton(root, "UNDO", x, row + 50f, 185f, 42f, Editor.Undo, "Undo (Ctrl+Z): a drag undoes as one change", size: 22f);
        redoButton = TipButton(root, "REDO", x + 195f, row + 50f, 185f, 42f, Editor.Redo, "Redo (Ctrl+Y or Ctrl+Shift+Z)", size: 22f);
        TipButton(root, "MIRROR", x, row + 100f, 185f, 42f, Editor.Mirror, "Mirror: the whole board left for right", size: 22f);
        TipButton(root, "PLAY", x + 195f, row + 100f, 185f, 42f, Play, "Play (F5): fight the board as it stands; Escape comes back",
            EditorWidgets.GoColor, 22f);
        TipButton(root, "SAVE", x, row + 150f, 185f, 42f, Save, "Save (Ctrl+S): the board, and its level's entry in the catalogue, when the check passes",
            EditorWidgets.GoColor, 22f);
        // Sets the flag and no more; Update sees it and ChooseBoard builds the list. The Ctrl+O
        // key goes the same way.
        TipButton(root, OpenCaption, x + 195f, row + 150f, 185f, 42f, () => session.choosingBoard = true,
            "Open board (Ctrl+O): another board of the folder, once this one is saved", size: 20f);
    }

    void BuildLevel(Transform root)
    {
        const float x = MiddleX, y = 706f;
        // A board that no level offers has no type, wave count or price to show, so a heading
        // takes the block's place.
        if (Editor.Entry is not { } entry)
        {
            EditorWidgets.Label(root, "NO LEVEL OFFERS THIS BOARD", x, y, MiddleWidth, 34f, 22f, EditorWidgets.Dim, bold: true);
            return;
        }
        EditorWidgets.Label(root, $"LEVEL {Editor.LevelIndex + 1}: {entry.Name}", x, y, MiddleWidth, 34f, 22f, EditorWidgets.Dim, bold: true);
        var types = Enum.GetValues<LevelType>();
        // The types share the column with gaps of 6; three types, for example, would get (380 -
        // 12) / 3, about 122 units each.
        float tw = (MiddleWidth - (types.Length - 1) * 6f) / types.Length;
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // The entry keeps its type as text, compared here with the enum's name letter for
            // letter; a text that matches none leaves the buttons uncoloured.
            TipButton(root, type.ToString().ToUpperInvariant(), x + i * (tw + 6f), y + 36f, tw, 36f, () => Editor.SetLevelType(type),
                $"The level's type in the catalogue: {type} (the check says where each may stand)",
                entry.Type == type.ToString() ? EditorWidgets.ChosenColor : null, 18f);
        }
        Tip(EditorWidgets.Label(root, $"{entry.WavesCount} waves (kept in step with the board's)", x, y + 76f, MiddleWidth, 30f, 18f),
            x, y + 76f, 30f, "The entry's wave count follows the board's waves as they are added or taken away");
        // The first plan that has a price is taken as the coin plan. A price of 0 still counts,
        // since the test is for null; with no priced plan there is no stepper.
        if (entry.Plans.FirstOrDefault(p => p.Price is not null) is { Price: int price })
            Stepper(root, x, y + 106f, $"coin plan {price} coins", () => Editor.NudgePrice(-1), () => Editor.NudgePrice(1),
                $"The price of the level's coin plan, {BoardEditor.PriceStep} coins a press");
    }

    void BuildMeasure(Transform root)
    {
        // The same height as in BuildMeasureChoices, which puts the persona and the number of
        // tries to the right of this button. Move both together; the check's panel above ends at
        // 908.
        const float y = 916f;
        TipButton(root, MeasureCaption, RightX, y, 170f, 40f, () => session.Measure(),
            "Measure (M): first tries of the persona on the board as it stands, from its level's reference profile", EditorWidgets.GoColor, 22f);
        measureText = EditorWidgets.Label(root, "", RightX, y + 46f, RightWidth, 110f, 19f, alignment: TextAnchor.UpperLeft);
        measureText.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    /// <summary>
    /// Kept apart from BuildMeasure because these captions show the current choice, and so have to
    /// be built again by Refresh.
    /// </summary>
    void BuildMeasureChoices(Transform root)
    {
        const float y = 916f;
        TipButton(root, $"persona: {session.measurePersona.Name}", RightX + 180f, y, 240f, 40f, () =>
        {
            var all = Persona.All;
            // Steps to the next persona by name and wraps round: with four of them, index 3 gives
            // (3 + 1) % 4 = 0. A name that is not in the list gives -1, and so the first one.
            session.measurePersona = all[(all.ToList().FindIndex(p => p.Name == session.measurePersona.Name) + 1) % all.Count];
            // The persona is not among the things Update compares, so the caption would stay as it
            // was without this.
            shownRevision = -1;
        }, "The persona MEASURE plays: a press picks the next one", size: 20f);
        Stepper(root, RightX + 430f, y + 1f, $"{session.measureTries} tries", () => SetTries(session.measureTries - 4), () => SetTries(session.measureTries + 4),
            "How many first tries MEASURE plays, 4 a press");
    }

    void SetTries(int tries)
    {
        // Holds the number between 4 and 96 whatever the press asks for: from 4, a press down asks
        // for 0 and stays at 4; from 96, a press up asks for 100 and stays at 96.
        session.measureTries = Math.Clamp(tries, 4, 96);
        shownRevision = -1;
    }

    protected override void Update()
    {
        // An open question ends the frame here, so keys, drags, Refresh and tooltips all rest
        // under it. The close question goes before the board list when both are asked for.
        if (session.askingToClose)
        {
            AskToClose();
            return;
        }
        if (session.choosingBoard)
        {
            ChooseBoard();
            return;
        }
        HandleKeys();
        HandleTimeline();
        // The time line has had its turn first; while a slot or its end handle is in hand, the
        // same held button must not also paint the board.
        if (draggedSlot < 0 && !stretching) HandleBoardPointer();
        // The status counts too, because its line is written in Refresh alone: setting
        // session.status is enough to have it shown.
        if (Editor.Revision != shownRevision || Editor.selectedPoint != shownPoint || Editor.selectedWave != shownWave || session.status != shownStatus
            || !Equals(Editor.highlight, shownHighlight))
            Refresh();
        // A change of tool or of RECTANGLE is not part of the comparison above, so these colours
        // are set each frame instead of in Refresh.
        for (int i = 0; i < toolButtons.Count; i++)
            EditorWidgets.Background(toolButtons[i]).color = Tools[i].tool == Editor.tool ? EditorWidgets.ChosenColor : EditorWidgets.ButtonColor;
        EditorWidgets.Background(rectangleButton).color = Editor.rectangle ? EditorWidgets.ChosenColor : EditorWidgets.ButtonColor;
        EditorWidgets.Background(undoButton).color = Editor.CanUndo ? EditorWidgets.ButtonColor : EditorWidgets.ButtonColor * 0.6f;
        EditorWidgets.Background(redoButton).color = Editor.CanRedo ? EditorWidgets.ButtonColor : EditorWidgets.ButtonColor * 0.6f;
        // A measurement can move on while the board stays as it is, so its lines are asked for
        // each frame, and the widget is touched only when they differ.
        string measured = string.Join("\n", session.MeasureLines());
        if (measureText.text != measured) measureText.text = measured;
        ShowTooltip();
    }

    void ShowTooltip()
    {
        var pointer = Input.pointerPosition;
        // Drops the tips of destroyed widgets before their transforms are asked for a rectangle.
        tips.RemoveAll(t => !t.where.sceneObject.IsAlive);
        // The last match is the widget registered latest. When nothing matches, FindLast gives a
        // default tuple, whose "where" is null; that is the test below.
        var at = tips.FindLast(t => t.where.sceneObject.activeInHierarchy && t.where.GetScreenRect().Contains(pointer));
        if (at.where is null)
        {
            tooltipBox!.SetActive(false);
            return;
        }
        tooltip.text = at.text;
        // The text has to be set first, since the height is read from how it wraps: its own height
        // plus 10, and at least 40 for a single line.
        float h = MathF.Max(40f, tooltip.preferredHeight + 10f);
        // The "+ WAVE" button at x = 1596 gets its tip at 1160, flush with the right edge. The box
        // goes 4 units under the widget, or above it when it would run off the bottom: a 60 high
        // tip for a 38 high button at 986 would end at 1088, so it moves up to 922.
        float x = Math.Clamp(at.x, 0f, Width - TipWidth), y = at.y + at.height + 4f;
        if (y + h > Height) y = at.y - h - 4f;
        ((RectTransform)tooltipBox!.transform).Place(new Vector2(0f, 1f), new Vector2(TipWidth, h), new Vector2(x, -y), new Vector2(0f, 1f));
        ((RectTransform)tooltip.transform).Place(new Vector2(0f, 1f), new Vector2(TipWidth - 20f, h), new Vector2(10f, 0f), new Vector2(0f, 1f));
        tooltipBox.SetActive(true);
        // Refresh adds a new "Details" box after the tooltip, which would otherwise cover it.
        tooltipBox.transform.SetAsLastSibling();
    }

    void HandleKeys()
    {
        // One chain, so a frame carries out one shortcut. The plain letters and digits ask for
        // Ctrl to be up, which keeps Ctrl+C and its like from also picking tools; F5 works either
        // way.
        bool control = Input.controlHeld;
        if (control && Input.GetKeyDown(Key.Z))
        {
            if (Input.shiftHeld) Editor.Redo();
            else Editor.Undo();
        }
        else if (control && Input.GetKeyDown(Key.Y)) Editor.Redo();
        else if (control && Input.GetKeyDown(Key.S)) Save();
        else if (control && Input.GetKeyDown(Key.C)) Copy();
        else if (control && Input.GetKeyDown(Key.V)) PasteAtPointer();
        else if (control && Input.GetKeyDown(Key.O)) session.choosingBoard = true;
        else if (Input.GetKeyDown(Key.F5)) Play();
        else if (!control && Input.GetKeyDown(Key.R)) Editor.rectangle = !Editor.rectangle;
        else if (!control && Input.GetKeyDown(Key.M)) session.Measure();
        else if (!control)
            for (int i = 0; i < ToolKeys.Length; i++)
                if (Input.GetKeyDown(ToolKeys[i])) Editor.tool = Tools[i].tool;
    }

    void Copy()
    {
        // The copy has to succeed and a selection has to be there, as its size goes into the
        // message; either one missing gives the hint instead.
        session.status = Editor.Copy() && Editor.selection is { } s
            ? $"copied {s.Columns} x {s.Rows} tiles; Ctrl+V lays them down at the tile under the pointer"
            : "nothing to copy: choose tiles with 8 Select first";
    }

    void PasteAtPointer()
    {
        if (Editor.clipboard is null)
        {
            session.status = "nothing to paste: copy tiles first";
            return;
        }
        // The place is chosen in three steps: the tile under the pointer if it lies in the grid,
        // else the selection's top-left corner, else tile (0, 0). Over the apron, or with the
        // pointer on the PASTE button and so off the board, the first step gives nothing.
        var tile = hover is { } h ? BoardEditor.TileAt(h.X, h.Y) : null;
        var at = tile is var (c, r) && BoardDocument.InGrid(c, r) ? (c, r) : Editor.selection is { } s ? (s.Left, s.Top) : (0, 0);
        Editor.Paste(at.Item1, at.Item2);
        // The row is counted from 0, as an index into tiles, and the column from 1.
        session.status = $"pasted at tiles[{at.Item2}] column {at.Item1 + 1}";
    }

    /// <summary>
    /// A small state machine: a rectangle in hand (anchor set), nothing in hand, or a stroke going
    /// on (painting or clearing). A frame handles one of these, in that order.
    /// </summary>
    void HandleBoardPointer()
    {
        var rect = board.rectTransform.GetScreenRect();
        // Worked out even when the pointer is off the board, because a drag that began on it may
        // end or go on outside.
        var point = BoardPicture.GroundPoint(rect, Input.pointerPosition);
        bool inside = rect.Contains(Input.pointerPosition);
        hover = inside ? point : null;
        // Select spans a rectangle in any case; the other tools do so with RECTANGLE on and if
        // they paint tiles, so a spawn point is still placed or dragged directly.
        bool rectangular = Editor.tool == EditorTool.Select || (Editor.rectangle && BoardEditor.PaintsTiles(Editor.tool));

        if (anchor is { } from)
        {
            // Nothing changes in the document while the button is down; the picture shows the span
            // through Dragging.
            if (Input.pointerHeld) return;
            // Letting go where there is no tile falls back to the tile the drag began on; letting
            // go on the apron, at row -2 say, is pulled to row 0, so the span stays in the grid.
            var to = BoardEditor.TileAt(point.X, point.Y) ?? from;
            var span = TileRect.Spanning(from, (Math.Clamp(to.column, 0, BoardDocument.Columns - 1), Math.Clamp(to.row, 0, BoardDocument.Rows - 1))).Clipped();
            anchor = null;
            // The tool chosen at the moment of letting go decides between selecting and filling.
            if (Editor.tool == EditorTool.Select)
            {
                Editor.selection = span;
                session.status = $"selected {span.Columns} x {span.Rows} tiles from tiles[{span.Top}] column {span.Left + 1}; Ctrl+C copies them";
            }
            else Editor.FillRect(span);
            return;
        }
        if (!painting && !clearing && inside)
        {
            if (Input.pointerDown && rectangular)
            {
                // A press on the apron starts no rectangle, and the return below keeps it from
                // turning into a stroke of the tool.
                if (BoardEditor.TileAt(point.X, point.Y) is var (c, r) && BoardDocument.InGrid(c, r)) anchor = (c, r);
                return;
            }
            // With both buttons pressed in the same frame the left one wins, which keeps the two
            // flags from being true together.
            if (Input.pointerDown) painting = true;
            else if (Input.secondaryDown) clearing = true;
            if (painting || clearing)
            {
                // Opened before the first use and closed after the last, so that the whole drag
                // undoes as one change. The tool is used at once, so a click without any movement
                // counts as well.
                Editor.BeginStroke();
                lastPoint = point;
                Use(point);
            }
            return;
        }
        if (painting || clearing)
        {
            // The stroke lasts as long as the button that began it; the other button has no say.
            bool held = painting ? Input.pointerHeld : Input.secondaryHeld;
            // A fast drag crosses tiles between two frames; each gets the tool.
            float distance = Vector2.Distance(lastPoint, point);
            // Steps of a quarter unit at most: a move of 1.1 units gives ceil(4.4) = 5 steps of
            // 0.22. A pointer at rest still gives one step, and so no division by zero.
            int steps = Math.Max(1, (int)MathF.Ceiling(distance / 0.25f));
            // Starts at 1 because lastPoint itself was dealt with in the frame before; the last
            // step lands exactly on the pointer.
            for (int i = 1; i <= steps; i++) Use(Vector2.Lerp(lastPoint, point, i / (float)steps));
            lastPoint = point;
            // Checked after the steps, so the stretch covered in the frame of letting go still
            // belongs to the stroke.
            if (!held)
            {
                Editor.EndStroke();
                painting = clearing = false;
            }
        }
    }

    void Use(Vector2 point)
    {
        // The flag has to be set before the first call, as it alone picks between painting and
        // clearing.
        if (painting) Editor.PaintAt(point.X, point.Y);
        else Editor.ClearAt(point.X, point.Y);
    }

    // ---- the slots of the chosen wave on a time line ----

    /// <summary>Where slot <paramref name="slot"/> of the wave stands along the time line, 0 to 1.</summary>
    public static float SlotU(WaveDraft wave, int slot) => TimelinePad + (1f - 2f * TimelinePad) * BoardEditor.SlotTime(wave, slot) / Length(wave);

    /// <summary>The wave's seconds from its first slot to the pause after its last: the time line's span.</summary>
    static float Length(WaveDraft wave) => MathF.Max(0.01f, BoardEditor.SlotTime(wave, wave.enemies.Count));

    /// <summary>
    /// The pointer's place as a share of the line's width on the screen; below 0 or above 1 when it
    /// is off the ends, so callers clamp it or test the rectangle.
    /// </summary>
    float PointerU()
    {
        var r = timeline.rectTransform.GetScreenRect();
        return (Input.pointerPosition.X - r.x) / r.width;
    }

    /// <summary>
    /// A slot dragged along the line takes the place it is let go at in the spawn order; the
    /// handle at the line's end, dragged, stretches or shrinks the pauses (their spread kept).
    /// </summary>
    void HandleTimeline()
    {
        if (Editor.Wave is not { } wave) return;
        var r = timeline.rectTransform.GetScreenRect();
        float u = PointerU();
        if (draggedSlot >= 0 || stretching)
        {
            dragU = Math.Clamp(u, 0f, 1f);
            // The wave stays as it is until the button is let go; PaintTimeline shows the drag
            // from dragU meanwhile.
            if (Input.pointerHeld) return;
            if (draggedSlot >= 0)
            {
                // The place whose position is nearest wins, measured on the unchanged wave. With
                // slots at 0.04, 0.27, 0.50 and 0.73, letting go at 0.45 gives index 2. A tie goes
                // to the earlier place, as OrderBy is stable.
                int to = Enumerable.Range(0, wave.enemies.Count).OrderBy(i => MathF.Abs(SlotU(wave, i) - dragU)).First();
                int from = draggedSlot;
                draggedSlot = -1;
                // Putting a slot back where it was makes no edit, and so nothing to undo.
                if (to != from)
                {
                    Editor.MoveSlot(from, to);
                    session.status = $"slot {from + 1} of wave {Editor.selectedWave + 1} moved to place {to + 1}";
                }
            }
            else
            {
                stretching = false;
                // The drop point without its margin is a share of the old length. For 8 s and a
                // drop at 0.5 it is (0.5 - 0.04) / 0.92 = 0.5, so 4 s. The factor runs from 0.02,
                // which keeps the length above zero, to 0.96 / 0.92, about 1.04, at the far edge.
                float length = Length(wave) * MathF.Max(0.02f, (dragU - TimelinePad) / (1f - 2f * TimelinePad));
                // The new length is shared out as one mean pause a slot, and the spread is laid
                // evenly round it: 4 s over 4 slots gives a mean of 1 s, so pauses of 1.5 to 2.5 s
                // become 0.5 to 1.5 s.
                float mean = length / Math.Max(1, wave.enemies.Count), spread = wave.maxTimeBetweenSpawn - wave.minTimeBetweenSpawn;
                Editor.SetPauses(mean - spread * 0.5f, mean + spread * 0.5f);
            }
            return;
        }
        if (!Input.pointerDown || !r.Contains(Input.pointerPosition) || wave.enemies.Count == 0) return;
        float half = ChipWidth(wave, r.width) * 0.5f / r.width;
        // Tested before the slots, so that near the end (0.945 to 0.975 of the width) the handle
        // wins over a chip lying under it.
        if (MathF.Abs(u - (1f - TimelinePad)) <= 0.015f)
        {
            stretching = true;
            dragU = u;
            return;
        }
        // From last to first, because PaintTimeline draws in rising order: where chips overlap,
        // the one on top is the one taken.
        for (int i = wave.enemies.Count - 1; i >= 0; i--)
            if (MathF.Abs(u - SlotU(wave, i)) <= half)
            {
                draggedSlot = i;
                dragU = u;
                return;
            }
    }

    /// <summary>
    /// A slot's share of the line less a gap of 4, between 10 and 96. On the 806 wide line ten
    /// slots get about 74 - 4 = 70; four would get 181 and are cut to 96; a hundred would get 3 and
    /// are kept at 10, overlapping. An empty wave counts as one slot. Painting and picking both use
    /// this, so a chip is caught where it is seen.
    /// </summary>
    static float ChipWidth(WaveDraft wave, float width) => MathF.Min(96f, MathF.Max(10f, width * (1f - 2f * TimelinePad) / Math.Max(1, wave.enemies.Count) - 4f));

    void PaintTimeline(ICanvasPainter p, RectF r)
    {
        if (Editor.Wave is not { } wave) return;
        p.FillRoundedRect(r, 8f, Color.FromBytes(34, 40, 60));
        float X(float u) => r.x + u * r.width;
        p.DrawLine(new Vector2(X(TimelinePad), r.center.Y), new Vector2(X(1f - TimelinePad), r.center.Y), 2f, EditorWidgets.Dim);
        // The handle follows the pointer while it is stretched; the chips stay put until the wave
        // itself changes.
        float end = stretching ? dragU : 1f - TimelinePad;
        p.FillRect(new RectF(X(end) - 5f, r.y + 4f, 10f, r.height - 8f), EditorWidgets.ChosenColor);
        float chip = ChipWidth(wave, r.width);
        var target = Editor.highlight;
        for (int i = 0; i < wave.enemies.Count; i++)
        {
            float u = i == draggedSlot ? dragU : SlotU(wave, i);
            var box = new RectF(X(u) - chip * 0.5f, r.y + 8f, chip, r.height - 16f);
            string? kind = wave.enemies[i];
            p.FillRoundedRect(box, 6f, kind is null ? Color.FromBytes(80, 86, 110) : KindColor(kind));
            // The mark has to match in slot, wave and spawn point, or the same slot number of
            // another wave would be framed too.
            if (target is { Slot: int slot } && slot == i && target.Point == Editor.selectedPoint && target.Wave == Editor.selectedWave)
                p.StrokeRoundedRect(box, 6f, 4f, EditorWidgets.Bad);
            if (i == draggedSlot) p.StrokeRoundedRect(box, 6f, 3f, Color.White);
            // A name too wide for its chip loses letters from the end until it fits with 6 units
            // to spare; one letter is kept however narrow the chip.
            string label = KindName(kind);
            float size = 15f;
            while (label.Length > 1 && p.MeasureText(label, size).X > chip - 6f) label = label[..^1];
            var measured = p.MeasureText(label, size);
            p.DrawText(label, new Vector2(box.center.X - measured.X * 0.5f, box.center.Y - measured.Y * 0.5f), size, Color.White);
        }
        string span = $"ends {N(Length(wave))} s";
        p.DrawText(span, new Vector2(X(1f - TimelinePad) - p.MeasureText(span, 14f).X - 8f, r.y + r.height - 16f), 14f, EditorWidgets.Dim);
    }

    /// <summary>A colour of its own for each kind, the same in every wave.</summary>
    static Color KindColor(string kind)
    {
        // An FNV-1a style hash written out here, relying on the unsigned multiplication to wrap.
        // string.GetHashCode would not do: .NET varies it from one run to the next, and the
        // colours with it.
        uint h = 2166136261;
        foreach (char c in kind) h = (h ^ c) * 16777619;
        // Three different bytes of the hash give the channels, red from 90 to 209, green and blue
        // from 70 to 189: never so dark as to sink into the line, nor so light as to swallow the
        // white label.
        return Color.FromBytes((byte)(90 + h % 120), (byte)(70 + (h >> 8) % 120), (byte)(70 + (h >> 16) % 120));
    }

    void Save() => session.status = Editor.Save().Message;

    // ---- opening another board ----

    SceneObject? boardList;

    /// <summary>The boards of the folder as buttons over everything; one opens that board, Escape or CLOSE goes back.</summary>
    void ChooseBoard()
    {
        // Called each frame while the list is up, so the box is built on the first call and left
        // alone after that.
        if (boardList is null)
        {
            // Update returns before ShowTooltip while the list is up, so a tip still showing would
            // stay on.
            tooltipBox!.SetActive(false);
            // The frames under the list do not look at the board's pointer, so the end of a
            // running drag would go unseen; the stroke is closed here and a rectangle in hand is
            // dropped.
            if (painting || clearing) Editor.EndStroke();
            painting = clearing = false;
            anchor = null;
            boardList = EditorWidgets.Box(transform, "Board List", 0f, 0f, Width, Height);
            boardList.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.75f);
            var root = boardList.transform;
            EditorWidgets.Label(root, OpenQuestion, 60f, 30f, 900f, 50f, 34f, bold: true);
            EditorWidgets.Button(root, "CLOSE", Width - 260f, 30f, 200f, 50f, CloseBoardList);
            var ids = session.BoardIds();
            const int columns = 8;
            const float w = 218f, h = 34f;
            // (1080 - 140) / 38 gives 24 full rows, so 8 columns hold 192 boards; the line at the
            // bottom counts the rest.
            int rows = (int)((Height - 140f) / (h + 4f)), room = rows * columns;
            for (int i = 0; i < ids.Count && i < room; i++)
            {
                // A local of its own for each turn of the loop, so that each button opens its own
                // board.
                string id = ids[i];
                EditorWidgets.Button(root, id, 60f + i % columns * (w + 6f), 110f + i / columns * (h + 4f), w, h, () => OpenBoard(id),
                    id == Editor.Id ? EditorWidgets.ChosenColor : null, 17f);
            }
            if (ids.Count > room) EditorWidgets.Label(root, $"... and {ids.Count - room} more: open them with --edit-board", 60f, Height - 40f, 900f, 30f, 20f);
        }
        if (Input.GetKeyDown(Key.Escape)) CloseBoardList();
    }

    void OpenBoard(string id)
    {
        // The list goes first, whatever comes of the opening. Picking the board already open does
        // nothing more, and a refusal comes back as text for the status line.
        CloseBoardList();
        if (id == Editor.Id) return;
        if (session.Open(world, id) is string refused) session.status = refused;
    }

    void CloseBoardList()
    {
        // Flag and box go together: with the flag left on, Update would build the list again in
        // the next frame.
        session.choosingBoard = false;
        if (boardList is not null) Scene.Destroy(boardList);
        boardList = null;
    }

    // ---- the close question ----

    public const string CloseQuestion = "UNSAVED CHANGES", SaveAndCloseCaption = "SAVE AND CLOSE",
        DiscardCaption = "CLOSE WITHOUT SAVING", KeepEditingCaption = "KEEP EDITING";

    /// <summary>
    /// Not null while the question is on the screen, which is how AskToClose knows that it has been
    /// built.
    /// </summary>
    SceneObject? closeDialog;
    /// <summary>
    /// Kept so that a save that was refused can say why inside the question.
    /// </summary>
    Text? closeMessage;

    /// <summary>The close question, over everything (it takes every click under it); Escape goes on editing.</summary>
    void AskToClose()
    {
        // Built on the first frame of the question, as the board list is, with the tooltip hidden
        // and a running stroke closed for the same reasons.
        if (closeDialog is null)
        {
            tooltipBox!.SetActive(false);
            if (painting || clearing) Editor.EndStroke();
            painting = clearing = false;
            hover = null;
            closeDialog = EditorWidgets.Box(transform, "Close Question", 0f, 0f, Width, Height);
            closeDialog.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
            // Centred, at x = 510 and y = 360. The three buttons with their gaps and margins add
            // up to the width: 40 + 260 + 20 + 300 + 20 + 220 + 40 = 900.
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
        // Quits only once the board is saved; otherwise the question stays up with the reason in
        // place of its message, and the changes are still there to keep or drop.
        if (outcome.Saved) world.Quit();
        else if (closeMessage is not null) closeMessage.text = outcome.Message;
    }

    void KeepEditing()
    {
        // Clearing the flag lets Update go back to editing; the fields become null so that the
        // next question is built afresh.
        session.askingToClose = false;
        if (closeDialog is not null) Scene.Destroy(closeDialog);
        closeDialog = null;
        closeMessage = null;
    }

    void Play() => session.Play(world);

    /// <summary>Shows the board's state: the title, the check, the level, the spawn points and waves.</summary>
    void Refresh()
    {
        // Taken down first, so that the next Update finds nothing changed unless something really
        // did.
        shownRevision = Editor.Revision;
        shownPoint = Editor.selectedPoint;
        shownWave = Editor.selectedWave;
        shownStatus = session.status;
        shownCheck = Editor.Check;
        // A mark whose line the last change mended goes with it.
        if (Editor.highlight is { } marked && !shownCheck.Problems.Any(p => Equals(ProblemTarget.Of(p, Editor.Document), marked))) Editor.highlight = null;
        // Taken after the mark may have been dropped above; taken earlier, it would differ in the
        // next frame and cause a second rebuild.
        shownHighlight = Editor.highlight;

        title.text = $"BOARD EDITOR  {Editor.Id}{(Editor.HasUnsavedChanges ? "  (unsaved changes)" : "")}";
        statusLine.text = session.status;
        var check = shownCheck;
        problemsHeader.text = check.Passes ? "CHECK: OK, the board can be saved" : $"CHECK: {check.Problems.Count} PROBLEM{(check.Problems.Count == 1 ? "" : "S")}";
        problemsHeader.color = check.Passes ? EditorWidgets.Good : EditorWidgets.Bad;

        if (details is not null)
        {
            var old = details.transform;
            // Done while the old box still stands, by asking which widgets lie under it; their
            // tips must not answer for the new widgets built in the same places.
            tips.RemoveAll(t => t.where.IsChildOf(old));
            Scene.Destroy(details);
        }
        details = EditorWidgets.Box(transform, "Details", 0f, 0f, Width, Height);
        BuildPoints(details.transform);
        BuildProblems(details.transform, check);
        BuildLevel(details.transform);
        BuildInventory(details.transform);
        BuildMeasureChoices(details.transform);
        // The new box was added last and would lie over the tooltip.
        tooltipBox?.transform.SetAsLastSibling();
    }

    /// <summary>One button a problem (a click shows what it is about), then the notes, as many as the panel holds; the rest counted.</summary>
    void BuildProblems(Transform root, EditorCheck check)
    {
        // 224 units at 44 a line make room for 5. With more lines than that, the last place goes
        // to the count: 7 lines show 4 and "... and 3 more".
        const float top = 684f, bottom = 908f, row = 44f;
        problemButtons.Clear();
        panelLines.Clear();
        // Problems go before notes, so the notes are the first to be left out. A null problem
        // marks a line as a note, which gets a plain label and no click.
        var lines = check.Problems.Select(p => (text: p.ToString(), problem: (ContentProblem?)p))
            .Concat(check.Notes.Select(n => (text: "note: " + n, problem: (ContentProblem?)null))).ToList();
        int room = (int)((bottom - top) / row);
        int shown = lines.Count > room ? room - 1 : lines.Count;
        for (int i = 0; i < shown; i++)
        {
            var (text, problem) = lines[i];
            float y = top + i * row;
            panelLines.Add(text);
            if (problem is { } p)
            {
                // Compared by what the line is about, not by the line itself, so two problems of
                // the same tile or slot light up together.
                bool chosen = Editor.highlight is not null && Equals(ProblemTarget.Of(p, Editor.Document), Editor.highlight);
                var button = EditorWidgets.Button(root, text, RightX, y, RightWidth, row - 4f, () => Editor.Highlight(p),
                    chosen ? Color.FromBytes(120, 60, 60) : Color.FromBytes(44, 40, 56), 17f);
                var label = button.GetComponentInChildren<Text>()!;
                label.alignment = TextAnchor.MiddleLeft;
                label.bold = false;
                label.color = Color.FromBytes(255, 196, 188);
                label.horizontalOverflow = HorizontalWrapMode.Wrap;
                ((RectTransform)label.transform).Place(new Vector2(0f, 1f), new Vector2(RightWidth - 20f, row - 4f), new Vector2(10f, 0f), new Vector2(0f, 1f));
                problemButtons.Add(Tip(button, RightX, y, row - 4f, "A click marks the tile or slot this line is about"));
            }
            else
            {
                var label = EditorWidgets.Label(root, text, RightX + 10f, y, RightWidth - 20f, row - 4f, 17f, EditorWidgets.Ink);
                label.horizontalOverflow = HorizontalWrapMode.Wrap;
            }
        }
        // The count goes into PanelLines too, which therefore reads as the panel does.
        if (shown < lines.Count) panelLines.Add($"... and {lines.Count - shown} more");
        if (shown < lines.Count) EditorWidgets.Label(root, $"... and {lines.Count - shown} more", RightX + 10f, top + shown * row, RightWidth, row - 4f, 17f, EditorWidgets.Dim);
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
        // Six buttons of 150 with gaps of 8 take 940 of the column's 956 units, so the row stops
        // there.
        for (int i = 0; i < doc.spawnPoints.Count && i < 6; i++)
        {
            // A copy, because the loop's variable is shared by the lambdas and would have moved on
            // by the time of a press.
            int index = i;
            var s = doc.spawnPoints[i];
            float x = RightX + i * 158f;
            TipButton(root, $"{i + 1}  ({N(s.x)}, {N(s.z)})", x, 140f, 150f, 46f, () => Editor.SelectPoint(index),
                $"Spawn point {i + 1}: its waves below", i == Editor.selectedPoint ? EditorWidgets.ChosenColor : null, 22f);
        }
        if (Editor.Point is not { } point) return;

        EditorWidgets.Label(root, $"WAVES OF SPAWN POINT {Editor.selectedPoint + 1}", RightX, 196f, 500f, 40f, 26f, EditorWidgets.Dim, bold: true);
        TipButton(root, "+ WAVE", RightX + RightWidth - 300f, 196f, 145f, 40f, Editor.AddWave,
            "A wave more at this spawn point, pausing as its last one; the level's wave count follows", size: 22f);
        TipButton(root, "- WAVE", RightX + RightWidth - 145f, 196f, 145f, 40f, Editor.RemoveWave,
            "Takes the chosen wave away; the level's wave count follows", size: 22f);
        // Five waves a column; past five, two columns side by side, the rows growing thinner only past ten.
        int count = point.waves.Count;
        int columns = count > 5 ? 2 : 1;
        // Rounded up, so an odd wave still gets its row: 7 waves make 2 columns of 4 rows. The
        // rows share 200 units, which for 12 waves is 6 rows of about 33, and end at 442, above
        // the chosen wave's heading at 450.
        int rows = (count + columns - 1) / columns;
        float rowHeight = rows == 0 ? 40f : MathF.Min(40f, 200f / rows);
        float columnWidth = (RightWidth - (columns - 1) * 8f) / columns;
        for (int j = 0; j < count; j++)
        {
            int wave = j;
            // Filled down the first column, then the second: with 4 rows, wave index 4 stands at
            // column 4 / 4 = 1, row 4 % 4 = 0.
            float x = RightX + j / Math.Max(rows, 1) * (columnWidth + 8f), y = 242f + j % Math.Max(rows, 1) * rowHeight;
            var button = EditorWidgets.Button(root, WaveLine(j, point.waves[j]), x, y, columnWidth, rowHeight - 4f,
                () => Editor.SelectWave(wave), j == Editor.selectedWave ? EditorWidgets.ChosenColor : null, MathF.Min(20f, rowHeight * 0.55f));
            var label = button.GetComponentInChildren<Text>()!;
            label.alignment = TextAnchor.MiddleLeft;
            label.bold = false;
            label.horizontalOverflow = HorizontalWrapMode.Wrap;
            ((RectTransform)label.transform).Place(new Vector2(0f, 1f), new Vector2(columnWidth - 20f, rowHeight - 4f), new Vector2(12f, 0f), new Vector2(0f, 1f));
            // A mark on a slot also carries its wave and point, so the wave's line turns red along
            // with the slot on the time line.
            if (Editor.highlight is { Wave: int hw, Point: int hp } && hw == j && hp == Editor.selectedPoint)
                label.color = Color.FromBytes(255, 150, 140);
        }
        if (count == 0) EditorWidgets.Label(root, "no wave: press + WAVE", RightX, 242f, RightWidth, 40f, 22f);
        if (Editor.Wave is { } selected) BuildWave(root, selected);
    }

    void BuildWave(Transform root, WaveDraft wave)
    {
        const float top = 450f;
        EditorWidgets.Label(root, $"WAVE {Editor.selectedWave + 1}: {wave.enemies.Count} SLOT{(wave.enemies.Count == 1 ? "" : "S")} IN SPAWN ORDER", RightX, top, 600f, 34f, 22f, EditorWidgets.Dim, bold: true);
        Tip(EditorWidgets.Label(root, "drag a slot\nto move it", RightX, TimelineY, 146f, TimelineHeight, 17f, EditorWidgets.Dim), RightX, TimelineY, TimelineHeight,
            "Drag a slot along the line to move it in the spawn order; drag the yellow end to stretch or shrink the pauses");
        Tip(timeline, TimelineX, TimelineY, TimelineHeight, "Drag a slot to another place in the spawn order; drag the yellow end to retime the wave");
        float addY = top + 100f;
        EditorWidgets.Label(root, "ADD", RightX, addY, 80f, 38f, 22f, EditorWidgets.Dim, bold: true);
        // A null after the kinds stands for the pause, so that an empty slot gets its button in
        // the same row.
        var all = Editor.Kinds.Cast<string?>().Append(null).ToList();
        // The buttons share the 876 units right of "ADD", at most 120 each; eight of them would
        // get 876 / 8 - 6 = 103.5.
        float addWidth = MathF.Min(120f, (RightWidth - 80f) / all.Count - 6f);
        for (int i = 0; i < all.Count; i++)
        {
            string? kind = all[i];
            float x = RightX + 80f + i * (addWidth + 6f);
            TipButton(root, KindName(kind), x, addY, addWidth, 38f, () => Editor.AddEnemy(kind),
                kind is null ? "A pause: an empty slot at the end of the wave" : $"One more {kind} at the end of the wave (a right click on the board clears tiles, not slots)", size: 18f);
        }
        // RemoveEnemy is told a kind, so it is given the one in the last slot; null means a pause
        // there, and is what an empty wave passes too.
        TipButton(root, "- LAST", RightX + RightWidth - 110f, top, 110f, 34f, () => Editor.RemoveEnemy(wave.enemies.Count > 0 ? wave.enemies[^1] : null),
            "Takes the wave's last slot away", size: 18f);
        float pauseY = addY + 44f;
        EditorWidgets.Label(root, "PAUSE AFTER EACH SLOT", RightX, pauseY, 300f, 38f, 20f, EditorWidgets.Dim, bold: true);
        // The first argument moves the shortest pause and the second the longest, each by a number
        // of steps rather than seconds.
        Stepper(root, RightX + 300f, pauseY, $"at least {N(wave.minTimeBetweenSpawn)} s", () => Editor.NudgeInterval(-1, 0), () => Editor.NudgeInterval(1, 0),
            $"The shortest pause after a slot, {N(BoardEditor.IntervalStep)} s a press");
        Stepper(root, RightX + 620f, pauseY, $"at most {N(wave.maxTimeBetweenSpawn)} s", () => Editor.NudgeInterval(0, -1), () => Editor.NudgeInterval(0, 1),
            $"The longest pause after a slot, {N(BoardEditor.IntervalStep)} s a press");
    }

    void BuildInventory(Transform root)
    {
        const float x = MiddleX, y = 850f;
        var own = Editor.Document.inventory;
        var game = session.Assets.Inventory;
        EditorWidgets.Label(root, "BLOCKS IN BATTLE", x, y, 380f, 34f, 24f, EditorWidgets.Dim, bold: true);
        // Switching to the board's own starts from the game's counts; switching back stores null,
        // which is what "the game's" means in the document.
        TipButton(root, own is null ? $"THE GAME'S ({game.Wooden} + {game.Stone})" : "THIS BOARD'S OWN", x, y + 38f, 380f, 44f,
            () => Editor.SetInventory(own is null ? game : null), "The blocks the player gets: the game's (config/game.json) or this board's own",
            own is null ? null : EditorWidgets.ChosenColor, 20f);
        if (own is null) return;
        // The "with" makes a new value and leaves the old one untouched, so the change goes
        // through SetInventory. The counts stop at 0 on the way down.
        Stepper(root, x, y + 90f, $"wooden {own.Wooden}", () => Editor.SetInventory(own with { Wooden = Math.Max(0, own.Wooden - 1) }),
            () => Editor.SetInventory(own with { Wooden = own.Wooden + 1 }), "Wooden blocks the player gets on this board");
        Stepper(root, x, y + 136f, $"stone {own.Stone}", () => Editor.SetInventory(own with { Stone = Math.Max(0, own.Stone - 1) }),
            () => Editor.SetInventory(own with { Stone = own.Stone + 1 }), "Stone blocks the player gets on this board");
    }

    void Stepper(Transform root, float x, float y, string caption, Action down, Action up, string tip)
    {
        // 40 + 4 + 200 + 4 + 40 = 288 units wide; BuildWave puts two of them 320 apart, so a wider
        // one would run into its neighbour.
        TipButton(root, "-", x, y, 40f, 38f, down, tip, size: 24f);
        EditorWidgets.Label(root, caption, x + 44f, y, 200f, 38f, 20f, alignment: TextAnchor.MiddleCenter);
        TipButton(root, "+", x + 248f, y, 40f, 38f, up, tip, size: 24f);
    }

    /// <summary>A wave in one line: its slots in spawn order (a run of one kind counted: "zombie x2") and its pauses.</summary>
    public static string WaveLine(int index, WaveDraft wave)
    {
        // Neighbouring slots of one kind are merged, and the order is kept: zombie, zombie, null,
        // "", golem, zombie reads "zombie x2, pause x2, golem, zombie". Null and the empty string
        // are made the same first, or two pauses would not merge.
        var runs = new List<(string? kind, int count)>();
        foreach (var slot in wave.enemies)
        {
            string? kind = string.IsNullOrEmpty(slot) ? null : slot;
            if (runs.Count > 0 && runs[^1].kind == kind) runs[^1] = (kind, runs[^1].count + 1);
            else runs.Add((kind, 1));
        }
        string slots = runs.Count == 0 ? "no enemy yet" : string.Join(", ", runs.Select(r => r.count == 1 ? KindName(r.kind) : $"{KindName(r.kind)} x{r.count}"));
        return $"{index + 1}.  {slots}   {N(wave.minTimeBetweenSpawn)} to {N(wave.maxTimeBetweenSpawn)} s";
    }

    static string KindName(string? kind) => string.IsNullOrEmpty(kind) ? "pause" : kind;

    /// <summary>
    /// At most two decimals and a point whatever the machine's language: 1.50 shows as "1.5", 2 as
    /// "2".
    /// </summary>
    static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
