using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Templates;

/// <summary>
/// The hero's template: a solid capsule with a dynamic body on the hero layer (so he
/// slides along blocks and walls), the model with the animator and the event relay, the
/// detection volume, the weapon pivot in his hand and the shield effects.
/// </summary>
public static class HeroTemplates
{
    static readonly Material ShieldGlow = new(new Color(0.5f, 0.85f, 1f, 0.5f), "shield") { emission = new Color(0.15f, 0.35f, 0.5f), unlit = true };
    static readonly Material ShieldRing = new(new Color(0.55f, 0.95f, 1f, 0.85f), "shield ring") { emission = new Color(0.2f, 0.5f, 0.6f), unlit = true };

    static readonly AnimationClip ShootClip = new AnimationClip("Shoot", 0.5f, loop: true).Event(0.25f, "Shoot");

    /// <summary>
    /// Base layer: idle, walk, shooting while standing, death and the victory pose; the
    /// "Shoot" layer shoots while walking (its weight is 1 only then); the "Damage" layer's
    /// hit reaction raises Damage at its end.
    /// </summary>
    public static readonly AnimatorController Controller = AnimatorController.Create("Hero")
        .Float("SpeedMultiplier", 1f).Bool("IsWalk").Bool("IsAttack").Bool("HasEnemy")
        .Trigger("Damage").Trigger("Death").Trigger("Win")
        .Layer("Base")
            .State("Idle", new AnimationClip("Idle", 1.6f, loop: true), tag: "Idle")
            .State("Walk", new AnimationClip("Walk", 0.6f, loop: true), speedParameter: "SpeedMultiplier", tag: "Walk")
            .State("Shooting", ShootClip, speedParameter: "SpeedMultiplier", tag: "Shoot")
            .State("Cheer", new AnimationClip("Win", 0.8f, loop: true), tag: "Cheer")
            .State("Dead", new AnimationClip("Death", 0.6f, loop: false), tag: "Dead")
            .Transition("Idle", "Walk").When("IsWalk")
            .Transition("Walk", "Idle").WhenNot("IsWalk")
            .Transition("Idle", "Shooting").When("IsAttack").WhenNot("IsWalk")
            .Transition("Walk", "Shooting").When("IsAttack").WhenNot("IsWalk")
            .Transition("Shooting", "Walk").When("IsWalk")
            .Transition("Shooting", "Idle").WhenNot("IsAttack")
            .AnyState("Dead").When("Death")
            .AnyState("Cheer").When("Win")
        .Layer("Shoot", weight: 0f)
            .State("Empty")
            .State("Shooting", ShootClip, speedParameter: "SpeedMultiplier", tag: "Shoot")
            .Transition("Empty", "Shooting").When("IsAttack")
            .Transition("Shooting", "Empty").WhenNot("IsAttack")
        .Layer("Damage", weight: 0f)
            .State("Empty")
            .State("Hit", new AnimationClip("Hit", 0.3f, loop: false).Event(0.28f, "Damage"), tag: "Hit")
            .AnyState("Hit").When("Damage")
            .Transition("Hit", "Empty", exitTime: 1f)
        .Build();

    /// <summary>
    /// A glowing bubble round the hero while his shield is up, with a bright ring on the ground
    /// (the template stands 0.8 above his feet); whoever raises it removes it.
    /// </summary>
    public static readonly Template Shield = new("Shield", root =>
    {
        var effect = root.AddComponent<ShieldEffect>();
        effect.bubble = root.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.9f), ShieldGlow, name: "Bubble");
        effect.ring = root.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.77f, 0f), new Vector3(1.7f, 0.02f, 1.7f), ShieldRing, name: "Ring");
    });

    public static readonly Template ShieldOff = BattleTemplates.Puff("Shield Off", new Color(0.45f, 0.8f, 1f), count: 30, speed: 3f);

    public static Template Create(PlayerConfig config, HeroTemplateConfig figure, SkinLook look) => new($"Hero {look.Id}", root =>
    {
        root.layer = GameLayers.Hero;
        var body = root.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.5f;
        body.center = new Vector3(0f, 0.8f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.useGravity = false;

        var shadow = root.AddComponent<BlobShadow>();
        shadow.size = new Vector2(1.25f);
        shadow.opacity = 0.55f;

        var model = new SceneObject("Model", root.transform);
        var (_, hand) = HeroModels.Build(model, figure, look);
        var animator = model.AddComponent<Animator>();
        animator.controller = Controller;
        var relay = model.AddComponent<PlayerAnimatorEvent>();

        var detection = new SceneObject("Detection", root.transform) { layer = GameLayers.Detection };
        var sphere = detection.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = config.AttackRange;
        var range = detection.AddComponent<PlayerRangeCollider>();
        range.detectCollider = sphere;
        range.layerMask = GameLayers.Mask(GameLayers.Enemy, GameLayers.Block, GameLayers.Wall);

        var pivot = new SceneObject("Weapon Pivot", hand);

        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.animatorEvent = relay;
        hero.config = config;
        hero.rb = rb;
        hero.rangeCollider = range;
        hero.pivotWeapon = pivot.transform;
        hero.shieldTemplate = Shield;
        hero.shieldOffTemplate = ShieldOff;
        root.AddComponent<SeekMarker>();
    });
}
