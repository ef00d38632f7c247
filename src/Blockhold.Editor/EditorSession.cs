using Blockhold.Autoplay;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Debug;
using Blockhold.Game.Templates;

namespace Blockhold.Editor;

/// <summary>
/// One run of the editor in a world: the board being edited, kept across scenes, and which
/// scene the world shows: the editor (a wide 16 : 9 view) or a battle on the board as it
/// stands (the game's 9 : 16, the edit waiting untouched). The world's scene builder is
/// <see cref="Build"/>; switching reloads the scene at the end of the frame.
/// </summary>
public sealed class EditorSession
{
    public const int AspectWidth = 16, AspectHeight = 9;

    /// <summary>Seconds the end of a battle stays on screen before the editor comes back.</summary>
    public const float EndHold = 2.5f;

    public EditorSession(BoardEditor editor, GameAssets assets)
    {
        Editor = editor;
        Assets = assets;
        status = editor.Existed ? $"editing {editor.FilePath}" : $"a new board; Save writes {editor.FilePath}";
    }

    public BoardEditor Editor { get; private set; }
    public GameAssets Assets { get; private set; }
    public bool Playing { get; private set; }

    /// <summary>The line under the title: what the last save, play or refusal said.</summary>
    public string status;

    /// <summary>The window's close was pressed with work unsaved: the editor asks what to do with it.</summary>
    public bool askingToClose;

    /// <summary>OPEN BOARD was pressed: the editor shows the folder's boards to choose from.</summary>
    public bool choosingBoard;

    /// <summary>Edits that a close would lose: the board changed since it was opened or last saved.</summary>
    public bool HasWorkToLose => Editor.HasUnsavedChanges && Editor.Revision > 0;

    public void Build(World world)
    {
        world.closeGuard = () => AllowClose(world);
        world.Time.timeScale = 1f;
        if (Playing) BuildBattle(world);
        else
        {
            world.Screen.aspectWidth = AspectWidth;
            world.Screen.aspectHeight = AspectHeight;
            EditorScreen.Build(this);
        }
    }

    /// <summary>Starts a battle on the board as it stands; false (with the reason in <see cref="status"/>) when the check finds it unplayable.</summary>
    public bool Play(World world)
    {
        // The catalogue's wave count does not stop a battle on the board itself.
        var blocking = Editor.Check.Problems.Where(p => p.File != ContentLoader.LevelsPath).ToList();
        if (blocking.Count > 0)
        {
            status = $"cannot play yet: {blocking[0].Field}: {blocking[0].Message}";
            return false;
        }
        Playing = true;
        status = "back from the battle";
        world.ReloadScene();
        return true;
    }

    /// <summary>
    /// The window's close: at once when nothing would be lost; else the window stays and the
    /// editor (back from a battle, if one is on) asks whether to save, throw the changes away or
    /// go on editing.
    /// </summary>
    public bool AllowClose(World world)
    {
        if (!HasWorkToLose) return true;
        askingToClose = true;
        BackToEditor(world, "the window's close was pressed: the board has changes that are not saved");
        return false;
    }

    /// <summary>Leaves the battle for the editor, the board as it was left.</summary>
    public void BackToEditor(World world, string message)
    {
        if (!Playing) return;
        Playing = false;
        status = message;
        world.ReloadScene();
    }

    // ---- other boards ----

