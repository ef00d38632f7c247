using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Debug;

/// <summary>
/// A designer's view of one board: the board with its level running, the hero (the profile's
/// skin and weapon, or the first entries) on his spawn point, under the real battle screen,
/// which announces each wave and starts it three seconds later. Enemies come out of the
/// portal and walk to the hero. The hero gets the battle screen's joystick (mouse or keys)
/// a quarter of a second after the battle starts. The <c>--play-layout</c> tool adds
/// <see cref="ReplayAfterEnd"/>: a battle won or lost is logged and, <see cref="ReplayHold"/> later,
/// fought again from the start.
/// </summary>
public static class PlayLayout
{
    public const float JoystickDelay = 0.25f;

    /// <summary>Real seconds the end of a battle stays on the screen before the board is fought again.</summary>
    public const float ReplayHold = 2.5f;

    /// <summary>Builds the scene; false with a message when the board does not exist.</summary>
    public static bool TryBuild(World world, GameAssets assets, string boardId, int levelNumber, out string? error)
    {
        error = null;
        if (!assets.Boards.TryGetValue(boardId, out var board))
        {
            error = $"no board '{boardId}' (boards: {string.Join(", ", assets.Boards.Keys.Order())})";
            return false;
        }
        Build(world, assets, board, levelNumber, inventory: null);
        return true;
    }

    /// <summary>Logs how the battle of the scene being built ends, then builds the scene again.</summary>
    public static void ReplayAfterEnd(string boardId) => new SceneObject("Replay").AddComponent<Replay>().boardId = boardId;

    /// <summary>How a battle ended, as the tools say it: "won", or "lost in wave 2 of 5".</summary>
    public static string Outcome(Level? level, bool won) =>
        won ? "won" : $"lost in wave {(level?.CurrentWave ?? 0) + 1} of {level?.CountOfWave ?? 0}";

    /// <summary>
    /// The same battle on a level template of the caller's (a board being edited, say). With an
    /// inventory the battle screen also has its two block buttons, and blocks are dragged or
    /// carried onto the board as in the game. Returns the battle screen.
    /// </summary>
    public static GameScreen Build(World world, GameAssets assets, Template board, int levelNumber, InventoryFile? inventory)
    {
        GameLayers.Setup();
        var camera = BoardView.MainCamera();
        BoardView.Sun();
        if (inventory is not null) camera.sceneObject.AddComponent<CamerasController>().main = camera;

        var levelObj = Scene.Instantiate(board);
        var level = levelObj.GetComponent<Level>()!;
        level.Init(levelNumber);

        var profile = Scene.Instantiate<Profile>(FlowTemplates.Profile(assets));
        var spawn = level.PlayerSpawnPoint!;
        var skin = assets.SkinOrFirst(profile.Skin);
        var hero = Scene.Instantiate(skin.Hero!, spawn.position, spawn.rotation, levelObj.transform);
        var heroBar = Scene.Instantiate(BattleTemplates.HealthBar, world.FindAll<Canvas>().Last(c => !c.isScreenSpace).transform);
        heroBar.SetActive(true);
        var player = hero.GetComponent<PlayerController>()!;
        player.EquipmentWeapon(assets.WeaponOrFirst(profile.Weapon).Weapon!);
        player.SetupPlayer(profile, heroBar.GetComponent<HealthBar>());
        BuildLevelsController(assets, profile);
        var screen = BuildScreen(profile, inventory is null ? HudTemplates.GameScreen : HudTemplates.GameScreenWith(inventory, assets.Content.Game.TileMarks));
        if (inventory is not null)
        {
            // The drag area the block handler lays over the board, on an object that touches nothing.
            var drag = new SceneObject("Block Drag") { layer = GameLayers.DragArea }.AddComponent<BlockDragHandler>();
            drag.woodBlockTemplate = BoardTemplates.WoodenBlock;
            drag.stoneBlockTemplate = BoardTemplates.StoneBlock;
        }

        var handOver = new SceneObject("Joystick Hand-over").AddComponent<JoystickHandOver>();
        handOver.hero = player;
        handOver.screen = screen;
        level.enabled = true;
        return screen;
    }

    // The battle screen's wave strip reads the catalogue and progress from the levels controller.
    static void BuildLevelsController(GameAssets assets, Profile profile)
    {
        var levels = new SceneObject("Levels Controller").AddComponent<LevelsController>();
        levels.levelsConfig = assets.Levels;
        levels.profile = profile;
    }

    static GameScreen BuildScreen(Profile profile, Template template)
    {
        var canvasObj = new SceneObject("Screen Canvas", ui: true);
        canvasObj.AddComponent<Canvas>();
        var screen = Scene.Instantiate<GameScreen>(template, canvasObj.transform);
        screen.Init(profile, isAfterResurrect: false);
        return screen;
    }

    /// <summary>Says how the battle ended, then builds the board's scene again: a designer's board is fought over and over.</summary>
    sealed class Replay : Behaviour
    {
        public string boardId = "";
        bool ended;
        float started;

        protected override void OnEnable()
        {
            started = Time.time;
            Level.OnEndLevel += Ended;
        }

        protected override void OnDisable() => Level.OnEndLevel -= Ended;

        void Ended(bool won)
        {
            if (ended) return;
            ended = true;
            Log.Info($"{boardId}: the battle was {Outcome(world.FindFirst<Level>(), won)} after {Time.time - started:0} s; it starts again in {ReplayHold:0.#} s");
            StartRoutine(Again());
        }

        System.Collections.IEnumerator Again()
        {
            yield return Wait.RealSeconds(ReplayHold);
            world.ReloadScene();
        }
    }

    /// <summary>Hands the battle screen's joystick to the hero once the battle has started.</summary>
    sealed class JoystickHandOver : Behaviour
    {
        public PlayerController? hero;
        public GameScreen? screen;

        protected override void OnEnable()
        {
            Level.OnStartBattle += HandOverJoystick;
        }

        protected override void OnDisable()
        {
            Level.OnStartBattle -= HandOverJoystick;
        }

        void HandOverJoystick()
        {
            if (isActiveAndEnabled) StartRoutine(HandOverLater());
        }

        System.Collections.IEnumerator HandOverLater()
        {
            yield return Wait.Seconds(JoystickDelay);
            if (hero is { IsDestroyed: false } && screen is { IsDestroyed: false }) hero.InitJoystick(screen.Joystick);
        }
    }
}
