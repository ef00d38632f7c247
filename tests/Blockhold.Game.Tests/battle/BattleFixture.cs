using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests;

/// <summary>
/// A small battle world: a camera, the world-space canvas with its <see cref="CanvasHealth"/>,
/// the game's layers, a profile, a board and levels built in code, and the characters the
/// game builds from its shipped content (enemy templates, the first skin's hero, the
/// health bar and the kill coin), played by the tuning each test gives. It records the
/// game's static events as text, and at the end tears the scene down and checks that no
/// static event is left with a subscriber.
/// </summary>
public class BattleFixture : IDisposable
{
    public const int Columns = 8, Rows = 13;

    /// <summary>Enemies spawn here, behind the portal at the far end of the board.</summary>
    public const float SpawnZ = 5.5f;
    public const float PortalZ = 4.5f;
    public static readonly Vector3 HeroSpawn = new(0f, 0f, -5f);

    /// <summary>The templates the game builds from its shipped content; shared, so never changed by a test.</summary>
    public static GameAssets Assets => GameSceneFixture.Assets.Value;

    /// <summary>The skin a fresh profile wears: the catalogue's first.</summary>
    public static SkinConfig Skin => Assets.SkinOrFirst("");

    public readonly HeadlessHost host;
    public readonly List<string> events = new();
    public readonly List<int> payouts = new();
    public readonly Profile profile;
    public readonly Camera camera;
    public readonly Canvas worldCanvas;
    public readonly Template healthBar = BattleTemplates.HealthBar;
    public readonly Template coin = BattleTemplates.KillCoin;
    public readonly RecordingHaptics haptics = new(new MemoryLog());

    readonly Action startBattle, playerWin, diePlayer;
    readonly Action<int> initWave, newWave, putMoney;
    readonly Action<bool> endLevel;
    readonly Action<EnemyController> dieEnemy;
    readonly Action<EnemyController, SceneObject?> passedPortal;

    public BattleFixture(float frameTime = 1f / 60f, int seed = 7)
    {
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
        host = new HeadlessHost(seed, frameTime);
        GameLayers.Setup();
        Haptics.device = haptics;

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 14f, -12f);
        cam.transform.LookAt(new Vector3(0f, 0f, -1f));
        camera = cam.AddComponent<Camera>();

        var canvasObject = new SceneObject("World Canvas", null, ui: true);
        worldCanvas = canvasObject.AddComponent<Canvas>();
        worldCanvas.renderMode = CanvasRenderMode.WorldSpace;
        canvasObject.AddComponent<CanvasHealth>();

        profile = Scene.Instantiate<Profile>(new Template("Profile", root =>
        {
            var p = root.AddComponent<Profile>();
            p.LevelsConfig = new LevelsConfig(new[] { new LevelConfig { Name = "only" } });
        }));

