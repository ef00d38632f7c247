/*
 * Measures one frame of a headless world in which a hundred characters share one animator
 * controller. The clips carry events that name Relay's methods; those methods set animator
 * parameters, the parameters drive the transitions, and the transitions pick the clips that raise
 * the next events. This loop keeps the states changing with no outside input. Run builds it, times
 * the world's step, then checks from the relays' counters that the events really fired.
 */
using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>
/// One frame of a world of 100 animated characters: two layers each (walking and an
/// upper-body shooting layer fading in and out), a few states, clip events and a driver
/// that keeps the state machines moving.
/// </summary>
public sealed class AnimationBench : IBench
{
    public string Name => "animation frame";

    sealed class Relay : Behaviour
    {
        public int steps, shots, hits;
        Animator animator = null!;
        /// <summary>
        /// These names must match the parameters declared on the controller in Run; hashing them
        /// once keeps string work out of the measured frame.
        /// </summary>
        static readonly int isWalk = Animator.StringToHash("IsWalk");
        static readonly int isAttack = Animator.StringToHash("IsAttack");
        static readonly int damage = Animator.StringToHash("Damage");

        protected override void Awake() => animator = GetComponent<Animator>()!;

        // Each step flips walking and now and then starts shooting; every third shot stops it, every fifth is a hit: states keep changing.
        void StartStep()
        {
            steps++;
            animator.SetBool(isWalk, !animator.GetBool(isWalk));
            // Reads the value just flipped: layer 1, the controller's second, has full weight
            // while walking and none otherwise.
            animator.SetLayerWeight(1, animator.GetBool(isWalk) ? 1f : 0f);
            if (steps % 4 == 0) animator.SetBool(isAttack, true);
        }

        /// <summary>
        /// Named by the hit clip's event at its very end (0.3 of 0.3 s), so this counts reactions
        /// played through, not triggers set.
        /// </summary>
        void Damage() => hits++;

        void Shoot()
        {
            shots++;
            // Shots 1 and 2 keep the attack on and shot 3 ends it, until a step whose count
            // divides by 4 turns it on again. Shot 15 both ends it and triggers a hit.
            animator.SetBool(isAttack, shots % 3 != 0);
            if (shots % 5 == 0) animator.SetTrigger(damage);
        }
    }

    public void Run(BenchHarness h)
    {
        var idle = new AnimationClip("idle", 1.2f, true).Event(0.6f, "StartStep");
        var walk = new AnimationClip("walk", 0.8f, true).Event(0.2f, "StartStep").Event(0.6f, "StartStep");
        var shoot = new AnimationClip("shoot", 0.4f, true).Event(0.15f, "Shoot");
        var hit = new AnimationClip("hit", 0.3f, false).Event(0.3f, "Damage");
        var controller = AnimatorController.Create("character")
            .Bool("IsWalk").Bool("IsAttack", true).Trigger("Damage").Float("SpeedMultiplier", 1f)
            .Layer("Base")
                .State("Idle", idle).State("Walk", walk, speedParameter: "SpeedMultiplier")
                .State("Shoot", shoot, speedParameter: "SpeedMultiplier").State("Hit", hit)
                .Transition("Idle", "Walk").When("IsWalk")
                .Transition("Idle", "Shoot").When("IsAttack")
                .Transition("Walk", "Idle").WhenNot("IsWalk")
                .Transition("Shoot", "Idle", exitTime: 1f).WhenNot("IsAttack")
                .Transition("Hit", "Idle", exitTime: 1f)
                .AnyState("Hit").When("Damage")
            .Layer("Shoot", weight: 0f)
                .State("Empty").State("Shoot", shoot, speedParameter: "SpeedMultiplier")
                .Transition("Empty", "Shoot").When("IsAttack")
                .Transition("Shoot", "Empty", exitTime: 1f).WhenNot("IsAttack")
            .Build();

        var host = new HeadlessHost();
        var relays = new List<Relay>();
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject($"character {i}");
            var animator = obj.AddComponent<Animator>();
            animator.controller = controller;
            // Five speeds, 0.8 to 1.2, shared by twenty characters each; only states with a
            // speedParameter follow them, so Idle and Hit do not.
            animator.SetFloat("SpeedMultiplier", 0.8f + i % 5 * 0.1f); // out of step with each other
            relays.Add(obj.AddComponent<Relay>());
        }
        host.Step(); // receivers resolved

        h.Measure("100 animators, 2 layers, one frame", () => host.world.Step(1f / 60f), warmup: 2000, samples: 5000,
            targetMedianUs: 16, targetP99Us: 32, targetBytes: 0);
        Console.WriteLine($"  {relays.Sum(r => r.steps)} steps, {relays.Sum(r => r.shots)} shots, {relays.Sum(r => r.hits)} hit reactions");
        // The counters include the warm-up frames. A zero means the loop of events broke, and the
        // timing would describe characters that hardly change state.
        if (relays.Sum(r => r.steps) == 0 || relays.Sum(r => r.shots) == 0 || relays.Sum(r => r.hits) == 0)
            throw new InvalidOperationException("the clips' events did not fire");
    }
}
