/*
 * Drives a hero through a headless scene and checks his walking, turning, aiming, shooting,
 * damage, shield and weapon change. HeroFixture supplies the hero, standing enemies, blocks and a
 * joystick; a test spawns what it needs, sets input, advances the host and reads the components.
 * Frames last 0.02 s, so 50 steps are one second, and many expected numbers rest on that. Fighter
 * gives the hero the joystick, while SpawnHero leaves him set up but not yet fighting. Each case
 * gets a new fixture, and Dispose closes it.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Tests.hero;

public class PlayerControllerTests : IDisposable
{
    readonly HeroFixture h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(20f, 0f)]      // exactly the dead zone: released
    [InlineData(50f, 0.25f)]   // half deflection, a quarter of the speed
    [InlineData(100f, 1f)]
    public void Speed_grows_with_the_square_of_the_deflection_and_the_dead_zone_stops_the_hero_dead(float offset, float speedShare)
    {
        var hero = h.Fighter(HeroFixture.Config(speed: 4f), Vector3.Zero);
        // Starting from full speed means the zero in the dead-zone case has to come from stopping
        // him, not from his never having moved.
        h.HoldStick(new Vector2(0f, 100f)); // walking at full speed first
        h.host.Step(5);

        h.HoldStick(new Vector2(0f, offset));
        var rb = hero.rb!;
        // Half deflection gives 0.5 squared, 0.25, of the configured 4, so 1 unit a second.
        Assert.Equal(new Vector3(0f, 0f, 4f * speedShare), rb.velocity);
        Assert.Equal(speedShare > 0f, HeroFixture.Anim(hero).GetBool(AnimatorValue.IsWalk));
        float z = hero.transform.position.Z;
        // Fifty steps make one second, so the distance covered equals the speed in number.
        h.host.Step(50);
        Assert.Equal(z + 4f * speedShare, hero.transform.position.Z, 3);
        Assert.Equal(0f, hero.transform.position.X, 4);
    }

    [Fact]
    public void Without_a_target_the_hero_turns_toward_the_stick_at_the_turning_speed()
    {
        var hero = h.Fighter(HeroFixture.Config(rotateSpeed: MathF.PI / 2f), Vector3.Zero); // 90 degrees a second
        h.host.input.SetKey(Key.D, true);
        h.host.Step(26); // one frame for the stick, then 25 steps of 0.02 s: 45 degrees
        Assert.Equal(45f, VectorMath.Angle(Vector3.UnitZ, hero.transform.forward), 1);
        // These 50 steps would allow another 90 degrees with only 45 left to turn, so ending on
        // the X axis shows that he stops at the stick's direction without overshooting.
        h.host.Step(50);
        Assert.Equal(0f, VectorMath.Angle(Vector3.UnitX, hero.transform.forward), 2);
        Assert.True(hero.transform.position.X > 2f);
    }

    [Fact]
    public void The_hero_does_not_walk_through_a_block()
    {
        var hero = h.Fighter(HeroFixture.Config(speed: 4f), Vector3.Zero);
        HeroFixture.Block(new Vector3(0f, 0.5f, 2f), Vector3.One);
        h.host.input.SetKey(Key.W, true);
        // Three seconds at speed 4 would carry him 12 units, far past the block, if nothing held
        // him.
        h.host.Run(3f);
        // The block's face is at z = 1.5 and the capsule's radius 0.35.
        Assert.InRange(hero.transform.position.Z, 1.1f, 1.15f);
        Assert.Equal(0f, hero.transform.position.X, 3);
    }

    [Fact]
    public void Turning_back_from_a_wall_he_walked_into_he_stays_upright_and_on_his_side_of_it()
    {
        // A turn of half a circle used to tip him over; the tilted capsule was then pushed out
        // of the floor and through the wall.
        BattleFixture.AddBoard(null);
        var hero = h.Fighter(HeroFixture.Config(speed: 4f, rotateSpeed: 12f), Vector3.Zero, yaw: 90f);
        HeroFixture.Block(new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f));
        // Six legs of 75 frames, 1.5 s each, alternate right and left. A leg covers at most 6
        // units, so from the wall he gets back to about -4.45, well inside the lower bound of -7.
        for (int frame = 0; frame < 6 * 75; frame++)
        {
            bool right = frame / 75 % 2 == 0;
            h.host.input.SetKey(Key.D, right);
            h.host.input.SetKey(Key.A, !right);
            h.host.Step();
            // The wall is 0.2 thick around x = 2, so its near face is at 1.9; less the capsule's
            // radius of 0.35, his centre may reach 1.55. Checking each frame catches a brief tilt
            // or slip that the end position would hide.
            Assert.InRange(hero.transform.position.X, -7f, 1.9f - 0.35f + 1e-3f);
            Assert.Equal(0f, hero.transform.position.Y, 3);
            Assert.Equal(0f, hero.transform.forward.Y, 3);
        }
    }

    /// <summary>
    /// Both enemies stand about 4.24 units away. Swapping their sides between the cases shows that
    /// list order, not left or right, settles the tie.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_enemies_at_the_same_distance_the_later_in_the_visible_list_is_the_target(bool leftFirst)
    {
        var hero = h.Fighter(HeroFixture.Config(range: 6f), Vector3.Zero);
        var first = h.Standing(new Vector3(leftFirst ? -3f : 3f, 0f, 3f));
        var second = h.Standing(new Vector3(leftFirst ? 3f : -3f, 0f, 3f));
        h.host.Step(4);

        Assert.Equal(new EnemyController[] { first, second }, HeroFixture.Range(hero).VisibleEnemies);
        Assert.Same(second.transform, hero.FindNearestEnemy());
        Assert.Same(second.transform, hero.Target);
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(5.2f, false)] // inside the volume by its own radius, beyond the attack range
    public void An_enemy_beyond_the_attack_range_is_turned_to_but_not_shot_at(float distance, bool shoots)
    {
        // He starts facing 90 degrees away, so the small angle checked below has to come from his
        // turning to the enemy, even when it is out of reach.
        var hero = h.Fighter(HeroFixture.Config(range: 5f), Vector3.Zero, yaw: 90f);
        var enemy = h.Standing(new Vector3(0f, 0f, distance));
        h.host.Run(2f);

        Assert.Same(enemy.transform, hero.Target);
        Assert.True(HeroFixture.AngleTo(hero, enemy.transform) < 0.1f);
        Assert.Equal(shoots, HeroFixture.Anim(hero).GetBool(AnimatorValue.IsAttack));
        Assert.Equal(shoots, h.Hits(enemy).Count > 0);
        Assert.Equal(shoots, HeroFixture.MuzzleFlashes(hero).Any());
    }

    [Fact]
    public void Turned_10_degrees_away_the_hero_shoots_only_once_within_about_5_7_degrees()
    {
        // 0.2 radians a second at 50 frames a second: about 0.23 degrees a frame.
        var hero = h.Fighter(HeroFixture.Config(rotateSpeed: 0.2f, range: 6f), Vector3.Zero, yaw: -10f);
        var enemy = h.Standing(new Vector3(0f, 0f, 4f));
        var anim = HeroFixture.Anim(hero);
        float? firstShotAngle = null;
        // The turn from 10 to about 5.7 degrees takes some 19 frames, so 60 is ample; the loop
        // ends at the first frame that shows the attack flag.
        for (int i = 0; i < 60 && firstShotAngle is null; i++)
        {
            float before = HeroFixture.AngleTo(hero, enemy.transform);
            h.host.Step();
            // The angle is taken on both sides of the step because he turns during it. The
            // accepted window, 5.4 to 5.73, is wider than one frame's turn of 0.23 degrees, so the
            // first shooting frame can fall anywhere within that turn.
            if (anim.GetBool(AnimatorValue.IsAttack)) firstShotAngle = HeroFixture.AngleTo(hero, enemy.transform);
            else Assert.True(before > 5.4f, $"not shooting at {before} degrees");
        }
        Assert.NotNull(firstShotAngle);
        Assert.InRange(firstShotAngle!.Value, 5.4f, 5.73f);
    }

    [Theory]
    [InlineData(3f, 10f, 20f, 100f, 13f, 120f)]
    [InlineData(0f, 7f, 0f, 50f, 7f, 50f)]
    public void The_profile_s_bonuses_add_to_the_shot_damage_and_the_health_bar(float strength, float baseDamage,
        float healthBonus, float baseHealth, float shotDamage, float barMax)
    {
        // The bonuses are set before the hero is spawned, because SetupPlayer receives the profile
        // then. In the first case 10 + 3 gives 13 damage and 100 + 20 gives 120 health.
        h.f.profile.Strength = strength;
        h.f.profile.Health = healthBonus;
        var hero = h.Fighter(HeroFixture.Config(health: baseHealth, damage: baseDamage), Vector3.Zero);
        var enemy = h.Standing(new Vector3(0f, 0f, 3f));
        h.host.Run(1.5f);

        Assert.Equal(shotDamage, hero.ShotDamage);
        Assert.NotEmpty(h.Hits(enemy));
        // Hits are recorded as falls of the enemy's health bar, so this compares the damage that
        // arrived with ShotDamage itself. The enemy's 1000 health outlasts the run.
        Assert.All(h.Hits(enemy), d => Assert.Equal(shotDamage, d));
        var bar = Scene.FindFirst<HealthBar>()!;
        Assert.Equal(barMax, bar.slider.maxValue);
        Assert.Equal(barMax, bar.slider.value);
        Assert.Equal(6f, HeroFixture.Range(hero).detectCollider.radius);
    }

    [Theory]
    [InlineData(false, 1f, 4)]
    [InlineData(false, 2f, 8)]
    [InlineData(true, 1f, 4)]
    public void Shots_follow_the_shooting_clip_from_the_base_layer_standing_and_the_shoot_layer_walking(bool walking, float speedMultiplier, int shots)
    {
        int fired = 0;
        Action count = () => fired++;
        // OnShoot is static and outlives the test, so the handler is removed in the finally block
        // even when an assertion fails.
        PlayerAnimatorEvent.OnShoot += count;
        try
        {
            var hero = h.Fighter(HeroFixture.Config(speed: 1f, range: 6f, animatorSpeed: speedMultiplier), Vector3.Zero);
            var enemy = h.Standing(new Vector3(0f, 0f, 4f));
            // At speed 1 he drifts about 2.6 units sideways in the whole test, which leaves the
            // enemy within the range of 6.
            if (walking) h.host.input.SetKey(Key.A, true);
            h.host.Step(5); // target found, aligned, shooting state entered
            fired = 0;
            h.host.Run(2f); // 2 s of a 0.5 s clip with one shot each pass

            var anim = HeroFixture.Anim(hero);
            Assert.Equal(walking ? "Walk" : "Shooting", anim.GetCurrentStateName(0));
            Assert.Equal(walking ? 1f : 0f, anim.GetLayerWeight(anim.GetLayerIndex("Shoot")));
            // Two seconds hold four passes of the 0.5 s clip, or eight at double speed. The count
            // starts partway through a pass, so one shot may fall outside the window.
            Assert.InRange(fired, shots - 1, shots);
            h.host.Run(0.5f);
            // The extra half second lets projectiles land while fired keeps counting. One hit more
            // than fired is allowed for a shot made before the counter was reset.
            Assert.InRange(h.Hits(enemy).Count, fired, fired + 1); // every shot a projectile that hit
        }
        finally
        {
            PlayerAnimatorEvent.OnShoot -= count;
        }
    }

    [Fact]
    public void Another_heros_shots_leave_this_one_s_weapon_cold()
    {
        var shooter = h.Fighter(HeroFixture.Config(range: 6f), Vector3.Zero);
        // This hero is about 11.7 units from the enemy, beyond his range of 6, and about 8.5 from
        // the shooter. Both hold the same weapon, so flashes are found by a shared name and only
        // their position tells whose they are.
        var other = h.Fighter(HeroFixture.Config(range: 6f), new Vector3(6f, 0f, -6f), yaw: 180f);
        var enemy = h.Standing(new Vector3(0f, 0f, 4f));
        h.host.Run(2f);

        Assert.NotEmpty(h.Hits(enemy));
        var flashes = HeroFixture.MuzzleFlashes(shooter);
        Assert.NotEmpty(flashes);
        // Every flash is at the shooter's muzzle: the other, who has nothing to aim at, fired nothing.
        Assert.All(flashes, m => Assert.True(Vector3.Distance(m.transform.position, shooter.transform.position) < 2f,
            $"a flash at {m.transform.position}, the other hero at {other.transform.position}"));
    }

    [Fact]
    public void Damage_plays_the_soft_haptic_and_death_is_raised_once()
    {
        VibrationsHandler.SwitchEnable(true);
        var hero = h.Fighter(HeroFixture.Config(health: 10f), Vector3.Zero);
        h.host.Step();
        hero.Damage(4f);
        Assert.Equal(6f, hero.CurrentHealth);
        // Checked before the fatal blow, so the list holds the haptic of a single non-lethal hit.
        Assert.Equal(new[] { HapticPattern.SoftImpact }, h.f.haptics.Played);
        hero.Damage(6f);
        // This blow lands on a hero already at zero health; it must not raise a second DiePlayer.
        hero.Damage(6f);
        h.host.Step();

        Assert.Equal(new[] { "DiePlayer" }, h.f.events);
        Assert.False(hero.IsFighting);
        Assert.Null(Scene.FindFirst<HealthBar>());
        Assert.Equal("Dead", HeroFixture.Anim(hero).GetCurrentStateName(0));
    }

    [Fact]
    public void After_a_resurrection_the_shield_ignores_damage_for_5_seconds_then_goes_with_its_off_effect()
    {
        VibrationsHandler.SwitchEnable(true);
        // Spawned without a joystick, so he is not fighting until Resurrect makes him so.
        var hero = h.SpawnHero(HeroFixture.Config(health: 100f), new Vector3(1f, 0f, 2f));
        hero.Resurrect();
        Assert.True(hero.IsFighting && hero.IsShield);
        var shield = Scene.FindAll<ShieldEffect>().Single();
        Assert.Same(hero.transform, shield.transform.parent);
        Assert.Equal(new Vector3(1f, 0.8f, 2f), shield.transform.position);

        h.host.Run(4.9f);
        hero.Damage(30f);
        Assert.Equal(100f, hero.CurrentHealth);
        // An empty list means something because haptics are on: the same damage after the shield
        // has gone does add an entry.
        Assert.Empty(h.f.haptics.Played);

        // This brings the total to 5.1 s, just past the shield's 5; the 4.9 s before it stop just
        // short.
        h.host.Run(0.2f);
        Assert.False(hero.IsShield);
        Assert.True(shield.IsDestroyed);
        var off = HeroFixture.Named(hero.shieldOffTemplate!.name).Single();
        // The off effect has no parent, so it stays in the scene by itself at the height of 0.8
        // where the shield was.
        Assert.Null(off.transform.parent);
        Assert.Equal(new Vector3(1f, 0.8f, 2f), off.transform.position);
        hero.Damage(30f);
        Assert.Equal(70f, hero.CurrentHealth);
        Assert.Single(h.f.haptics.Played);
    }

    [Fact]
    public void A_new_weapon_replaces_the_old_one_under_the_pivot_and_the_health_bar_goes_with_the_hero()
    {
        var hero = h.SpawnHero(HeroFixture.Config(), Vector3.Zero);
        var old = hero.Weapon!;
        // SpawnHero has already equipped this same template, so the two weapons can be told apart
        // only as instances.
        hero.EquipmentWeapon(h.weapon);
        h.host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Same(hero.pivotWeapon, hero.Weapon!.transform.parent);
        Assert.Single(Scene.FindAll<Weapon>());

        Scene.Destroy(hero.sceneObject);
        h.host.Step();
        // Inactive objects are searched too, so a bar that was merely hidden would fail here.
        Assert.Null(Scene.FindFirst<HealthBar>(includeInactive: true));
    }
}
