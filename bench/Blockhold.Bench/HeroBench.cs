using Blockhold.Engine;
using Blockhold.Game;

namespace Blockhold.Bench;

/// <summary>
/// The battle frame with the hero fighting: 100 enemies on an 8 x 13 board walking to him
/// (as in <see cref="BattleBench"/>), the hero's detection volume line-testing each of them
/// every frame and turning to the nearest. The steady frame (20 projectiles in flight, the
/// hero aiming with his shooting clip held still) must not allocate; the frame with the
/// hero firing about a shot a frame instantiates each projectile, so its allocation is
/// reported, not held to 0.
/// </summary>
public sealed class HeroBench : IBench
{
    const int Columns = 8, Rows = 13, Points = 5, PerPoint = 20, Shots = 20;

    public string Name => "hero frame";

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        GameLayers.Setup();

        var kind = new EnemyConfig
        {
            Name = "walker", Health = 1e9f, Speed = 2f, AttackRange = 1f, CooldownTime = 1f,
            Damage = 1f, KillReward = 5, AnimatorSpeedMultiplier = 1f,
        };
        var bullet = new Template("Bullet", root =>
        {
            root.layer = GameLayers.Projectile;
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var trigger = root.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.1f;
            root.AddComponent<Projectile>().rb = body;
        });
        var weapon = new Template("Pistol", root =>
        {
            var launch = new SceneObject("Launch Point", root.transform);
            launch.transform.localPosition = new Vector3(0f, 0.5f, 0.5f);
            var w = root.AddComponent<Weapon>();
            w.weaponConfig = new WeaponConfig("pistol", 0, AccessType.Available, bullet: bullet);
            w.launchPoint = launch.transform;
        });
        var config = new PlayerConfig
        {
            Health = 1e6f, Damage = 1f, Speed = 3f, RotateSpeed = 10f, AttackRange = 20f, ProjectileSpeed = 0.5f,
            AnimatorSpeedMultiplier = 0f, // the shooting clip holds still until the firing run
        };

        var level = Scene.Instantiate<Level>(LevelTemplate(EnemyTemplate(kind)));
        level.Init(0);
        foreach (var surface in Scene.FindAll<NavSurface>()) surface.BuildNavMesh();
        var hero = Scene.Instantiate<PlayerController>(HeroTemplate(config), level.PlayerSpawnPoint!.position, Quaternion.Identity, level.transform);
        hero.EquipmentWeapon(weapon);
        var profile = Scene.Instantiate<Profile>(new Template("Profile", root =>
            root.AddComponent<Profile>().LevelsConfig = new LevelsConfig(new[] { new LevelConfig { Name = "bench" } })));
        hero.SetupPlayer(profile, null);
        hero.InitJoystick(null);
        level.enabled = true;
        host.Step();
        GameScreen.RaiseStartWave();
        if (!host.RunUntil(() => level.EnemiesOnBoard.Count == Points * PerPoint, 3000))
            throw new InvalidOperationException($"only {level.EnemiesOnBoard.Count} enemies reached the board");
        kind.Speed = 0.01f; // read every frame: they keep walking, but stay out at range for the whole run
        host.Step(60);
        if (hero.Target is null) throw new InvalidOperationException("the hero found no target among the enemies");

        // Shots straight up from above the board: they fly for the whole run without touching anything.
        for (int i = 0; i < Shots; i++)
        {
            var p = Scene.Instantiate<Projectile>(bullet, new Vector3(-3.8f + 0.4f * i, 3f, 0f), Quaternion.Identity);
            p.Init(new Vector3(0f, 0.5f, 0f), 1f);
        }
        host.Step(2);
        host.Step(1500); // past the tiering of the per-frame code
        h.Measure("hero aiming among 100 enemies, 20 shots in flight", () => host.Step(),
            warmup: 600, samples: 4000, targetMedianUs: 1000, targetP99Us: 2000, targetBytes: 0);
        if (Scene.FindAll<Projectile>().Length != Shots || hero.Target is null || !hero.IsFighting)
            throw new InvalidOperationException("the steady battle did not stay as set up");

