using System.Collections.Frozen;
using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Enemy templates: a root carrying the enemy component, its navigation agent, a trigger
/// collider on the enemy layer with a kinematic body (so it notices the portal and is hit
/// by projectiles), and a model child with the animator, the event relay and the rig.
/// An enemy kind of the content names one of these by its <c>template</c> field, so a new
/// kind on an existing body is a data edit.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>What one template is made of: the model, its clips, the hit box, the puff it leaves, and how it fights.</summary>
    sealed record Shape(
        Func<SceneObject, CharacterRig> Model,
        Func<AnimatorController> Controller,
        float Radius,
        float Height,
        Color DeathColor,
        Func<SceneObject, SceneObject, EnemyController> Behaviour,
        bool Big = false,
        bool BurnsWood = false);

    // The capsule is the hit box: it reaches above the low snake and spider to the hero's
    // shooting height, so shots aimed at them connect. The big ones walk the monster surface.
    static readonly Dictionary<string, Shape> Shapes = new(StringComparer.Ordinal)
    {
        ["enemy_snake"] = new(EnemyModels.Snake, () => CharacterControllers.Enemy("Snake", 0.7f), 0.3f, 1.2f, Color.FromBytes(110, 200, 90),
            (root, _) => root.AddComponent<EnemyDefault>()),
        ["enemy_spider"] = new(EnemyModels.Spider, () => CharacterControllers.Enemy("Spider", 0.45f), 0.35f, 1.2f, Color.FromBytes(120, 90, 150),
            (root, _) => root.AddComponent<EnemyDefault>()),
        ["enemy_zombie"] = new(EnemyModels.Zombie, () => CharacterControllers.Zombie("Zombie", 1.1f), 0.3f, 1.7f, Color.FromBytes(150, 190, 130),
            (root, _) => root.AddComponent<EnemyZombie>()),
        ["enemy_cyclops"] = new(EnemyModels.Cyclops, () => CharacterControllers.Cyclops("Cyclops", 1.2f), 0.45f, 2.2f, Color.FromBytes(170, 120, 210),
            Cyclops, Big: true, BurnsWood: true),
        ["enemy_dragon"] = new(EnemyModels.Dragon, () => CharacterControllers.Dragon("Dragon", 1.0f), 0.6f, 2.0f, Color.FromBytes(220, 80, 60),
            Dragon, Big: true),
        ["enemy_golem"] = new(EnemyModels.Golem, () => CharacterControllers.Golem("Golem", 1.3f), 0.6f, 2.6f, Color.FromBytes(140, 136, 130),
            (root, _) => Golem(root), Big: true),
        ["enemy_monster"] = new(EnemyModels.Monster, () => CharacterControllers.Monster("Monster", 0.6f), 0.4f, 1.4f, Color.FromBytes(90, 70, 120),
            (root, _) => root.AddComponent<EnemyMonster>()),
    };

    /// <summary>The templates an enemy kind may name in its <c>template</c> field: all the game can build.</summary>
    public static readonly IReadOnlySet<string> Names = Shapes.Keys.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Builds the template of one kind: the named template's body with the kind's tuning.</summary>
    /// <param name="kind">the kind's id, which names the instances ("enemy_" + kind)</param>
    /// <param name="template">one of <see cref="Names"/>; content that passed the check names no other</param>
    public static Template Create(string kind, string template, EnemyConfig config)
    {
        if (!Shapes.TryGetValue(template, out var shape))
            throw new ArgumentException($"the enemy kind \"{kind}\" names the template \"{template}\", which the game cannot build; "
                + $"it builds {string.Join(", ", Names.Order(StringComparer.Ordinal))}", nameof(template));
        var controller = shape.Controller();
        var deathVfx = BattleTemplates.Puff($"Death {kind}", shape.DeathColor, count: 30, speed: 3f);

        return new Template($"enemy_{kind}", root =>
        {
            root.layer = GameLayers.Enemy;
            var body = root.AddComponent<CapsuleCollider>();
            body.isTrigger = true;
            body.radius = shape.Radius;
            body.height = shape.Height;
            body.center = new Vector3(0f, shape.Height * 0.5f, 0f);
            var rb = root.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;

            var agent = root.AddComponent<NavAgent>();
            if (shape.Big) GameNavAgents.EnsureRegistered();
            agent.agentTypeID = shape.Big ? GameNavAgents.Monster : NavAgentTypes.Humanoid;
            // The cyclops may also cross the tiles under wooden blocks: it walks up to them and burns them.
            if (shape.BurnsWood) agent.areaMask = (1 << NavMeshBakerController.WalkableArea) | (1 << NavMeshBakerController.WoodArea);
            agent.radius = shape.Radius;
            agent.height = shape.Height;
            agent.acceleration = 12f;
            agent.angularSpeed = 360f;

            var modelObj = new SceneObject("Model", root.transform);
            shape.Model(modelObj);
            var animator = modelObj.AddComponent<Animator>();
            animator.controller = controller;
            modelObj.AddComponent<EnemyAnimatorEvent>();

            var enemy = shape.Behaviour(root, modelObj);
            enemy.agent = agent;
            enemy.config = config;
            enemy.animator = animator;
            enemy.deathVfx = deathVfx;
            // The cyclops's laser, the dragon's fire and the golem's blow stop at blocks as well as the hero.
            enemy.layerMask = shape.Big ? GameLayers.Mask(GameLayers.Hero, GameLayers.Block) : GameLayers.Mask(GameLayers.Hero);
        });
    }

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

    static EnemyDragon Dragon(SceneObject root, SceneObject model)
    {
        var dragon = root.AddComponent<EnemyDragon>();
        dragon.attackPosition = model.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.name == "Mouth");
        dragon.fireAttackVfx = DragonFire;
        dragon.attackRadiusX = 0.45f;
        return dragon;
    }

    static EnemyGolem Golem(SceneObject root)
    {
        var point = new SceneObject("Attack Point", root.transform);
        point.transform.localPosition = new Vector3(0f, 0.2f, 1.2f);
        // The front volume notices blocks and the hero: either brings the blow down.
        var front = new SceneObject("Check Obstacle", root.transform) { layer = GameLayers.EnemySensor };
        front.transform.localPosition = new Vector3(0f, 0.6f, 1.1f);
        var box = front.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.2f, 1.2f, 1.0f);
        var golem = root.AddComponent<EnemyGolem>();
        golem.colliderCheckObstacle = front.AddComponent<EnemyCheckObstacle>();
        golem.attackPoint = point.transform;
        golem.hitVfx = BattleTemplates.Puff("Golem Hit", Color.FromBytes(150, 140, 120), count: 30, speed: 4f);
        golem.waveVfx = BattleTemplates.Puff("Golem Wave", Color.FromBytes(200, 190, 170), count: 40, speed: 6f);
        return golem;
    }

    /// <summary>
    /// The cyclops's own parts: the laser from its eye, tilted down so that it meets a block or
    /// the hero within its reach, and the sensing volume in front that notices wooden blocks.
    /// </summary>
    static EnemyCyclop Cyclops(SceneObject root, SceneObject model)
    {
        var eye = new SceneObject("Laser Point", root.transform);
        eye.transform.localPosition = new Vector3(0f, 1.9f, 0.35f);
        eye.transform.localRotation = Rotation.Euler(30f, 0f, 0f);
        var line = eye.AddComponent<LineRenderer>();
        line.width = 0.08f;
        line.color = new Color(1f, 0.25f, 0.2f);
        line.enabled = false;

        var sensor = new SceneObject("Obstacle Checking", root.transform) { layer = GameLayers.EnemySensor };
        sensor.transform.localPosition = new Vector3(0f, 0.5f, 1.25f);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.8f, 1f, 1.3f);
        var checking = sensor.AddComponent<EnemyObstacleChecking>();

        var cyclops = root.AddComponent<EnemyCyclop>();
        cyclops.lr = line;
        cyclops.lazerPoint = eye.transform;
        cyclops.layerMaskObstacle = GameLayers.Mask(GameLayers.Block, GameLayers.Wall);
        cyclops.animatorEvent = model.GetComponent<EnemyAnimatorEvent>()!;
        cyclops.obstacleChecking = checking;
        cyclops.interactableTime = 1.5f;
        return cyclops;
    }
}
