using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Tutorials;

namespace Blockhold.Game.Flow;

/// <summary>
/// Drives the play cycle of the game scene: the main menu over a loaded level with the hero at
/// his spawn point, the battle once the battle screen is shown, the win or lose screen a while
/// after the level ends, and a new hero whenever the old one died, came back or changed skin.
/// It owns the hero and his death figure, and publishes the two level-result events.
/// </summary>
public sealed class GameController : Behaviour
{
    public const float JoystickDelay = 0.25f;
    public const float EndLevelDelaySeconds = 3f;
    public const int TargetFrameRate = 60;

    public LevelsController levelsController = null!;
    public ScreensController screensController = null!;
    public Profile profile = null!;
    public BaseSkinsConfig skinsConfig = null!;
    public BaseSkinsConfig weaponsConfig = null!;
    public Template healthBarTemplate = null!;
    /// <summary>The first-run tutorial, made while the profile has not completed it.</summary>
    public Template? tutorialTemplate;
    public Transform worldCanvas = null!;

    PlayerController? hero;
    PlayerDying? dyingHero;
    BaseSkinConfig? weaponEntry;
    BaseSkinConfig? skinEntry;
    bool isGameMode;
    bool isGame;
    bool isPlayerInDebugMode;
    bool debugLoadSubscribed;

    public static event Action<string, int, int, int, int>? OnLevelCompleted { add => onLevelCompleted.Add(value); remove => onLevelCompleted.Remove(value); }
    public static event Action<string, int, int>? OnLevelFailed { add => onLevelFailed.Add(value); remove => onLevelFailed.Remove(value); }
    static readonly WorldEvent<Action<string, int, int, int, int>> onLevelCompleted = new();
    static readonly WorldEvent<Action<string, int, int>> onLevelFailed = new();

    public PlayerController? Hero => hero;
    public PlayerDying? DyingHero => dyingHero;

    protected override void OnEnable()
    {
        ChoiceLevelPlanController.OnSelectedPlan += LoadSelectedLevel;
        Level.OnStartBattle += GameBattle;
        Level.OnEndLevel += EndLevel;
        ScreensController.OnRestart += LoadDefaultLevelBackground;
        ScreensController.OnContinue += ContinueGame;
        ScreensController.OnStart += StartGame;
        ScreensController.OnExitToMainScreen += LoadDefaultLevelBackground;
        PlayerController.OnDiePlayer += DiePlayer;
        PlayerAnimatorEvent.OnResurrect += ResurrectPlayer;
        WinScreen.OnLoadedWinScreen += CanGetGift;
        // A level picked on the debug screen stays wired for the controller's whole life.
        if (!debugLoadSubscribed)
        {
            levelsController.OnLoadGameDebug += LoadDebugGame;
            debugLoadSubscribed = true;
        }
    }

    protected override void OnDisable()
    {
        ChoiceLevelPlanController.OnSelectedPlan -= LoadSelectedLevel;
        Level.OnStartBattle -= GameBattle;
        Level.OnEndLevel -= EndLevel;
        ScreensController.OnRestart -= LoadDefaultLevelBackground;
        ScreensController.OnContinue -= ContinueGame;
        ScreensController.OnStart -= StartGame;
        ScreensController.OnExitToMainScreen -= LoadDefaultLevelBackground;
        PlayerController.OnDiePlayer -= DiePlayer;
        PlayerAnimatorEvent.OnResurrect -= ResurrectPlayer;
        WinScreen.OnLoadedWinScreen -= CanGetGift;
    }

    protected override void Start()
    {
        Application.targetFrameRate = TargetFrameRate;
        if (!profile.TutorialCompleted && tutorialTemplate is not null)
        {
            var tutorial = Scene.Instantiate<TutorialController>(tutorialTemplate, transform);
            tutorial.Init(profile);
            tutorial.OnTutorialCompleted += () => Destroy(tutorial.sceneObject);
        }
        screensController.ShowMainScreen();
    }

