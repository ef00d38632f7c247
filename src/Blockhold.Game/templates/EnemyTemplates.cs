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

            var agent = root.AddComponent<NavAgent>();
            agent.agentTypeID = NavAgentTypes.Humanoid;
            agent.radius = radius;
            agent.height = height;
            agent.acceleration = 12f;
            agent.angularSpeed = 360f;

            var modelObj = new SceneObject("Model", root.transform);
            model(modelObj);
            var animator = modelObj.AddComponent<Animator>();
            animator.controller = controller;
            modelObj.AddComponent<EnemyAnimatorEvent>();

            EnemyController enemy = kind == "zombie" ? root.AddComponent<EnemyZombie>() : root.AddComponent<EnemyDefault>();
            enemy.agent = agent;
            enemy.config = config;
            enemy.animator = animator;
            enemy.deathVfx = deathVfx;
            enemy.layerMask = GameLayers.Mask(GameLayers.Hero);
        });
    }
}
