using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Templates;

/// <summary>
/// The ways of fighting an enemy template may name in its <c>behaviour</c> field. Each brings
/// the enemy component that plays it, the animator controller its clips and events need
/// (made with the template's animation values), the parts of its own it adds to the enemy
/// (the cyclops's laser and sensor, the golem's blow, the dragon's fire) and the parts of the
/// model it needs by role.
/// </summary>
public static class EnemyBehaviours
{
    /// <summary>One way of fighting.</summary>
    /// <param name="Controller">the animator controller, from the template's name and animation values</param>
    /// <param name="Create">adds the enemy component and the behaviour's own parts to the root; gets the built model's parts by role</param>
    /// <param name="HitsBlocks">whether its attack stops at blocks as well as the hero (the laser, the fire, the blow)</param>
    /// <param name="Needs">the roles of the parts it takes from the model</param>
    /// <param name="HasHitReaction">whether its controller has the hit reaction that the animation's hitLength times</param>
    /// <param name="IsBoss">whether it is a boss, which a Boss level brings and only a Boss level</param>
    /// <param name="Breaks">the blocks it clears out of its way, which the content check's path rule counts on</param>
    public sealed record Entry(
        Func<string, AnimationConfig, AnimatorController> Controller,
        Func<SceneObject, SceneObject, ModelRoles, EnemyTemplateConfig, EnemyController> Create,
        bool HitsBlocks = false,
        IReadOnlyList<PartRole>? Needs = null,
        bool HasHitReaction = true,
        bool IsBoss = false,
        BlocksBroken Breaks = BlocksBroken.None)
    {
        public IReadOnlyList<PartRole> Needs { get; } = Needs ?? Array.Empty<PartRole>();
    }

    const float HitLength = 0.35f;