    /// <summary>After a gift level the gift screen follows the win screen, once the win screen has gone.</summary>
    void CanGetGift()
    {
        if (levelsController.CurrentLevelConfig?.LevelType != LevelType.Gift) return;
        if (Scene.FindFirst<WinScreen>() is { } win) win.OnCloseScreen += () => screensController.ShowGiftScreen();
    }

    protected override void OnDestroy()
    {
        if (debugLoadSubscribed) levelsController.OnLoadGameDebug -= LoadDebugGame;
    }

    /// <summary>Puts a hero with the stored skin and weapon (or the first entries) into the current level.</summary>
    public void LoadGame()
    {
        isGameMode = true;
        weaponEntry = EntryOrFirst(weaponsConfig, profile.Weapon);
        skinEntry = EntryOrFirst(skinsConfig, profile.Skin);
        ChangeSkin(skinEntry);
    }

    public void StartGame() => levelsController.StartLevel();

    /// <summary>The skin entry with <paramref name="id"/>, made the current one; the shop builds its preview from it.</summary>
    public SkinConfig? GetCurrentSkinConfig(string id)
    {
        skinEntry = skinsConfig.Find(id);
        return skinEntry as SkinConfig;
    }

    /// <summary>Replaces the hero by one in <paramref name="skin"/> at the spawn point; between levels it only stores the choice.</summary>
    public void ChangeSkin(BaseSkinConfig skin)
    {
        if (!isGameMode)
        {
            profile.Skin = skin.Id;
            return;
        }
        var spawn = levelsController.CurrentLevel?.PlayerSpawnPoint;
        if (spawn is null)
        {
            Log.Error("the current level has no hero spawn point; no hero was placed");
            return;
        }
        if (hero is { sceneObject.IsAlive: true })
        {
            Destroy(hero.sceneObject);
            isPlayerInDebugMode = true;
        }
        InstantiatePlayer(skin, spawn.position, spawn.rotation);
    }

    public void ChangeWeapon(BaseSkinConfig weapon)
    {
        if (isGameMode && hero is not null && weapon is WeaponConfig { Weapon: { } template })
        {
            hero.EquipmentWeapon(template);
            weaponEntry = weapon;
        }
        profile.Weapon = weapon.Id;
    }

    void LoadDebugGame()
    {
        LoadGame();
        screensController.ShowMainScreen();
    }

    void LoadDefaultLevelBackground()
    {
        AdsController.instance?.ShowInterstitialAds();
        levelsController.DestroyCurrentLevel();
        levelsController.LoadDefaultLevel();
        ForgetTheFallen();
        LoadGame();
    }

    void LoadSelectedLevel(Template levelTemplate)
    {
        levelsController.LoadSelectedLevel(levelTemplate);
        ForgetTheFallen();
        LoadGame();
    }

    // The fallen figure lies on the board and goes with it; holding on to it would keep the
    // whole old board alive.
    void ForgetTheFallen() => dyingHero = null;

    void InstantiatePlayer(BaseSkinConfig skin, Vector3 position, Quaternion rotation)
    {
        skinEntry = skin;
        if (skin is not SkinConfig { Hero: { } template })
        {
            Log.Error($"skin '{skin.Id}' has no hero template; no hero was placed");
            return;
        }
        hero = Instantiate(template, position, rotation, levelsController.CurrentLevel?.transform).GetComponent<PlayerController>()!;
        if (weaponEntry is not null) ChangeWeapon(weaponEntry);
        profile.Skin = skin.Id;

        var bar = Instantiate(healthBarTemplate, worldCanvas);
        bar.transform.position = hero.transform.position;
        bar.SetActive(true);
        hero.SetupPlayer(profile, bar.GetComponent<HealthBar>());

        if (isPlayerInDebugMode && isGame)
        {
            StartRoutine(HandOverJoystick());
            isPlayerInDebugMode = false;
        }
        foreach (var enemy in world.FindAll<EnemyController>()) enemy.UpdateTarget(hero.sceneObject);
    }

