using Blockhold.Engine;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Templates;

/// <summary>
/// Enemy templates, made from templates/enemies/NAME.json: a root carrying the enemy component
/// of the template's behaviour, its navigation agent, a trigger collider on the enemy layer
/// with a kinematic body (so it notices the portal and is hit by projectiles), and a model
/// child with the animator, the event relay and the rig. An enemy kind of the content names
/// one of these by its <c>template</c> field, so a new kind on an existing body is a data
/// edit, and a new body is a new file.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Builds the template of one kind: the kind's template's body with the kind's tuning; the instances are named "enemy_" + its id.</summary>
    /// <param name="shape">the template the kind names, checked with the content</param>
    public static Template Create(EnemyConfig config, EnemyTemplateConfig shape)
    {
        var behaviour = EnemyBehaviours.For(shape.Behaviour);
        string kind = config.Id;
        var controller = behaviour.Controller(shape.Animation.Name ?? config.Template, shape.Animation);
        var puff = shape.DeathPuff;
        var deathVfx = BattleTemplates.Break($"Death {kind}", puff.Colour, puff.Count, puff.Speed, chunks: 6, chunkSize: MathF.Max(0.12f, shape.HitBox.Radius * 0.4f),
            puff.Colour, puff.Colour * new Color(0.7f, 0.7f, 0.7f));
        float radius = shape.HitBox.Radius, height = shape.HitBox.Height;

        return new Template($"enemy_{kind}", root =>
        {
            root.layer = GameLayers.Enemy;
            // The capsule is the hit box: it reaches above the low snake and spider to the hero's
            // shooting height, so shots aimed at them connect.
            var body = root.AddComponent<CapsuleCollider>();
            body.isTrigger = true;
            body.radius = radius;
            body.height = height;
            body.center = new Vector3(0f, height * 0.5f, 0f);
            var rb = root.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;

            var agent = root.AddComponent<NavAgent>();
            if (shape.Agent == EnemyAgentType.Monster) GameNavAgents.EnsureRegistered();
            agent.agentTypeID = (int)shape.Agent;
            agent.radius = radius;
            agent.height = height;
            agent.acceleration = 12f;
            agent.angularSpeed = 360f;

            var shadow = root.AddComponent<BlobShadow>();
            shadow.size = new Vector2(radius * 3.2f);
            shadow.opacity = 0.55f;

            var modelObj = new SceneObject("Model", root.transform);
            var rig = modelObj.AddComponent<CharacterRig>();
            var parts = ModelParts.Build(modelObj.transform, shape.Model, ModelParts.Palette(("", shape.Colours)));
            parts.Rig(rig, shape.Rig);
            var animator = modelObj.AddComponent<Animator>();
            animator.controller = controller;
            var relay = modelObj.AddComponent<EnemyAnimatorEvent>();

            var enemy = behaviour.Create(root, modelObj, parts, shape);
            enemy.agent = agent;
            enemy.config = config;
            enemy.animator = animator;
            enemy.animatorEvent = relay;
            enemy.deathVfx = deathVfx;
            enemy.hitFlash = modelObj.AddComponent<HitFlash>();
            // A boss's bulk barely rocks under a shot.
            enemy.hitFlash.knockDistance = 0.16f / MathF.Max(1f, radius * 2f);
            enemy.offsetForHealthBar = shape.HealthBar.Offset;
            enemy.healthBarScale = shape.HealthBar.Scale;
            // The cyclops's laser, the dragon's fire and the golem's blow stop at blocks as well as the hero.
            enemy.layerMask = behaviour.HitsBlocks ? GameLayers.Mask(GameLayers.Hero, GameLayers.Block) : GameLayers.Mask(GameLayers.Hero);
        });
    }
}
