using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The hero's template as the battle meets him so far: a model with an animator (base,
/// "Shoot" and "Damage" layers), a trigger body on the hero layer for the enemies' blows,
/// and the <see cref="PlayerController"/>.
/// </summary>
public static class HeroTemplates
{
    static readonly Material Body = new(Color.FromBytes(66, 120, 220), "hero body");
    static readonly Material Skin = new(Color.FromBytes(250, 214, 170), "hero skin");
    static readonly Material Dark = new(Color.FromBytes(30, 30, 36), "hero eyes");
    static readonly Material Hair = new(Color.FromBytes(120, 72, 40), "hero hair");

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

    public static Template Create(PlayerConfig config) => new("Hero", root =>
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
        var rig = model.AddComponent<CharacterRig>();
        var torso = new SceneObject("Body", model.transform).transform;
        torso.AddPart(PrimitiveMesh.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.35f, 0.5f), Body, name: "Torso");
        var head = new SceneObject("Head", torso).transform;
        head.localPosition = new Vector3(0f, 1.2f, 0f);
        head.AddPart(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.55f), Skin, name: "Face");
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.12f, -0.04f), new Vector3(0.56f, 0.36f, 0.56f), Hair, name: "Hair");
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(-0.1f, 0.05f, 0.24f), new Vector3(0.09f), Dark, name: "Eye L");
        head.AddPart(PrimitiveMesh.Sphere, new Vector3(0.1f, 0.05f, 0.24f), new Vector3(0.09f), Dark, name: "Eye R");
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new SceneObject(side < 0 ? "Arm L" : "Arm R", torso).transform;
            arm.localPosition = new Vector3(side * 0.38f, 0.85f, 0f);
            arm.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, -0.25f, 0f), new Vector3(0.13f, 0.5f, 0.13f), Skin, name: "Arm");
            rig.limbs.Add(arm);
        }
        rig.body = torso;
        rig.head = head;
        var animator = model.AddComponent<Animator>();
        animator.controller = Controller;
        model.AddComponent<PlayerAnimatorEvent>();

        var hero = root.AddComponent<PlayerController>();
        hero.animator = animator;
        hero.config = config;
    });
}