    void GameBattle()
    {
        StartRoutine(HandOverJoystick());
        isGame = true;
    }

    // The battle screen makes its joystick when the battle starts; the hero takes it a moment later.
    System.Collections.IEnumerator HandOverJoystick()
    {
        yield return Wait.Seconds(JoystickDelay);
        if (hero is { sceneObject.IsAlive: true }) hero.InitJoystick(screensController.Joystick);
    }

    void EndLevel(bool isVictory)
    {
        isGameMode = false;
        isGame = false;
        StartRoutine(EndLevelDelay(isVictory));
    }

    // Progress still describes the level just played: the win screen advances it on its first frame.
    System.Collections.IEnumerator EndLevelDelay(bool isVictory)
    {
        yield return Wait.Seconds(EndLevelDelaySeconds);
        if (isVictory)
        {
            VibrationsHandler.PlaySuccessVibration();
            screensController.ShowWinScreen();
            onLevelCompleted.Handlers?.Invoke(LevelId(), profile.Level + 1, profile.LevelRestarts, profile.Wallet,
                levelsController.CurrentLevel?.EarnedCoins ?? 0);
            profile.LevelRestarts = 0;
        }
        else
        {
            VibrationsHandler.PlayWarningVibration();
            screensController.ShowLoseScreen();
            CountFailedTry();
        }
    }

    string LevelId() => "level_" + (profile.LevelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    void CountFailedTry()
    {
        profile.LevelRestarts += 1;
        onLevelFailed.Handlers?.Invoke(LevelId(), profile.Level + 1, profile.LevelRestarts);
    }

    /// <summary>
    /// Leaves the battle for the main menu (the pause menu's way out): it counts and reports
    /// as a lost try, as the lose screen does, and the menu then takes the board down as a
    /// return from the lose or win screen does. Nothing happens outside a battle.
    /// </summary>
    public void LeaveLevel()
    {
        if (screensController.CurrentMainScreen is not GameScreen) return;
        isGameMode = false;
        isGame = false;
        CountFailedTry();
        screensController.ShowMainScreen();
    }

    void DiePlayer()
    {
        if (hero is null) return;
        var position = hero.transform.position;
        var rotation = hero.transform.rotation;
        Destroy(hero.sceneObject);
        hero = null;
        if (skinEntry is not SkinConfig { DyingHero: { } template })
        {
            Log.Error($"skin '{skinEntry?.Id}' has no dying-hero template");
            return;
        }
        var board = levelsController.CurrentLevel?.transform;
        dyingHero = Instantiate(template, position, rotation, board).GetComponent<PlayerDying>();
        // The floor of board and apron, inside the walls; the board is laid out from its level's origin.
        var origin = board?.position ?? Vector3.Zero;
        dyingHero?.LieWithin(origin + new Vector3(-BoardGeometry.HalfWidth, 0f, BoardGeometry.NearEdge),
            origin + new Vector3(BoardGeometry.HalfWidth, 0f, BoardGeometry.ApronEdge));
    }

    void ContinueGame() => dyingHero?.Resurrect();

    void ResurrectPlayer()
    {
        if (dyingHero is null || skinEntry is null) return;
        var position = dyingHero.transform.position;
        var rotation = dyingHero.transform.rotation;
        Destroy(dyingHero.sceneObject);
        dyingHero = null;
        isGameMode = true;
        InstantiatePlayer(skinEntry, position, rotation);
        hero?.Resurrect();
        StartRoutine(HandOverJoystick());
        isGame = true;
    }

    static BaseSkinConfig EntryOrFirst(BaseSkinsConfig catalogue, string id) =>
        (string.IsNullOrEmpty(id) ? null : catalogue.Find(id)) ?? catalogue.Configs[0];
}
