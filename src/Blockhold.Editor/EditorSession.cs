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

    public BoardEditor Editor { get; }
    public GameAssets Assets { get; }
    public bool Playing { get; private set; }

    /// <summary>The line under the title: what the last save, play or refusal said.</summary>
    public string status;

    /// <summary>The window's close was pressed with work unsaved: the editor asks what to do with it.</summary>
    public bool askingToClose;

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
