using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tutorials;

/// <summary>
/// Level 1, movement: the battle starts at once, a hint shows how to move, and the first
/// wave comes when the player first touches the joystick. It ends on the level's win screen,
/// which then offers a single CONTINUE.
/// </summary>
public sealed class TutorialLevel1 : Tutorial, IStartsFirstWaves
{
    public Template movementHint = null!;

    SceneObject? hint;
    ScreensController? screensController;
    GameController? gameController;
    bool running;

    public override void StartTutorial()
    {
        screensController = Scene.FindFirst<ScreensController>();
        gameController = Scene.FindFirst<GameController>();
        var screen = screensController?.ShowGameScreen();
        // The hint is a screen element, so it stands on the battle screen.
        if (screen is not null) hint = Scene.Instantiate(movementHint, screen.transform);
        // Its caption keeps off the hero, wherever the board puts him on the screen.
        if (hint?.GetComponentInChildren<ClearOfFigure>() is { } caption) caption.figure = () => gameController?.Hero?.transform;
        running = true;
        Joystick.OnFirstUse += FirstUse;
        Level.OnNewWave += NewWave;
        WinScreen.OnLoadedWinScreen += WinLoaded;
    }

    protected override void OnDestroy() => Stop();

    void FirstUse()
    {
        Joystick.OnFirstUse -= FirstUse;
        if (hint is { IsAlive: true }) Destroy(hint);
        hint = null;
        Scene.FindFirst<GameScreen>()?.ShowNumberWave(1);
    }

    // Later waves of this level follow on their own; only the first waits for the player.
    void NewWave(int wave)
    {
        if (wave < 1 || Scene.FindFirst<Level>() is not { } level || wave >= level.CountOfWave) return;
        Scene.FindFirst<GameScreen>()?.ShowNumberWave(wave + 1);
    }

    void WinLoaded()
    {
        Stop();
        TutorialLook.ModifyWinScreen();
        Completed();
    }

    void Stop()
    {
        if (!running) return;
        running = false;
        Joystick.OnFirstUse -= FirstUse;
        Level.OnNewWave -= NewWave;
        WinScreen.OnLoadedWinScreen -= WinLoaded;
    }
}