        startBattle = () => events.Add("StartBattle");
        initWave = n => events.Add($"InitWave {n}");
        newWave = n => events.Add($"NewWave {n}");
        playerWin = () => events.Add("PlayerWin");
        endLevel = v => events.Add($"EndLevel {v}");
        diePlayer = () => events.Add("DiePlayer");
        putMoney = n => payouts.Add(n);
        dieEnemy = e => events.Add($"Die {e.name}");
        passedPortal = (e, _) => events.Add($"Passed {e.name}");
        Level.OnStartBattle += startBattle;
        Level.OnInitWave += initWave;
        Level.OnNewWave += newWave;
        Level.OnPlayerWin += playerWin;
        Level.OnEndLevel += endLevel;
        PlayerController.OnDiePlayer += diePlayer;
        RewardingCoinForEnemyKill.OnPutMoney += putMoney;
        EnemyController.OnDieEnemy += dieEnemy;
        EnemyController.OnPassedPortal += passedPortal;
    }

    public float Now => host.world.Time.time;

    /// <summary>The recorded level events only (start, waves, win, end).</summary>
    public List<string> LevelEvents => events.Where(e => !e.StartsWith("Die ") && !e.StartsWith("Passed ")).ToList();

    public virtual void Dispose()
    {
        host.world.MakeCurrent();
        foreach (var root in host.world.RootObjects.ToArray()) Scene.Destroy(root);
        host.Step();
        Level.OnStartBattle -= startBattle;
        Level.OnInitWave -= initWave;
        Level.OnNewWave -= newWave;
        Level.OnPlayerWin -= playerWin;
        Level.OnEndLevel -= endLevel;
        PlayerController.OnDiePlayer -= diePlayer;
        RewardingCoinForEnemyKill.OnPutMoney -= putMoney;
        EnemyController.OnDieEnemy -= dieEnemy;
        EnemyController.OnPassedPortal -= passedPortal;
        var left = StaticEvents.Subscribed();
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
        Assert.True(left.Count == 0, "static events still subscribed after the scene was torn down: " + string.Join(", ", left));
    }

    // ---- content ----

    /// <summary>A test's tuning of the shipped kind <paramref name="name"/> (its id): the numbers the test depends on, in place of the content's.</summary>
    public static EnemyConfig Kind(string name, float health = 10f, float speed = 4f, float range = 1f, float cooldown = 1f,
        float damage = 1f, int reward = 5, float zombieAcceleration = 8f) => new()
        {
            Name = name, Health = health, Speed = speed, AttackRange = range, CooldownTime = cooldown,
            Damage = damage, KillReward = reward, ZombieAcceleration = zombieAcceleration, AnimatorSpeedMultiplier = 1f,
        };

    /// <summary>
    /// The shipped template of the kind <paramref name="config"/> names (its <c>Name</c> is the
    /// kind's id), playing by the test's tuning: its instances are named <paramref name="name"/>,
    /// take <paramref name="config"/> and start their animation after one of
    /// <paramref name="delays"/> (none by default, so that they start on their first frames).
    /// The kind must be built with a <typeparamref name="T"/>.
    /// </summary>
    public static Template Enemy<T>(string name, EnemyConfig config, float[]? delays = null) where T : EnemyController
    {
        if (!Assets.EnemyTemplates.TryGetValue(config.Name, out var shipped))
            throw new ArgumentException($"no shipped enemy kind \"{config.Name}\"; there are {string.Join(", ", Assets.EnemyTemplates.Keys)}");
        return shipped.With(root =>
        {
            var enemy = root.GetComponent<EnemyController>();
            Assert.True(enemy is T, $"the shipped {config.Name} is built with {enemy?.GetType().Name ?? "no enemy"}, not {typeof(T).Name}");
            enemy!.config = config;
            enemy.delayStartAnimator = delays ?? new[] { 0f };
        }, name);
    }

    /// <summary>The hero of the first skin with <paramref name="config"/> in place of the shipped tuning.</summary>
    public static Template Hero(PlayerConfig config) =>
        Skin.Hero!.With(root => root.GetComponent<PlayerController>()!.config = config);

    /// <summary>A hero who neither walks nor sees anyone: his detection volume has no reach and he holds no weapon.</summary>
    public static Template Hero(float health) =>
        Hero(new PlayerConfig { Health = health, Damage = 10f, AnimatorSpeedMultiplier = 1f });

    /// <summary>A fighting hero: set up from the profile and bound to a (missing) joystick.</summary>
    public PlayerController SpawnHero(Vector3 position, float health = 1000f, Transform? parent = null)
    {
        var hero = Scene.Instantiate<PlayerController>(Hero(health), position, Quaternion.Identity, parent);
        hero.SetupPlayer(profile, null);
        hero.InitJoystick(null);
        return hero;
    }

    /// <summary>8 x 13 floor tiles of box colliders with their top at y = 0, and a navigation surface over them.</summary>
    public static NavSurface AddBoard(Transform? parent)
    {
        var board = new SceneObject("Board", parent);
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                var tile = new SceneObject($"Tile {c},{r}", board.transform) { layer = GameLayers.Floor };
                tile.transform.position = new Vector3(c - (Columns - 1) / 2f, -0.1f, r - (Rows - 1) / 2f);
                tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
            }
        return board.AddComponent<NavSurface>();
    }

    public static WavesForPointConfig Plan(params OneWaveForPointConfig[] waves) => new() { OneWaveForPointConfigs = waves };

    public static OneWaveForPointConfig Wave(float minPause, float maxPause, params Template?[] enemies) =>
        new() { Enemies = enemies, MinTimeBetweenSpawn = minPause, MaxTimeBetweenSpawn = maxPause };

    /// <summary>A level as a template builder makes one: the board, two blocks, the portal, the hero spawn and the spawn points.</summary>
    public Template LevelTemplate(string name, EnemiesStrengtheningConfig? table, params (float x, WavesForPointConfig plan)[] points) =>
        new(name, root =>
        {
            var level = root.AddComponent<Level>();
            level.enabled = false;
            level.healthBarTemplate = healthBar;
            level.coinTemplate = coin;
            level.strengtheningConfig = table;
            var spawn = new SceneObject("Hero Spawn", root.transform);
            spawn.transform.position = HeroSpawn;
            level.playerSpawnPoint = spawn.transform;
            AddBoard(root.transform);
            foreach (float x in new[] { -3.5f, 3.5f })
            {
                var block = new SceneObject("Block", root.transform) { tag = Constants.Tags.Block, layer = GameLayers.Block };
                block.transform.position = new Vector3(x, 0.5f, 0f);
                block.AddComponent<BoxCollider>();
            }
            var portal = new SceneObject("Portal", root.transform) { tag = Constants.Tags.Portal, layer = GameLayers.Portal };
            portal.transform.position = new Vector3(0f, 1f, PortalZ);
            var volume = portal.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(Columns, 2f, 1f);
            for (int i = 0; i < points.Length; i++)
            {
                var point = new SceneObject($"Spawn {i}", root.transform);
                point.transform.position = new Vector3(points[i].x, 0f, SpawnZ);
                point.AddComponent<SpawnPointEnemy>().wavesConfig = points[i].plan;
            }
        });

    /// <summary>Loads a level as the loader does, bakes its board, adds a hero and enables it; its first run follows on the next frame.</summary>
    public Level StartLevel(Template template, int levelNumber = 0, bool withHero = true)
    {
        var level = Scene.Instantiate<Level>(template);
        level.Init(levelNumber);
        foreach (var surface in Scene.FindAll<NavSurface>()) surface.BuildNavMesh();
        if (withHero) SpawnHero(level.PlayerSpawnPoint!.position, parent: level.transform);
        level.enabled = true;
        host.Step();
        return level;
    }

    public static EnemiesStrengtheningConfig Table(params EnemiesStrength[] rows) => new() { EnemiesStrengths = rows };

    public static EnemiesStrength Row(Template enemy, EnemyConfig config, float health = 0f, float damage = 0f,
        int killRewardIncrease = 0, int levelRewardIncrease = 0) => new()
        {
            enemyController = enemy, enemyConfig = config, healthIncrease = health, damageIncrease = damage,
            killRewardIncrease = killRewardIncrease, levelRewardIncrease = levelRewardIncrease,
        };

    /// <summary>Every enemy in the scene, in creation order.</summary>
    public static EnemyController[] EnemiesInScene() => Scene.FindAll<EnemyController>();
}
