using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Enemy templates: a root carrying the enemy component, its navigation agent, a trigger
/// collider on the enemy layer with a kinematic body (so it notices the portal and is hit
/// by projectiles), and a model child with the animator, the event relay and the rig.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Builds the template of one kind from its tuning asset.</summary>
    /// <param name="kind">"snake", "spider" or "zombie"</param>
    public static Template Create(string kind, EnemyConfig config)
    {
        // The capsule is the hit box: it reaches above the low snake and spider to the hero's
        // shooting height, so shots aimed at them connect.
        var (model, controller, radius, height, deathColor) = kind switch
        {
            "snake" => ((Func<SceneObject, CharacterRig>)EnemyModels.Snake, CharacterControllers.Enemy("Snake", 0.7f), 0.3f, 1.2f, Color.FromBytes(110, 200, 90)),
            "spider" => (EnemyModels.Spider, CharacterControllers.Enemy("Spider", 0.45f), 0.35f, 1.2f, Color.FromBytes(120, 90, 150)),
            "zombie" => (EnemyModels.Zombie, CharacterControllers.Zombie("Zombie", 1.1f), 0.3f, 1.7f, Color.FromBytes(150, 190, 130)),
            "cyclops" => (EnemyModels.Cyclops, CharacterControllers.Cyclops("Cyclops", 1.2f), 0.45f, 2.2f, Color.FromBytes(170, 120, 210)),
            "dragon" => (EnemyModels.Dragon, CharacterControllers.Dragon("Dragon", 1.0f), 0.6f, 2.0f, Color.FromBytes(220, 80, 60)),
            "golem" => (EnemyModels.Golem, CharacterControllers.Golem("Golem", 1.3f), 0.6f, 2.6f, Color.FromBytes(140, 136, 130)),
            "monster" => (EnemyModels.Monster, CharacterControllers.Monster("Monster", 0.6f), 0.4f, 1.4f, Color.FromBytes(90, 70, 120)),
            _ => throw new ArgumentException($"no template for the enemy kind '{kind}'", nameof(kind)),
        };
        var deathVfx = BattleTemplates.Puff($"Death {kind}", deathColor, count: 30, speed: 3f);

        return new Template($"enemy_{kind}", root =>
        {
            root.layer = GameLayers.Enemy;
            var body = root.AddComponent<CapsuleCollider>();
            body.isTrigger = true;
            body.radius = radius;
            body.height = height;
            body.center = new Vector3(0f, height * 0.5f, 0f);
            var rb = root.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;

            bool cyclops = kind == "cyclops";
            bool big = kind is "cyclops" or "dragon" or "golem";
            var agent = root.AddComponent<NavAgent>();
            agent.agentTypeID = big ? NavAgentTypes.Monster : NavAgentTypes.Humanoid;
            // The cyclops may also cross the tiles under wooden blocks: it walks up to them and burns them.
            if (cyclops) agent.areaMask = (1 << NavMeshBakerController.WalkableArea) | (1 << NavMeshBakerController.WoodArea);
            agent.radius = radius;
            agent.height = height;
            agent.acceleration = 12f;
            agent.angularSpeed = 360f;

            var modelObj = new SceneObject("Model", root.transform);
            model(modelObj);
            var animator = modelObj.AddComponent<Animator>();
            animator.controller = controller;
            modelObj.AddComponent<EnemyAnimatorEvent>();

            EnemyController enemy = kind switch
            {
                "zombie" => root.AddComponent<EnemyZombie>(),
                "cyclops" => Cyclops(root, modelObj),
                "dragon" => Dragon(root, modelObj),
                "golem" => Golem(root),
                "monster" => root.AddComponent<EnemyMonster>(),
                _ => root.AddComponent<EnemyDefault>(),
            };
            enemy.agent = agent;
            enemy.config = config;
            enemy.animator = animator;
            enemy.deathVfx = deathVfx;
            // The cyclops's laser, the dragon's fire and the golem's blow stop at blocks as well as the hero.
            enemy.layerMask = big ? GameLayers.Mask(GameLayers.Hero, GameLayers.Block) : GameLayers.Mask(GameLayers.Hero);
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