        // 25 times the clip rate of 2 shots a second: about one shot a frame at enemies a few units away.
        foreach (var p in Scene.FindAll<Projectile>()) Scene.Destroy(p.sceneObject);
        config.AnimatorSpeedMultiplier = 25f;
        host.Step(120);
        int inFlight = Scene.FindAll<Projectile>().Length;
        float targetDistance = Vector3.Distance(hero.transform.position, hero.Target!.position);
        h.Measure("hero firing a shot a frame among 100 enemies", () => host.Step(),
            warmup: 600, samples: 4000, targetMedianUs: 1000, targetP99Us: 2000);
        Console.WriteLine($"  {inFlight} projectiles were in flight, {targetDistance:0.0} units to the target, when the firing run began; the hero took {1e6f - hero.CurrentHealth:0} damage");
    }

    static Template EnemyTemplate(EnemyConfig kind) => new("Walker", root =>
    {
        root.layer = GameLayers.Enemy;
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
        animator.controller = AnimatorController.Create("walker")
            .Float("SpeedMultiplier", 1f).Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base").State("Walk", new AnimationClip("walk", 0.8f, true), speedParameter: "SpeedMultiplier")
            .Layer("Damage", weight: 0f).State("Empty").State("Hit", new AnimationClip("hit", 0.3f, false).Event(0.3f, "Damage"))
                .AnyState("Hit").When("Damage").Transition("Hit", "Empty", exitTime: 1f)
            .Build();
        root.AddComponent<EnemyAnimatorEvent>();
        var enemy = root.AddComponent<EnemyDefault>();
        enemy.agent = agent;
        enemy.config = kind;
        enemy.animator = animator;
        enemy.layerMask = 1 << GameLayers.Hero;
        enemy.delayStartAnimator = new[] { 0f };
    });

    static AnimationClip ShootClip() => new AnimationClip("Shoot", 0.5f, loop: true).Event(0.25f, "Shoot");

    static Template HeroTemplate(PlayerConfig config) => new("Hero", root =>
    {
        root.layer = GameLayers.Hero;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.5f;
        capsule.center = new Vector3(0f, 0.8f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var model = new SceneObject("Model", root.transform);
        var animator = model.AddComponent<Animator>();
        animator.controller = AnimatorController.Create("hero")
            .Float("SpeedMultiplier", 1f).Bool("IsWalk").Bool("IsAttack").Bool("HasEnemy")
            .Trigger("Damage").Trigger("Death").Trigger("Win")
            .Layer("Base")
                .State("Idle", new AnimationClip("Idle", 1f, loop: true))
                .State("Shooting", ShootClip(), speedParameter: "SpeedMultiplier")
                .Transition("Idle", "Shooting").When("IsAttack")
                .Transition("Shooting", "Idle").WhenNot("IsAttack")
            .Layer("Shoot", weight: 0f).State("Empty")
            .Layer("Damage", weight: 0f).State("Empty")
            .Build();
        model.AddComponent<PlayerAnimatorEvent>();
        var detection = new SceneObject("Detection", root.transform) { layer = GameLayers.Detection };
        var sphere = detection.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var range = detection.AddComponent<PlayerRangeCollider>();
        range.detectCollider = sphere;
        range.layerMask = GameLayers.Mask(GameLayers.Enemy, GameLayers.Block, GameLayers.Wall);
        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.config = config;
        hero.rb = rb;
        hero.rangeCollider = range;
        hero.pivotWeapon = new SceneObject("Weapon Pivot", root.transform).transform;
    });

    static Template LevelTemplate(Template walker) => new("Bench level", root =>
    {
        var level = root.AddComponent<Level>();
        level.enabled = false;
        var spawn = new SceneObject("Hero Spawn", root.transform);
        spawn.transform.position = new Vector3(0f, 0f, -5.5f);
        level.playerSpawnPoint = spawn.transform;

        var board = new SceneObject("Board", root.transform);
        for (int c = 0; c < Columns; c++)
        for (int r = 0; r < Rows; r++)
        {
            var tile = new SceneObject("Tile", board.transform) { layer = GameLayers.Floor };
            tile.transform.position = new Vector3(c - (Columns - 1) / 2f, -0.1f, r - (Rows - 1) / 2f);
            tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
        }
        board.AddComponent<NavSurface>();
        // Walls around the board end the shots that miss.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 1f, Rows / 2f + 0.5f), new Vector3(Columns + 2f, 2f, 1f)),
            (new Vector3(0f, 1f, -Rows / 2f - 0.5f), new Vector3(Columns + 2f, 2f, 1f)),
            (new Vector3(Columns / 2f + 0.5f, 1f, 0f), new Vector3(1f, 2f, Rows)),
            (new Vector3(-Columns / 2f - 0.5f, 1f, 0f), new Vector3(1f, 2f, Rows)),
        })
        {
            var wall = new SceneObject("Wall", root.transform) { layer = GameLayers.Wall };
            wall.transform.position = at;
            wall.AddComponent<BoxCollider>().size = size;
        }

        var portal = new SceneObject("Portal", root.transform) { layer = GameLayers.Portal, tag = Constants.Tags.Portal };
        portal.transform.position = new Vector3(0f, 1f, 4.5f);
        var volume = portal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(Columns, 2f, 1f);

        for (int p = 0; p < Points; p++)
        {
            var slots = new Template?[PerPoint];
            Array.Fill(slots, walker);
            var point = new SceneObject($"Spawn {p}", root.transform);
            point.transform.position = new Vector3(-3f + 1.5f * p, 0f, 5.6f);
            point.AddComponent<SpawnPointEnemy>().wavesConfig = new WavesForPointConfig
            {
                OneWaveForPointConfigs = new[] { new OneWaveForPointConfig { Enemies = slots, MinTimeBetweenSpawn = 0.01f, MaxTimeBetweenSpawn = 0.02f } },
            };
        }
    });
}
