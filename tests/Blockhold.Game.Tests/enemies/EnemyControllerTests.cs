/*
 * Exercises the behaviour enemies share (attack range and cooldown, leaving the portal, damage and
 * death, reactions to the hero's death and return) and the zombie's stop-and-go walk. The
 * constructor lays a board and bakes its nav mesh, which must exist before an enemy is spawned.
 * Tests then build a template from a tuned kind, spawn it, and step the host by a known number of
 * frames. Results are read from the hero's health, the agent, the animator and the fixture's lists
 * of events and haptics.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.enemies;

/// <summary>
/// The test framework makes a new instance for each case, so every case gets its own fixture, board
/// and nav mesh.
/// </summary>
public class EnemyControllerTests : IDisposable
{
    /// <summary>
    /// A quarter second has an exact binary value, so summed frame times carry no rounding and hits
    /// can be pinned to a frame number.
    /// </summary>
    readonly BattleFixture f = new(frameTime: 0.25f);

    public EnemyControllerTests()
    {
        AddBoard(null);
        // The board gets a frame to start up before its surfaces are baked.
        f.host.Step();
        foreach (var surface in Scene.FindAll<NavSurface>()) surface.BuildNavMesh();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Leaves the stats unset, for tests in which health and damage play no part. The half turn
    /// makes the enemy look towards -Z.
    /// </summary>
    static EnemyController Spawn(Template template, Vector3 position) =>
        Scene.Instantiate<EnemyController>(template, position, Rotation.Euler(0f, 180f, 0f));

    /// <summary>
    /// InitStats comes straight after creation, before the first frame in which the enemy could
    /// act.
    /// </summary>
    static EnemyController SpawnWithStats(Template template, Vector3 position, float health = 10f, float damage = 1f)
    {
        var enemy = Spawn(template, position);
        enemy.InitStats(health, damage, 5);
        return enemy;
    }

    /// <summary>Frames (counted from 1) on which the hero lost health.</summary>
    List<int> HitFrames(PlayerController hero, int frames)
    {
        var hits = new List<int>();
        float health = hero.CurrentHealth;
        for (int i = 1; i <= frames; i++)
        {
            f.host.Step();
            if (hero.CurrentHealth < health) hits.Add(i);
            // The baseline moves on with each frame, so one loss is listed once; two hits within
            // the same frame would also show as one entry.
            health = hero.CurrentHealth;
        }
        return hits;
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2f, true)]
    [InlineData(2.002f, true)] // stopped at its range and nudged a hair beyond by its neighbours
    [InlineData(2.5f, false)]
    public void An_enemy_attacks_when_its_remaining_path_is_at_most_its_range(float distance, bool attacks)
    {
        // Hero and enemy share one x, so the path is a straight line exactly as long as the
        // distance under test.
        var hero = f.SpawnHero(new Vector3(0.125f, 0f, 0.125f + distance));
        // Speed 0 keeps the distance from shrinking, and cooldown 0 lets the hit land in the
        // single frame that is run.
        var enemy = SpawnWithStats(Enemy<EnemyDefault>("Snake", Kind("snake", speed: 0f, range: 2f, cooldown: 0f)), new Vector3(0.125f, 0f, 0.125f), damage: 3f);
        f.host.Step();
        // Four decimals are enough to tell 2.002 from 2, the case that depends on the attack's
        // tolerance.
        Assert.Equal(distance, enemy.agent.remainingDistance, 4);
        Assert.Equal(attacks, hero.CurrentHealth < 1000f);
        // One frame brings one hit of 3: 997 is left.
        if (attacks) Assert.Equal(1000f - 3f, hero.CurrentHealth);
    }

    [Fact]
    public void With_a_cooldown_of_two_seconds_the_first_hit_comes_after_two_seconds_and_then_every_two()
    {
        var hero = f.SpawnHero(new Vector3(0f, 0f, 1f));
        SpawnWithStats(Enemy<EnemyDefault>("Snake", Kind("snake", speed: 0f, range: 2f, cooldown: 2f)), Vector3.Zero, damage: 4f);

        // The fourth hit would fall on frame 33, so 26 frames hold exactly three, leaving 1000 -
        // 12 = 988.
        Assert.Equal(new[] { 9, 17, 25 }, HitFrames(hero, 26)); // 8 frames of 0.25 s run the counter down to 0
        Assert.Equal(1000f - 3 * 4f, hero.CurrentHealth);
    }

    [Fact]
    public void Leaving_the_portal_puts_an_enemy_on_the_board_once()
    {
        // The tag is what sets this volume apart; the other one below has the same shape and no
        // tag.
        var portal = new SceneObject("Portal") { tag = Constants.Tags.Portal };
        portal.transform.position = new Vector3(0f, 1f, 0f);
        var volume = portal.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // One unit deep around z = 0, it reaches from -0.5 to 0.5, so the stops at z = -3 and 3
        // are well outside.
        volume.size = new Vector3(4f, 2f, 1f);
        var other = new SceneObject("Other volume");
        other.transform.position = new Vector3(0f, 1f, 4f);
        var otherVolume = other.AddComponent<BoxCollider>();
        otherVolume.isTrigger = true;
        otherVolume.size = new Vector3(4f, 2f, 1f);

        var enemy = Spawn(Enemy<EnemyDefault>("Snake", Kind("snake")), new Vector3(0f, 0f, 4f)); // no hero: it stands still
        // Two frames at each stop, so physics registers the overlap before the enemy is moved out
        // again.
        f.host.Step(2);
        enemy.transform.position = new Vector3(0f, 0f, -3f); // leaves the other volume: nothing
        f.host.Step(2);
        Assert.False(enemy.IsBorned);
        // Enters the portal three times and leaves it three times, to both sides; the event list
        // must still hold a single entry.
        foreach (float z in new[] { 0f, -3f, 0f, -3f, 0f, 3f })
        {
            enemy.transform.position = new Vector3(0f, 0f, z);
            f.host.Step(2);
        }
        Assert.True(enemy.IsBorned);
        Assert.Equal(new[] { "Passed Snake" }, f.events);
    }

    [Fact]
    public void A_zombie_pauses_and_resumes_on_its_own_steps_only()
    {
        // Two zombies half a cycle apart: were each paused by the other's steps, they would
        // hardly ever walk.
        f.host.frameTime = 0.02f;
        var template = Enemy<EnemyZombie>("Zombie", Kind("zombie", zombieAcceleration: 50f));
        var spider = Enemy<EnemyDefault>("Spider", Kind("spider"));
        f.SpawnHero(new Vector3(0f, 0f, -5f));
        var a = SpawnWithStats(template, new Vector3(-2f, 0f, 5f));
        // Taken from the clip itself, so the half-cycle offset stays right if the animation's
        // length changes.
        float cycle = a.animator.controller!.layers[0].states.Single(s => s.name == "Walk").clip!.length;
        // A clip of 1 s, for example, would give 1 / 2 / 0.02 = 25 frames.
        f.host.Step((int)MathF.Round(cycle / 2f / f.host.frameTime)); // the second zombie's clip runs half a cycle behind
        var b = SpawnWithStats(template, new Vector3(2f, 0f, 5f));
        var c = SpawnWithStats(spider, new Vector3(0f, 0f, 5f));

        var seen = new List<string>();
        // Notes the stopped flags of a, b and the spider, in that order, whichever enemy raised
        // the event: the static events are shared by all.
        void OnStart() => seen.Add($"start {a.agent.isStopped} {b.agent.isStopped} {c.agent.isStopped}");
        void OnEnd() => seen.Add($"end {a.agent.isStopped} {b.agent.isStopped} {c.agent.isStopped}");
        EnemyAnimatorEvent.OnStartStep += OnStart;
        EnemyAnimatorEvent.OnEndStep += OnEnd;
        Vector3 aFrom = a.transform.position, bFrom = b.transform.position;
        try
        {
            f.host.Run(2f);
        }
        finally
        {
            // Unhooked even if the run throws, as static handlers would otherwise reach into later
            // tests.
            EnemyAnimatorEvent.OnStartStep -= OnStart;
            EnemyAnimatorEvent.OnEndStep -= OnEnd;
        }

        // Seen just before each zombie handles its own event: the one ending its step is the one
        // paused, while the other walks on; the spider is never touched.
        Assert.True(seen.Count >= 8, string.Join(", ", seen));
        // The last flag is the spider's.
        Assert.All(seen, s => Assert.EndsWith("False", s));
        Assert.Contains("end True False False", seen);
        Assert.Contains("end False True False", seen);
        // Both make their way: walking 55 % of each cycle at 4 units a second, some 4.4 units in 2 s
        // (paused by each other's steps as well, it would be under 1).
        Assert.True(Vector3.Distance(aFrom, a.transform.position) > 3f, $"a moved {Vector3.Distance(aFrom, a.transform.position)}");
        Assert.True(Vector3.Distance(bFrom, b.transform.position) > 3f, $"b moved {Vector3.Distance(bFrom, b.transform.position)}");
        // The zombie's agent takes its acceleration from the kind's own zombie value.
        Assert.Equal(50f, a.agent.acceleration);
    }

    [Fact]
    public void Hits_lower_health_and_the_one_that_reaches_zero_kills_once()
    {
        // Vibrations have to be on for the haptic list checked below to receive anything.
        VibrationsHandler.SwitchEnable(true);
        var enemy = SpawnWithStats(Enemy<EnemyDefault>("Snake", Kind("snake")), new Vector3(1f, 0f, 1f), health: 10f);
        var bar = Scene.Instantiate<HealthBar>(f.healthBar, f.worldCanvas.transform);
        enemy.InitHealthBar(bar);
        f.host.Step();

        enemy.Damage(4f);
        enemy.Damage(4f);
        Assert.True(enemy.IsLiving);
        // The bar shows health itself, not a fraction: 10 - 4 - 4 = 2.
        Assert.Equal(2f, bar.slider.value);
        enemy.Damage(4f);
        // A blow to the dead enemy. It must add neither a second death event nor a second haptic.
        enemy.Damage(4f);

        Assert.False(enemy.IsLiving);
        Assert.Equal(new[] { "Die Snake" }, f.events);
        Assert.Equal(new[] { HapticPattern.MediumImpact }, f.haptics.Played);
        var effect = Scene.FindFirst<ParticleEmitter>()!;
        // The effect appears a quarter unit above the enemy's position.
        Assert.Equal(new Vector3(1f, 0.25f, 1f), effect.transform.position);
        // The bar's removal is checked a frame after the death.
        f.host.Step();
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void A_hit_raises_the_hit_layer_and_any_enemy_s_hit_reaction_ending_lowers_it_for_all()
    {
        var template = Enemy<EnemyDefault>("Snake", Kind("snake", speed: 0f));
        var hit = SpawnWithStats(template, new Vector3(-1f, 0f, 0f), health: 100f);
        var other = SpawnWithStats(template, new Vector3(1f, 0f, 0f), health: 100f);
        f.host.Step(2);
        // Raised by hand without a hit, so its drop to 0 below can come only from the other
        // enemy's reaction ending.
        other.animator.SetLayerWeight(1, 1f);

        hit.Damage(1f);
        // Checked without a step in between: the hit raises the layer at once.
        Assert.Equal(1f, hit.animator.GetLayerWeight(1));
        // Three frames make 0.75 s, well past the clip's end.
        f.host.Step(3); // the 0.3 s hit clip plays out and raises its "Damage" event

        Assert.Equal(0f, hit.animator.GetLayerWeight(1));
        Assert.Equal(0f, other.animator.GetLayerWeight(1));
    }

    [Fact]
    public void When_the_hero_dies_every_enemy_stops_and_after_the_resurrection_all_go_for_the_new_hero()
    {
        var template = Enemy<EnemyZombie>("Zombie", Kind("zombie", speed: 1f));
        // Ten units down the board from enemies walking at 1 unit a second, so they are still on
        // their way when he dies.
        var hero = f.SpawnHero(new Vector3(0f, 0f, -5f), health: 1f);
        var enemies = new[] { SpawnWithStats(template, new Vector3(-2f, 0f, 5f)), SpawnWithStats(Enemy<EnemyDefault>("Snake", Kind("snake", speed: 1f)), new Vector3(2f, 0f, 5f)) };
        f.host.Step(2);

        hero.Damage(10f);
        Scene.Destroy(hero.sceneObject); // as the game controller does
        f.host.Step();
        // Taken a frame after the death, when the enemies have had time to stop.
        var stopped = enemies.Select(e => e.transform.position).ToArray();
        // One second, in which an enemy still walking at speed 1 would have moved about a unit.
        f.host.Step(4);
        Assert.All(enemies, e => Assert.True(e.agent.isStopped));
        Assert.Equal(stopped, enemies.Select(e => e.transform.position));

        var newHero = f.SpawnHero(new Vector3(3f, 0f, 0f));
        // The signal comes from the new hero's animator events; his appearance alone is not what
        // this test relies on.
        newHero.GetComponentInChildren<PlayerAnimatorEvent>()!.Resurrect();
        f.host.Step(2);
        // The zombie also stands still through each of its own steps: look while it is between two.
        var zombieSteps = enemies[0].animator.GetComponent<EnemyAnimatorEvent>()!;
        bool stepped = false;
        // Kept in a variable so the same delegate can be removed again.
        Action endStep = () => stepped = true;
        zombieSteps.OnEndStepEvent += endStep;
        Assert.True(f.host.RunUntil(() => stepped, 20), "the zombie never finished a step");
        zombieSteps.OnEndStepEvent -= endStep;
        Assert.All(enemies, e => Assert.False(e.agent.isStopped));
        Assert.All(enemies, e => Assert.Equal(new Vector3(3f, 0f, 0f), e.agent.destination));
    }

    [Theory]
    [InlineData(0f, 2)]     // the frame after the first run
    [InlineData(0.5f, 3)]   // two frames of 0.25 s later
    public void The_animation_starts_after_the_delay_of_a_one_entry_template(float delay, int enabledOnFrame)
    {
        var enemy = Spawn(Enemy<EnemyDefault>("Snake", Kind("snake"), delays: new[] { delay }), Vector3.Zero);
        // Runs up to the frame before the expected one, so starting too early fails as well as
        // starting too late. With a delay of 0.5 s that is two frames disabled, then enabled on
        // the third.
        f.host.Step(enabledOnFrame - 1);
        Assert.False(enemy.animator.enabled);
        f.host.Step();
        Assert.True(enemy.animator.enabled);
    }

    [Fact]
    public void Creation_applies_the_kind_s_speed_range_and_the_walkable_area_only()
    {
        var kind = Kind("spider", speed: 2.5f, range: 1.75f);
        kind.AnimatorSpeedMultiplier = 1.5f;
        var enemy = Spawn(Enemy<EnemyDefault>("Spider", kind), Vector3.Zero);
        // The attack range doubles as the agent's stopping distance. Mask 1 has bit 0 alone set,
        // so area 0 is open to the enemy and the others are closed.
        Assert.Equal((2.5f, 1.75f, 1), (enemy.agent.speed, enemy.agent.stoppingDistance, enemy.agent.areaMask));
        Assert.Equal(1.5f, enemy.animator.GetFloat(Constants.AnimatorValue.SpeedMultiplier));

        kind.Speed = 0.5f; // tuning edited while playing applies on the next frame
        f.host.Step();
        Assert.Equal(0.5f, enemy.agent.speed);
    }
}
