using Blockhold.Engine;

namespace Blockhold.Game.Tests;

/// <summary>
/// A small battle world built in code: a camera, the world-space canvas with its
/// <see cref="CanvasHealth"/>, a profile, and builders of boards, levels, enemies, a hero,
/// health bars and coins. It records the game's static events as text, and at the end
/// tears the scene down and checks that no static event is left with a subscriber.
/// </summary>
public class BattleFixture : IDisposable
{
    public const int HeroLayer = 8;
    public const int EnemyLayer = 9;
    public const int Columns = 8, Rows = 13;

    /// <summary>Enemies spawn here, behind the portal at the far end of the board.</summary>
    public const float SpawnZ = 5.5f;
    public const float PortalZ = 4.5f;
    public static readonly Vector3 HeroSpawn = new(0f, 0f, -5f);

    public readonly HeadlessHost host;
    public readonly List<string> events = new();
    public readonly List<int> payouts = new();
    public readonly Profile profile;
    public readonly Camera camera;
    public readonly Canvas worldCanvas;
    public readonly Template healthBar;
    public readonly Template coin;
    public readonly RecordingHaptics haptics = new(new MemoryLog());
    public static readonly Gradient BarColours = Gradient.TwoColor(Color.Red, Color.Green);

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

        healthBar = new Template("Health Bar", root =>
        {
            root.SetActive(false);
            root.transform.localScale = new Vector3(0.01f);
            var slider = root.AddComponent<Slider>();
            var fill = new SceneObject("Fill", root.transform).AddComponent<Image>();
            slider.fillImage = fill;
            var bar = root.AddComponent<HealthBar>();
            bar.slider = slider;
            bar.fill = fill;
            bar.gradient = BarColours;
        }, ui: true);
        coin = new Template("Coin", root => root.AddComponent<RewardingCoinForEnemyKill>());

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

    public static EnemyConfig Kind(string name, float health = 10f, float speed = 4f, float range = 1f, float cooldown = 1f,
        float damage = 1f, int reward = 5, float zombieAcceleration = 8f) => new()
    {
        Name = name, Health = health, Speed = speed, AttackRange = range, CooldownTime = cooldown,
        Damage = damage, KillReward = reward, ZombieAcceleration = zombieAcceleration, AnimatorSpeedMultiplier = 1f,
    };

    public static AnimationClip Walk(float length = 1f) => new("walk", length, true);

    public static AnimationClip ZombieWalk() => new AnimationClip("zombie walk", 0.5f, true).Event(0.1f, "StartStep").Event(0.3f, "EndStep");

    /// <summary>The parameters the enemies set, a walking base layer and a "Damage" layer whose hit clip ends with the "Damage" event.</summary>
    public static AnimatorController EnemyAnimator(AnimationClip? walk = null) =>
        AnimatorController.Create("enemy")
            .Float("SpeedMultiplier", 1f).Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base")
                .State("Walk", walk ?? Walk(), speedParameter: "SpeedMultiplier")
            .Layer("Damage", weight: 0f)
                .State("Empty").State("Hit", new AnimationClip("hit", 0.3f, false).Event(0.3f, "Damage"))
                .AnyState("Hit").When("Damage")
                .Transition("Hit", "Empty", exitTime: 1f)
            .Build();

    /// <summary>An enemy as a template builder makes one: trigger sphere, kinematic body, agent, animator and relay.</summary>
    public static Template Enemy<T>(string name, EnemyConfig config, AnimationClip? walk = null, float[]? delays = null,
        Template? deathVfx = null) where T : EnemyController, new() =>
        new(name, root =>
        {
            root.layer = EnemyLayer;
            var trigger = root.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.4f;
            trigger.center = new Vector3(0f, 0.5f, 0f);
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var agent = root.AddComponent<NavAgent>();
            agent.radius = 0.3f;
            var animator = root.AddComponent<Animator>();
            animator.controller = EnemyAnimator(walk);
            root.AddComponent<EnemyAnimatorEvent>();
            var enemy = root.AddComponent<T>();
            enemy.agent = agent;
            enemy.config = config;
            enemy.animator = animator;
            enemy.layerMask = 1 << HeroLayer;
            enemy.delayStartAnimator = delays ?? new[] { 0f };
            enemy.deathVfx = deathVfx;
        });

    public static Template Hero(float health) => new("Hero", root =>
    {
        root.layer = HeroLayer;
        root.AddComponent<SphereCollider>().radius = 0.5f;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var animator = root.AddComponent<Animator>();
        animator.controller = AnimatorController.Create("hero")
            .Float("SpeedMultiplier", 1f).Bool("IsWalk").Bool("IsAttack").Bool("HasEnemy")
            .Trigger("Damage").Trigger("Death").Trigger("Win")
            .Layer("Base").State("Idle", Walk())
            .Layer("Shoot", weight: 0f).State("Aim")
            .Layer("Damage", weight: 0f).State("Empty")
            .Build();
        root.AddComponent<PlayerAnimatorEvent>();
        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.config = new PlayerConfig { Health = health, Damage = 10f, AnimatorSpeedMultiplier = 1f };
    });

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
            var tile = new SceneObject($"Tile {c},{r}", board.transform);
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
                var block = new SceneObject("Block", root.transform) { tag = Constants.Tags.Block };
                block.transform.position = new Vector3(x, 0.5f, 0f);
                block.AddComponent<BoxCollider>();
            }
            var portal = new SceneObject("Portal", root.transform) { tag = Constants.Tags.Portal };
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
    public static EnemyController[] Enemies() => Scene.FindAll<EnemyController>();
}
