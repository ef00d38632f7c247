using Blockhold.Engine;
using Blockhold.Game;

namespace Blockhold.Bench;

/// <summary>
/// One frame of a running level with 100 enemies on the board walking to the hero: the
/// level spawns them from five spawn points behind the portal onto an 8 x 13 board of
/// tile colliders under a navigation surface; every enemy has an agent, a trigger sphere,
/// a kinematic body, an animator with a walking clip (a tenth are zombies, whose step
/// events pause them all) and a health bar on the world-space canvas. Updates, physics,
/// navigation, animation and the bars run together; a steady frame must not allocate.
/// </summary>
public sealed class BattleBench : IBench
{
    const int Columns = 8, Rows = 13, Points = 5, PerPoint = 20;

    public string Name => "battle frame";

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 14f, -12f);
        cam.transform.LookAt(new Vector3(0f, 0f, -1f));
        cam.AddComponent<Camera>();
        var canvas = new SceneObject("World Canvas", null, ui: true);
        canvas.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        canvas.AddComponent<CanvasHealth>();

        var kind = new EnemyConfig
        {
            Name = "walker", Health = 100f, Speed = 2f, ZombieAcceleration = 40f, AttackRange = 1f, CooldownTime = 1f,
            Damage = 1f, KillReward = 5, AnimatorSpeedMultiplier = 1f,
        };
        var walker = EnemyTemplate<EnemyDefault>("Walker", kind, new AnimationClip("walk", 0.8f, true));
        var zombie = EnemyTemplate<EnemyZombie>("Zombie", kind,
            new AnimationClip("zombie walk", 0.6f, true).Event(0.1f, "StartStep").Event(0.3f, "EndStep"));
        var table = new EnemiesStrengtheningConfig
        {
            EnemiesStrengths = new[]
            {
                new EnemiesStrength { enemyController = walker, enemyConfig = kind, healthIncrease = 5f, damageIncrease = 0.5f },
            },
        };

        var level = Scene.Instantiate<Level>(LevelTemplate(walker, zombie, table));
        level.Init(3);
        foreach (var surface in Scene.FindAll<NavSurface>()) surface.BuildNavMesh();
        var hero = Scene.Instantiate<PlayerController>(HeroTemplate(), level.PlayerSpawnPoint!.position, Quaternion.Identity, level.transform);
        var profile = Scene.Instantiate<Profile>(new Template("Profile", root =>
            root.AddComponent<Profile>().LevelsConfig = new LevelsConfig(new[] { new LevelConfig { Name = "bench" } })));
        hero.SetupPlayer(profile, null);
        hero.InitJoystick(null);
        level.enabled = true;
        host.Step();
        GameScreen.RaiseStartWave();
        if (!host.RunUntil(() => level.EnemiesOnBoard.Count == Points * PerPoint, 3000))
            throw new InvalidOperationException($"only {level.EnemiesOnBoard.Count} enemies reached the board");
        // Slowed (the tuning is read every frame) so that most are still on their way when the run ends.
        kind.Speed = 0.03f;
        host.Step(120);
        var before = level.EnemiesOnBoard.Select(e => e.transform.position).ToArray();

        h.Measure("level frame, 100 enemies walking to the hero", () => host.Step(),
            warmup: 600, samples: 4000, targetMedianUs: 1000, targetP99Us: 2000, targetBytes: 0);
        int walked = level.EnemiesOnBoard.Where((e, i) => Vector3.Distance(e.transform.position, before[i]) > 0.5f).Count();
        if (level.EnemiesOnBoard.Count != Points * PerPoint || !hero.IsFighting || walked < Points * PerPoint / 2)
            throw new InvalidOperationException($"the battle did not stay as set up: {walked} enemies walked on");
        Console.WriteLine($"  {walked} of {level.EnemiesOnBoard.Count} enemies walked on during the run; the hero took {1e6f - hero.CurrentHealth:0} damage");
    }

    static Template EnemyTemplate<T>(string name, EnemyConfig kind, AnimationClip walk) where T : EnemyController, new() =>
        new(name, root =>
        {
            root.layer = 9;
            var trigger = root.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.35f;
            trigger.center = new Vector3(0f, 0.5f, 0f);
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var agent = root.AddComponent<NavAgent>();
            agent.radius = 0.3f;
            var animator = root.AddComponent<Animator>();
            animator.controller = AnimatorController.Create(name)
                .Float("SpeedMultiplier", 1f).Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
                .Layer("Base").State("Walk", walk, speedParameter: "SpeedMultiplier")
                .Layer("Damage", weight: 0f).State("Empty").State("Hit", new AnimationClip("hit", 0.3f, false).Event(0.3f, "Damage"))
                    .AnyState("Hit").When("Damage").Transition("Hit", "Empty", exitTime: 1f)
                .Build();
            root.AddComponent<EnemyAnimatorEvent>();
            var enemy = root.AddComponent<T>();
            enemy.agent = agent;
            enemy.config = kind;
            enemy.animator = animator;
            enemy.layerMask = 1 << 8;
        });

    static Template HeroTemplate() => new("Hero", root =>
    {
        root.layer = 8;
        root.AddComponent<SphereCollider>().radius = 0.5f;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var animator = root.AddComponent<Animator>();
        animator.controller = AnimatorController.Create("hero")
            .Float("SpeedMultiplier", 1f).Bool("IsWalk").Bool("IsAttack").Bool("HasEnemy")
            .Trigger("Damage").Trigger("Death").Trigger("Win")
            .Layer("Base").State("Idle", new AnimationClip("idle", 1f, true))
            .Build();
        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.config = new PlayerConfig { Health = 1e6f, AnimatorSpeedMultiplier = 1f };
    });

    static Template HealthBarTemplate() => new("Health Bar", root =>
    {
        root.SetActive(false);
        root.transform.localScale = new Vector3(0.01f);
        var slider = root.AddComponent<Slider>();
        var fill = new SceneObject("Fill", root.transform).AddComponent<Image>();
        slider.fillImage = fill;
        var bar = root.AddComponent<HealthBar>();
        bar.slider = slider;
        bar.fill = fill;
    }, ui: true);

    static Template LevelTemplate(Template walker, Template zombie, EnemiesStrengtheningConfig table) => new("Bench level", root =>
    {
        var level = root.AddComponent<Level>();
        level.enabled = false;
        level.healthBarTemplate = HealthBarTemplate();
        level.coinTemplate = new Template("Coin", c => c.AddComponent<RewardingCoinForEnemyKill>());
        level.strengtheningConfig = table;
        var spawn = new SceneObject("Hero Spawn", root.transform);
        spawn.transform.position = new Vector3(0f, 0f, -5.5f);
        level.playerSpawnPoint = spawn.transform;

        var board = new SceneObject("Board", root.transform);
        for (int c = 0; c < Columns; c++)
        for (int r = 0; r < Rows; r++)
        {
            var tile = new SceneObject("Tile", board.transform);
            tile.transform.position = new Vector3(c - (Columns - 1) / 2f, -0.1f, r - (Rows - 1) / 2f);
            tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
        }
        board.AddComponent<NavSurface>();

        var portal = new SceneObject("Portal", root.transform) { tag = Constants.Tags.Portal };
        portal.transform.position = new Vector3(0f, 1f, 4.5f);
        var volume = portal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(Columns, 2f, 1f);

        for (int p = 0; p < Points; p++)
        {
            var slots = new Template?[PerPoint];
            for (int i = 0; i < PerPoint; i++) slots[i] = i < 2 ? zombie : walker; // zombies first: they only walk between steps
            var point = new SceneObject($"Spawn {p}", root.transform);
            point.transform.position = new Vector3(-3f + 1.5f * p, 0f, 5.6f);
            point.AddComponent<SpawnPointEnemy>().wavesConfig = new WavesForPointConfig
            {
                OneWaveForPointConfigs = new[] { new OneWaveForPointConfig { Enemies = slots, MinTimeBetweenSpawn = 0.05f, MaxTimeBetweenSpawn = 0.1f } },
            };
        }
    });
}
