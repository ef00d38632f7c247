using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The hero's template as the battle meets him so far: a model with an animator (base,
/// "Shoot" and "Damage" layers), a trigger body on the hero layer for the enemies' blows,
/// and the <see cref="PlayerController"/>.
/// </summary>
public static class HeroTemplates
{

    public static readonly AnimatorController Controller = AnimatorController.Create("Hero")
        .Float("SpeedMultiplier", 1f).Bool("IsWalk").Bool("IsAttack").Bool("HasEnemy")
        .Trigger("Damage").Trigger("Death").Trigger("Win")
        .Layer("Base")
            .State("Idle", new AnimationClip("Idle", 1.6f, loop: true), tag: "Idle")
            .State("Walk", new AnimationClip("Walk", 0.6f, loop: true), speedParameter: "SpeedMultiplier", tag: "Walk")
            .State("Cheer", new AnimationClip("Win", 0.8f, loop: true), tag: "Cheer")
            .State("Dead", new AnimationClip("Death", 0.6f, loop: false), tag: "Dead")
            .Transition("Idle", "Walk").When("IsWalk")
            .Transition("Walk", "Idle").WhenNot("IsWalk")
            .AnyState("Dead").When("Death")
            .AnyState("Cheer").When("Win")
        .Layer("Shoot", weight: 0f)
            .State("Empty")
        .Layer("Damage", weight: 0f)
            .State("Empty")
            .State("Hit", new AnimationClip("Hit", 0.3f, loop: false), tag: "Hit")
            .AnyState("Hit").When("Damage")
            .Transition("Hit", "Empty", exitTime: 1f)
        .Build();

    public static Template Create(PlayerConfig config, HeroModels.Look look) => new($"Hero {look.Id}", root =>
    {
        root.layer = GameLayers.Hero;
        var body = root.AddComponent<CapsuleCollider>();
        body.isTrigger = true;
        body.radius = 0.35f;
        body.height = 1.5f;
        body.center = new Vector3(0f, 0.75f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        var model = new SceneObject("Model", root.transform);
        HeroModels.Build(model, look);
        var animator = model.AddComponent<Animator>();
        animator.controller = Controller;
        model.AddComponent<PlayerAnimatorEvent>();

        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.config = config;
    });
}
