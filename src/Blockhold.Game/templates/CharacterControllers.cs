using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>
/// The animator controllers of the characters. Every enemy controller defines the shared
/// parameters by their exact names, a base layer (walk, attack, celebrate when the hero
/// has died) and the "Damage" hit-reaction layer whose clip raises Damage at its end.
/// </summary>
public static class CharacterControllers
{
    /// <summary>A plain enemy: walks, and plays its hit reaction on the "Damage" layer.</summary>
    public static AnimatorController Enemy(string name, float walkCycle, float hitLength = 0.35f) =>
        EnemyBase(name, new AnimationClip("Walk", walkCycle, loop: true), hitLength);

    /// <summary>The zombie: its walk raises StartStep and EndStep, so every zombie pauses between strides.</summary>
    public static AnimatorController Zombie(string name, float walkCycle, float hitLength = 0.35f) =>
        EnemyBase(name, new AnimationClip("Walk", walkCycle, loop: true)
            .Event(walkCycle * 0.1f, "StartStep")
            .Event(walkCycle * 0.55f, "EndStep"), hitLength);

    /// <summary>
    /// The cyclops: while "IsAttack" is set it plays its looping stare, whose StartAttack and
    /// EndAttack events open and close each burst of the laser.
    /// </summary>
    public static AnimatorController Cyclops(string name, float walkCycle, float hitLength = 0.35f) =>
        AnimatorController.Create(name)
            .Float("SpeedMultiplier", 1f)
            .Bool("IsAttack")
            .Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base")
                .State("Walk", new AnimationClip("Walk", walkCycle, loop: true), speedParameter: "SpeedMultiplier", tag: "Walk")
                .State("Attack", new AnimationClip("Stare", 1.2f, loop: true).Event(0.15f, "StartAttack").Event(1.05f, "EndAttack"), tag: "Attack")
                .State("Cheer", new AnimationClip("Cheer", 0.8f, loop: true), tag: "Cheer")
                .Transition("Walk", "Attack").When("IsAttack")
                .Transition("Attack", "Walk").WhenNot("IsAttack")
                .AnyState("Cheer").When("TargetDie")
                .Transition("Cheer", "Walk").When("TargetResurrect")
            .HitLayer(hitLength)
            .Build();

    /// <summary>
    /// The dragon: walks to its post, roars (the clip raises DragonPreparedAttack at its end),
    /// then alternates fire and rest; "AttackAngle" turns its neck.
    /// </summary>
    public static AnimatorController Dragon(string name, float walkCycle) =>
        AnimatorController.Create(name)
            .Float("SpeedMultiplier", 1f)
            .Float("AttackAngle", 0f)
            .Bool("IsWalk")
            .Trigger("Roar").Trigger("Attack").Trigger("Idle")
            .Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base")
                .State("Idle", new AnimationClip("Idle", 2f, loop: true))
                .State("Walk", new AnimationClip("Walk", walkCycle, loop: true), speedParameter: "SpeedMultiplier", tag: "Walk")
                .State("Roar", new AnimationClip("Roar", 1.4f, loop: false).Event(1.35f, "DragonPreparedAttack"), tag: "Cheer")
                .State("Fire", new AnimationClip("Fire", 1.5f, loop: true), tag: "Attack")
                .State("Cheer", new AnimationClip("Cheer", 0.8f, loop: true), tag: "Cheer")
                .Transition("Idle", "Walk").When("IsWalk")
                .Transition("Walk", "Idle").WhenNot("IsWalk")
                .AnyState("Roar").When("Roar")
                .Transition("Roar", "Idle", exitTime: 1f)
                .AnyState("Fire").When("Attack")
                .AnyState("Idle").When("Idle")
                .AnyState("Cheer").When("TargetDie")
                .Transition("Cheer", "Idle").When("TargetResurrect")
            .Build();

    /// <summary>The golem: its smash raises StartAttack at the moment of impact and EndAttack at its end.</summary>
    public static AnimatorController Golem(string name, float walkCycle, float hitLength = 0.35f) =>
        AnimatorController.Create(name)
            .Float("SpeedMultiplier", 1f)
            .Bool("IsWalk")
            .Trigger("Attack")
            .Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base")
                .State("Idle", new AnimationClip("Idle", 2f, loop: true))
                .State("Walk", new AnimationClip("Walk", walkCycle, loop: true), speedParameter: "SpeedMultiplier", tag: "Walk")
                .State("Smash", new AnimationClip("Smash", 1.1f, loop: false).Event(0.6f, "StartAttack").Event(1.05f, "EndAttack"), tag: "Attack")
                .State("Cheer", new AnimationClip("Cheer", 0.8f, loop: true), tag: "Cheer")
                .Transition("Idle", "Walk").When("IsWalk")
                .Transition("Walk", "Idle").WhenNot("IsWalk")
                .AnyState("Smash").When("Attack")
                .Transition("Smash", "Idle", exitTime: 1f)
                .AnyState("Cheer").When("TargetDie")
                .Transition("Cheer", "Idle").When("TargetResurrect")
            .HitLayer(hitLength)
            .Build();

    /// <summary>The monster: a plain walker whose hit reaction also answers "AfterDamage".</summary>
    public static AnimatorController Monster(string name, float walkCycle, float hitLength = 0.45f) =>
        AnimatorController.Create(name)
            .Float("SpeedMultiplier", 1f)
            .Trigger("Damage").Trigger("AfterDamage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base")
                .State("Walk", new AnimationClip("Walk", walkCycle, loop: true), speedParameter: "SpeedMultiplier", tag: "Walk")
                .State("Cheer", new AnimationClip("Cheer", 0.8f, loop: true), tag: "Cheer")
                .AnyState("Cheer").When("TargetDie")
                .Transition("Cheer", "Walk").When("TargetResurrect")
            .HitLayer(hitLength)
            .Build();

    static AnimatorController EnemyBase(string name, AnimationClip walk, float hitLength) =>
        AnimatorController.Create(name)
            .Float("SpeedMultiplier", 1f)
            .Trigger("Damage").Trigger("TargetDie").Trigger("TargetResurrect")
            .Layer("Base")
                .State("Walk", walk, speedParameter: "SpeedMultiplier", tag: "Walk")
                .State("Cheer", new AnimationClip("Cheer", 0.8f, loop: true), tag: "Cheer")
                .AnyState("Cheer").When("TargetDie")
                .Transition("Cheer", "Walk").When("TargetResurrect")
            .HitLayer(hitLength)
            .Build();

    /// <summary>The "Damage" layer every enemy shares: a hit reaction whose clip raises Damage just before its end.</summary>
    static AnimatorControllerBuilder HitLayer(this AnimatorControllerBuilder b, float hitLength) => b
        .Layer("Damage", weight: 0f)
            .State("Empty")
            .State("Hit", new AnimationClip("Hit", hitLength, loop: false).Event(hitLength * 0.95f, "Damage"),
                speedParameter: "SpeedMultiplier", tag: "Hit")
            .AnyState("Hit").When("Damage")
            .Transition("Hit", "Empty", exitTime: 1f);
}
