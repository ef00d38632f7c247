using Blockhold.Engine;

namespace Blockhold.Game.Tests.hero;

/// <summary>An enemy that stands where it is put and does not fight back; it records the hits it takes.</summary>
public sealed class StandingEnemy : EnemyController
{
    public readonly List<float> hits = new();

    protected override void Update() { }

    public override void Damage(float damage)
    {
        hits.Add(damage);
        base.Damage(damage);
    }

    /// <summary>As if it had come through the portal.</summary>
    public void Born() => isBorned = true;
}

/// <summary>An enemy of the base kind that can be put on the board as if it had come through the portal.</summary>
public sealed class WalkingEnemy : EnemyController
{
    public void Born() => isBorned = true;
}

/// <summary>An effect that removes itself after <see cref="life"/> seconds.</summary>
public sealed class Effect : Behaviour
{
    public float life = 1f;

    protected override void Start() => Destroy(sceneObject, life);
}

/// <summary>
/// The hero as a template carries him, in code: a dynamic capsule on the hero layer, an
/// animated child model whose shooting clip raises <c>Shoot</c> (on the base layer while
/// standing, on the "Shoot" layer while walking), the detection volume, a weapon pivot,
/// shield effects; a weapon with a launch point, its projectile and muzzle effect; enemies
/// on the enemy layer; a scripted joystick on a screen canvas. Built over a
/// <see cref="BattleFixture"/>, which checks the static events at the end.
/// </summary>
public sealed class HeroFixture : IDisposable
{
    public const float ShotClip = 0.5f;
    public static readonly Vector3 LaunchOffset = new(0f, 0.5f, 0.5f);

    public readonly BattleFixture f;
    public readonly Joystick joystick;
    public readonly Template weapon, bullet, muzzle, shield, shieldOff;

    public HeroFixture(float frameTime = 0.02f)
    {
        f = new BattleFixture(frameTime);
        GameLayers.Setup();
        bullet = new Template("Bullet", root =>
        {
            root.layer = GameLayers.Projectile;
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var trigger = root.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.1f;
            var projectile = root.AddComponent<Projectile>();
            projectile.rb = body;
            projectile.obstacleMask = GameLayers.Mask(GameLayers.Block, GameLayers.Wall);
            projectile.targetMask = GameLayers.Mask(GameLayers.Enemy);
        });
        muzzle = EffectTemplate("Muzzle", 0.2f);
        shield = EffectTemplate("Shield", 100f);
        shieldOff = EffectTemplate("Shield Off", 0.5f);
        var config = new WeaponConfig("pistol", 0, AccessType.Available, bullet: bullet);
        weapon = new Template("Pistol", root =>
        {
            var launch = new SceneObject("Launch Point", root.transform);
            launch.transform.localPosition = LaunchOffset;
            var w = root.AddComponent<Weapon>();
            w.weaponConfig = config;
            w.launchPoint = launch.transform;
            w.vfx = muzzle;
        });

        var canvas = new SceneObject("Canvas", null, ui: true).AddComponent<Canvas>();
        var area = (RectTransform)new SceneObject("Joystick", canvas.transform).transform;
        area.Place(Vector2.Zero, new Vector2(540, 800), Vector2.Zero, Vector2.Zero);
        joystick = area.sceneObject.AddComponent<Joystick>();
        joystick.handleRange = 100f;
    }

    public void Dispose() => f.Dispose();

    public HeadlessHost host => f.host;

    static Template EffectTemplate(string name, float life) => new(name, root => root.AddComponent<Effect>().life = life);

    public static PlayerConfig Config(float health = 1000f, float damage = 10f, float speed = 4f, float rotateSpeed = 20f,
        float range = 6f, float projectileSpeed = 0.5f, float animatorSpeed = 1f) => new()
    {
        Health = health, Damage = damage, Speed = speed, RotateSpeed = rotateSpeed, AttackRange = range,
        ProjectileSpeed = projectileSpeed, AnimatorSpeedMultiplier = animatorSpeed,
    };

    /// <summary>One <c>Shoot</c> event per pass of the shooting clip, half way through it.</summary>
    public static AnimationClip ShootClip() => new AnimationClip("Shoot", ShotClip, loop: true).Event(ShotClip / 2f, "Shoot");

