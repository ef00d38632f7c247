using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Tests.hero;

/// <summary>
/// The hero as the game builds him, from the first skin's template (a dynamic capsule on the
/// hero layer, the animated model whose shooting clip raises <c>Shoot</c>, the detection
/// volume, the weapon pivot in his hand, the shield effects), holding the catalogue's first
/// weapon with its projectile and muzzle flash; enemies of the shipped kinds; a scripted
/// joystick on a screen canvas. Each test gives the tuning it depends on. Built over a
/// <see cref="BattleFixture"/>, which checks the static events at the end.
/// </summary>
public sealed class HeroFixture : IDisposable
{
    public readonly BattleFixture f;
    public readonly Joystick joystick;

    /// <summary>The weapon a fresh profile holds: the catalogue's first.</summary>
    public readonly WeaponConfig weaponConfig = BattleFixture.Assets.WeaponOrFirst("");

    readonly Dictionary<EnemyController, List<float>> hits = new();

    public HeroFixture(float frameTime = 0.02f)
    {
        f = new BattleFixture(frameTime);
        var canvas = new SceneObject("Canvas", null, ui: true).AddComponent<Canvas>();
        var area = (RectTransform)new SceneObject("Joystick", canvas.transform).transform;
        area.Place(Vector2.Zero, new Vector2(540, 800), Vector2.Zero, Vector2.Zero);
        joystick = area.sceneObject.AddComponent<Joystick>();
        joystick.handleRange = 100f;
    }

    public void Dispose() => f.Dispose();

    public HeadlessHost host => f.host;

    public Template weapon => weaponConfig.Weapon!;

    public static PlayerConfig Config(float health = 1000f, float damage = 10f, float speed = 4f, float rotateSpeed = 20f,
        float range = 6f, float projectileSpeed = 0.5f, float animatorSpeed = 1f) => new()
        {
            Health = health, Damage = damage, Speed = speed, RotateSpeed = rotateSpeed, AttackRange = range,
            ProjectileSpeed = projectileSpeed, AnimatorSpeedMultiplier = animatorSpeed,
        };

    /// <summary>A hero set up from the profile with a health bar and the weapon, not yet fighting.</summary>
    public PlayerController SpawnHero(PlayerConfig config, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var hero = Scene.Instantiate<PlayerController>(BattleFixture.Hero(config), position, Rotation.Euler(0f, yaw, 0f), parent);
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

    /// <summary>Tuning of an enemy that stands where it is put and never strikes: a snake that does not walk and whose cooldown never runs out.</summary>
    public static EnemyConfig StandingKind() => BattleFixture.Kind("snake", speed: 0f, cooldown: float.MaxValue);

    /// <summary>
    /// A standing enemy with the given health and its health bar, as the level gives it, on
    /// the board (out of the portal) unless <paramref name="born"/> is false; the hits it
    /// takes are in <see cref="Hits"/>.
    /// </summary>
    public EnemyController Standing(Vector3 position, float health = 1000f, bool born = true)
    {
        var enemy = Scene.Instantiate<EnemyController>(BattleFixture.Enemy<EnemyDefault>("Enemy", StandingKind()), position, Quaternion.Identity);
        enemy.InitStats(health, 0f, 1);
        Record(enemy);
        if (born) Born(enemy);
        return enemy;
    }

    /// <summary>Every hit <paramref name="enemy"/> has taken while it lived, in order, as its health bar showed it.</summary>
    public IReadOnlyList<float> Hits(EnemyController enemy) => hits[enemy];

    /// <summary>Gives the enemy its health bar and records each fall of the bar as a hit.</summary>
    public void Record(EnemyController enemy)
    {
        var bar = Scene.Instantiate<HealthBar>(f.healthBar, f.worldCanvas.transform);
        enemy.InitHealthBar(bar);
        var taken = hits[enemy] = new List<float>();
        float shown = bar.slider.value;
        bar.slider.onValueChanged.AddListener(value =>
        {
            taken.Add(shown - value);
            shown = value;
        });
    }

    /// <summary>
    /// Puts the enemy on the board where it stands, as if it had walked through the portal: a
    /// portal's volume is put round it for a physics step and then taken away from it.
    /// </summary>
    public void Born(EnemyController enemy)
    {
        var portal = new SceneObject("Portal") { tag = Constants.Tags.Portal, layer = GameLayers.Portal };
        portal.transform.position = enemy.transform.position;
        var volume = portal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 1f, 0f);
        volume.size = new Vector3(1f, 2f, 1f);
        host.Run(host.world.Time.fixedDeltaTime);
        portal.transform.position += new Vector3(0f, 100f, 0f);
        host.Run(host.world.Time.fixedDeltaTime);
        Scene.Destroy(portal);
        Assert.True(enemy.IsBorned, $"{enemy} did not notice the portal round it");
    }

    /// <summary>The muzzle flashes of the hero's weapon in the scene now.</summary>
    public static SceneObject[] MuzzleFlashes(PlayerController hero) => Named(hero.Weapon!.vfx!.name);

    /// <summary>The active objects of the scene with this name, such as the instances of a template.</summary>
    public static SceneObject[] Named(string name) =>
        Scene.FindAll<Transform>().Where(t => t.name == name).Select(t => t.sceneObject).ToArray();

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