    /// <summary>The boards of the content folder, by id, as they are on disk now (a board saved a moment ago among them).</summary>
    public IReadOnlyList<string> BoardIds()
    {
        string folder = Path.Combine(Editor.ContentRoot, ContentLoader.BoardsFolder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(id => ContentIds.Fault(id) is null).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Opens another board of the folder in place of this one, with the content read again (what
    /// was saved since is in it); null when done, else why not (unsaved changes, a board that
    /// cannot be read). A measure that is running is left to finish for the board it was started on.
    /// </summary>
    public string? Open(World world, string id)
    {
        if (Editor.HasUnsavedChanges) return $"{Editor.FileName} has unsaved changes: save or undo them before opening another board";
        var loaded = ContentLoader.Load(Editor.ContentRoot);
        if (loaded.Content is null) return $"the content cannot be read again: {loaded.Problems.FirstOrDefault()}";
        var next = BoardEditor.Open(loaded.Content, Editor.ContentRoot, id, out string? error);
        if (next is null) return $"cannot edit '{id}': {error}";
        Editor = next;
        Assets = GameAssets.From(loaded.Content);
        status = next.Existed ? $"editing {next.FilePath}" : $"a new board; Save writes {next.FilePath}";
        world.ReloadScene();
        return null;
    }

    // ---- measuring ----

    /// <summary>The persona MEASURE plays and how many first tries.</summary>
    public Persona measurePersona = Persona.Average;
    public int measureTries = 12;

    /// <summary>The measure running or last run (null before the first), its tries' count and its result when done.</summary>
    public BoardMeasure? measure;
    public Task<MeasureResult>? measuring;
    string measuredBoard = "";

    /// <summary>The last measure's figures once it has ended well; null before, while it runs, or when it failed.</summary>
    public MeasureResult? Measured => measuring is { IsCompletedSuccessfully: true } done ? done.Result : null;

    /// <summary>Starts MEASURE on worker threads; false (the reason in <see cref="status"/>) when one is running or the board cannot be played.</summary>
    public bool Measure()
    {
        if (measuring is { IsCompleted: false })
        {
            status = "a measure is running; wait for it to end";
            return false;
        }
        var blocking = Editor.Check.Problems.Where(p => p.File != ContentLoader.LevelsPath).ToList();
        if (blocking.Count > 0)
        {
            status = $"cannot measure yet: {blocking[0].Field}: {blocking[0].Message}";
            return false;
        }
        if (BoardMeasure.ForBoard(Editor.Content, Editor.Id, Editor.Document.ToFile(), Editor.Catalogue, out _, out string? error) is null)
        {
            status = $"cannot measure: {error}";
            return false;
        }
        var m = new BoardMeasure(Editor.Content, Editor.ContentRoot, measurePersona, measureTries);
        var board = Editor.Document.ToFile();
        var catalogue = Editor.Catalogue;
        string id = Editor.Id;
        // Half the processors: the editor's own frame goes on beside the games.
        int parallel = Math.Max(1, Environment.ProcessorCount / 2);
        measure = m;
        measuredBoard = id;
        measuring = Task.Run(() => m.Run(id, board, catalogue, parallel));
        return true;
    }

    /// <summary>What the measure panel shows: the progress while it runs, then the result (or what went wrong).</summary>
    public IReadOnlyList<string> MeasureLines()
    {
        if (measure is null || measuring is null) return ["MEASURE plays first tries of the chosen persona on the board as it stands"];
        if (!measuring.IsCompleted) return [$"measuring {measuredBoard}: {measure.Done} of {measure.Tries} tries of the {measure.Persona.Name} played ..."];
        if (measuring.IsFaulted) return [$"the measure failed: {measuring.Exception?.GetBaseException().Message}"];
        return measuring.Result.Lines().Select((l, i) => i == 0 ? $"{measuredBoard}: {l}" : l).ToList();
    }

    void BuildBattle(World world)
    {
        world.Screen.aspectWidth = 9;
        world.Screen.aspectHeight = 16;
        var problems = new List<ContentProblem>();
        var geometry = BoardGeometry.Parse(Editor.Id, Editor.FileName, Editor.Document.ToFile(), problems)!;
        var template = BoardTemplates.Create(geometry, Assets);
        var inventory = Editor.Document.inventory ?? Assets.Inventory;
        var screen = PlayLayout.Build(world, Assets, template, BoardSweep.LevelNumberOf(Assets, Editor.Id), inventory);
        if (screen.GetComponent<PauseMenu>() is { } pause)
        {
            pause.leave = () => BackToEditor(world, "back from the battle (left from the pause menu)");
            if (pause.menuButton.GetComponentInChildren<Text>() is { } caption) caption.text = "BACK TO EDITOR";
        }
        var canvas = new SceneObject("Editor Return", ui: true);
        canvas.AddComponent<Canvas>().sortingOrder = 100;
        canvas.AddComponent<BackAction>().action = () =>
        {
            BackToEditor(world, "back from the battle");
            return true;
        };
        canvas.AddComponent<EditorBattleEnd>().session = this;
    }
}