    public static readonly AnimatorController Controller = AnimatorController.Create("test hero")
        .Float("SpeedMultiplier", 1f).Bool("IsWalk").Bool("IsAttack").Bool("HasEnemy")
        .Trigger("Damage").Trigger("Death").Trigger("Win")
        .Layer("Base")
            .State("Idle", new AnimationClip("Idle", 1f, loop: true))
            .State("Walk", new AnimationClip("Walk", 0.6f, loop: true), speedParameter: "SpeedMultiplier")
            .State("Shooting", ShootClip(), speedParameter: "SpeedMultiplier")
            .State("Cheer", new AnimationClip("Win", 0.8f, loop: true))
            .State("Dead", new AnimationClip("Death", 0.6f, loop: false))
            .Transition("Idle", "Walk").When("IsWalk")
            .Transition("Idle", "Shooting").When("IsAttack").WhenNot("IsWalk")
            .Transition("Walk", "Shooting").When("IsAttack").WhenNot("IsWalk")
            .Transition("Walk", "Idle").WhenNot("IsWalk")
            .Transition("Shooting", "Walk").When("IsWalk")
            .Transition("Shooting", "Idle").WhenNot("IsAttack")
            .AnyState("Dead").When("Death")
            .AnyState("Cheer").When("Win")
        .Layer("Shoot", weight: 0f)
            .State("Empty")
            .State("Shooting", ShootClip(), speedParameter: "SpeedMultiplier")
            .Transition("Empty", "Shooting").When("IsAttack")
            .Transition("Shooting", "Empty").WhenNot("IsAttack")
        .Layer("Damage", weight: 0f)
            .State("Empty")
            .State("Hit", new AnimationClip("Hit", 0.3f, loop: false).Event(0.3f, "Damage"))
            .AnyState("Hit").When("Damage")
            .Transition("Hit", "Empty", exitTime: 1f)
        .Build();

    public Template Hero(PlayerConfig config) => new("Hero", root =>
    {
        root.layer = GameLayers.Hero;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.5f;
        body.center = new Vector3(0f, 0.8f, 0f); // floats clear of the floor tiles
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;

        var model = new SceneObject("Model", root.transform);
        var animator = model.AddComponent<Animator>();
        animator.controller = Controller;
        model.AddComponent<PlayerAnimatorEvent>();

        var detection = new SceneObject("Detection", root.transform) { layer = GameLayers.Detection };
        var sphere = detection.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var range = detection.AddComponent<PlayerRangeCollider>();
        range.detectCollider = sphere;
        range.layerMask = GameLayers.Mask(GameLayers.Enemy, GameLayers.Block, GameLayers.Wall);

        var pivot = new SceneObject("Weapon Pivot", root.transform);
        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.config = config;
        hero.rb = rb;
        hero.rangeCollider = range;
        hero.pivotWeapon = pivot.transform;
        hero.shieldTemplate = shield;
        hero.shieldOffTemplate = shieldOff;
    });

    /// <summary>A hero set up from the profile with a health bar and the weapon, not yet fighting.</summary>
    public PlayerController SpawnHero(PlayerConfig config, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var hero = Scene.Instantiate<PlayerController>(Hero(config), position, Rotation.Euler(0f, yaw, 0f), parent);
        var bar = Scene.Instantiate<HealthBar>(f.healthBar, f.worldCanvas.transform);
        bar.sceneObject.SetActive(true);
        hero.EquipmentWeapon(weapon);
        hero.SetupPlayer(f.profile, bar);
        return hero;
    }

    public PlayerController Fighter(PlayerConfig config, Vector3 position, float yaw = 0f)
    {
        var hero = SpawnHero(config, position, yaw);
        hero.InitJoystick(joystick);
        return hero;
    }

    public static Template Enemy<T>(string name, EnemyConfig config) where T : EnemyController, new() => new(name, root =>
    {
        root.layer = GameLayers.Enemy;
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
        animator.controller = BattleFixture.EnemyAnimator();
        root.AddComponent<EnemyAnimatorEvent>();
        var enemy = root.AddComponent<T>();
        enemy.agent = agent;
        enemy.config = config;
        enemy.animator = animator;
        enemy.layerMask = 1 << GameLayers.Hero;
        enemy.delayStartAnimator = new[] { 0f };
    });

    /// <summary>A standing enemy on the board (out of the portal) with the given health.</summary>
    public StandingEnemy Standing(Vector3 position, float health = 1000f, bool born = true)
    {
        var e = Scene.Instantiate<StandingEnemy>(Enemy<StandingEnemy>("Enemy", BattleFixture.Kind("standing")), position, Quaternion.Identity);
        e.InitStats(health, 1f, 1);
        if (born) e.Born();
        return e;
    }

    public static SceneObject Block(Vector3 position, Vector3 size)
    {
        var block = new SceneObject("Block") { layer = GameLayers.Block, tag = Constants.Tags.Block };
        block.transform.position = position;
        block.AddComponent<BoxCollider>().size = size;
        return block;
    }

    /// <summary>Holds the stick at <paramref name="offset"/> canvas units from where it was pressed (100 units is full deflection).</summary>
    public void HoldStick(Vector2 offset)
    {
        var press = new Vector2(200f, 300f);
        host.input.Press(press);
        host.Step();
        host.input.Move(press + offset);
        host.Step();
    }

    public static float AngleTo(PlayerController hero, Transform target)
    {
        var dir = Vector3.Normalize(target.position - hero.transform.position);
        return VectorMath.Angle(hero.transform.forward, dir);
    }

    public static PlayerRangeCollider Range(PlayerController hero) => hero.rangeCollider!;

    public static Animator Anim(PlayerController hero) => hero.animator;
}