    static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal)
    {
        ["default"] = new((name, a) => CharacterControllers.Enemy(name, a.WalkCycle, a.HitLength ?? HitLength),
            (root, _, _, _) => root.AddComponent<EnemyDefault>()),
        ["zombie"] = new((name, a) => CharacterControllers.Zombie(name, a.WalkCycle, a.HitLength ?? HitLength),
            (root, _, _, _) => root.AddComponent<EnemyZombie>()),
        ["cyclops"] = new((name, a) => CharacterControllers.Cyclops(name, a.WalkCycle, a.HitLength ?? HitLength), Cyclops, HitsBlocks: true, Breaks: BlocksBroken.Wooden),
        ["dragon"] = new((name, a) => CharacterControllers.Dragon(name, a.WalkCycle), Dragon, HitsBlocks: true,
            Needs: new[] { PartRole.Neck, PartRole.Mouth }, HasHitReaction: false, IsBoss: true, Breaks: BlocksBroken.Any),
        ["golem"] = new((name, a) => CharacterControllers.Golem(name, a.WalkCycle, a.HitLength ?? HitLength), Golem, HitsBlocks: true, IsBoss: true, Breaks: BlocksBroken.Any),
        ["monster"] = new((name, a) => a.HitLength is float hit ? CharacterControllers.Monster(name, a.WalkCycle, hit) : CharacterControllers.Monster(name, a.WalkCycle),
            (root, _, _, _) => root.AddComponent<EnemyMonster>()),
    };

    /// <summary>The names a template's <c>behaviour</c> field may take.</summary>
    public static IReadOnlyList<string> Names { get; } = Entries.Keys.ToArray();

    /// <summary>The behaviour of one of <see cref="Names"/>; content that passed the check names no other.</summary>
    public static Entry For(string name) => Entries.TryGetValue(name, out var entry) ? entry
        : throw new ArgumentException($"there is no enemy behaviour \"{name}\"; there are {string.Join(", ", Names)}", nameof(name));

    static readonly Template DragonFire = new("Dragon Fire", root =>
    {
        var e = root.AddComponent<ParticleEmitter>();
        e.looping = true;
        e.duration = 1f;
        e.rateOverTime = 90f;
        e.shape = EmitterShape.Cone;
        e.coneAngle = 14f;
        e.startLifetime = new ValueRange(0.35f, 0.55f);
        e.startSpeed = new ValueRange(6f, 8f);
        e.startSize = new ValueRange(0.25f, 0.45f);
        e.startColor = Color.FromBytes(255, 150, 40);
        e.colorOverLifetime = new Gradient((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.2f, 0.8f)), (1f, new Color(0.3f, 0.3f, 0.3f, 0f)));
        e.sizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.6f);
        e.maxParticles = 90;
        e.stopAction = ParticleStopAction.Destroy;
    });

    /// <summary>The dragon breathes its fire from its mouth and turns its neck to aim it.</summary>
    static EnemyController Dragon(SceneObject root, SceneObject model, ModelRoles parts, EnemyTemplateConfig template)
    {
        var pose = model.AddComponent<DragonHeadPose>();
        pose.neck = parts[PartRole.Neck]!;
        var dragon = root.AddComponent<EnemyDragon>();
        dragon.attackPosition = parts[PartRole.Mouth]!;
        dragon.fireAttackVfx = DragonFire;
        dragon.attackRadiusX = 0.45f;
        dragon.dragonOffsetForHealthBar = template.HealthBar.Offset;
        return dragon;
    }

    /// <summary>A trigger box on the sensor layer in front of the enemy, for what it bumps into.</summary>
    static SceneObject SensingVolume(SceneObject root, string name, Vector3 position, Vector3 size)
    {
        var volume = new SceneObject(name, root.transform) { layer = GameLayers.EnemySensor };
        volume.transform.localPosition = position;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return volume;
    }

    static EnemyController Golem(SceneObject root, SceneObject model, ModelRoles parts, EnemyTemplateConfig template)
    {
        var point = new SceneObject("Attack Point", root.transform);
        point.transform.localPosition = new Vector3(0f, 0.2f, 1.2f);
        // The front volume notices blocks and the hero: either brings the blow down.
        var front = SensingVolume(root, "Check Obstacle", new Vector3(0f, 0.6f, 1.1f), new Vector3(1.2f, 1.2f, 1.0f));
        var golem = root.AddComponent<EnemyGolem>();
        golem.colliderCheckObstacle = front.AddComponent<EnemyCheckObstacle>();
        golem.attackPoint = point.transform;
        golem.hitVfx = BattleTemplates.Puff("Golem Hit", Color.FromBytes(150, 140, 120), count: 30, speed: 4f);
        golem.waveVfx = BattleTemplates.Puff("Golem Wave", Color.FromBytes(200, 190, 170), count: 40, speed: 6f);
        golem.golemOffsetForHealthBar = template.HealthBar.Offset;
        return golem;
    }

    /// <summary>
    /// The cyclops's own parts: the laser from its eye, tilted down so that it meets a block or
    /// the hero within its reach, and the sensing volume in front that notices wooden blocks.
    /// It may also cross the tiles under wooden blocks: it walks up to them and burns them.
    /// </summary>
    static EnemyController Cyclops(SceneObject root, SceneObject model, ModelRoles parts, EnemyTemplateConfig template)
    {
        var eye = new SceneObject("Laser Point", root.transform);
        eye.transform.localPosition = new Vector3(0f, 1.9f, 0.35f);
        eye.transform.localRotation = Rotation.Euler(30f, 0f, 0f);
        var line = eye.AddComponent<LineRenderer>();
        line.width = 0.08f;
        line.color = new Color(1f, 0.25f, 0.2f);
        line.enabled = false;

        var sensor = SensingVolume(root, "Obstacle Checking", new Vector3(0f, 0.5f, 1.25f), new Vector3(0.8f, 1f, 1.3f));
        var checking = sensor.AddComponent<EnemyObstacleChecking>();

        var cyclops = root.AddComponent<EnemyCyclop>();
        cyclops.lr = line;
        cyclops.lazerPoint = eye.transform;
        cyclops.layerMaskObstacle = GameLayers.Mask(GameLayers.Block, GameLayers.Wall);
        cyclops.obstacleChecking = checking;
        cyclops.interactableTime = 1.5f;
        cyclops.cyclopOffsetForHealthBar = template.HealthBar.Offset;
        return cyclops;
    }
}
