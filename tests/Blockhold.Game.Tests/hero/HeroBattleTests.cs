/*
 * Plays the hero through whole waves to a win and a loss, and checks the resurrection event of his
 * death figure. Start builds a level from the given waves, adds the fixture's hero and binds the
 * joystick; the test then raises the start signal and runs frames until the wanted entry appears
 * in the fixture's event list. Frames last 0.02 s, so limits written as 50 * n mean n seconds.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using static Blockhold.Game.Tests.BattleFixture;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Tests.hero;

/// <summary>The hero in a running level: bound to the joystick as the game does, against real waves.</summary>
public class HeroBattleTests : IDisposable
{
    readonly HeroFixture h = new();

    public void Dispose() => h.Dispose();

    HealthBar? heroBar;

    (Level level, PlayerController hero) Start(PlayerConfig config, params OneWaveForPointConfig[] waves)
    {
        // The level is built without its own hero so that the fixture's hero, with the tuning
        // under test, can stand at the spawn point.
        var level = h.f.StartLevel(h.f.LevelTemplate("Level", null, (0f, Plan(waves))), withHero: false);
        var hero = h.SpawnHero(config, level.PlayerSpawnPoint!.position, parent: level.transform);
        // Looked up before a wave is started, so the bar found is the hero's and not an enemy's.
        heroBar = Scene.FindFirst<HealthBar>();
        h.host.Run(0.25f);
        hero.InitJoystick(h.joystick);
        return (level, hero);
    }

    [Fact]
    public void The_hero_keeps_walking_while_he_shoots_a_wave_down_to_the_win()
    {
        var snake = Enemy<EnemyDefault>("Snake", Kind("snake", health: 10f, speed: 1.5f, damage: 1f));
        var (level, hero) = Start(HeroFixture.Config(speed: 3f, range: 7f),
            Wave(0.5f, 1f, snake, snake, snake), Wave(0.5f, 0.5f, snake, snake));
        var anim = HeroFixture.Anim(hero);
        float minX = 0f, maxX = 0f;
        int framesShootingWhileWalking = 0;
        int frame = 0;

        bool won = h.host.RunUntil(() =>
        {
            GameScreen.RaiseStartWave(); // the banner's signal; ignored while a wave runs
            bool right = frame++ / 25 % 2 == 0; // half a second each way
            h.host.input.SetKey(Key.D, right);
            h.host.input.SetKey(Key.A, !right);
            minX = MathF.Min(minX, hero.transform.position.X);
            maxX = MathF.Max(maxX, hero.transform.position.X);
            // Both flags must be set in the same frame; shooting only between walks would not
            // count.
            if (anim.GetBool(AnimatorValue.IsAttack) && anim.GetBool(AnimatorValue.IsWalk)) framesShootingWhileWalking++;
            return h.f.events.Contains("PlayerWin");
        }, maxFrames: 50 * 60);

        Assert.True(won, string.Join(", ", h.f.events));
        Assert.Equal(5, h.f.events.Count(e => e == "Die Snake"));
        Assert.Contains("EndLevel True", h.f.events);
        Assert.DoesNotContain("DiePlayer", h.f.events);
        Assert.True(maxX - minX > 1f, $"the hero walked between {minX} and {maxX}");
        Assert.True(framesShootingWhileWalking > 10);
        // Gives the animator two frames after the win to reach the cheering state. Winning leaves
        // IsFighting set, whereas dying clears it.
        h.host.Step(2);
        Assert.Equal("Cheer", anim.GetCurrentStateName(0));
        Assert.True(heroBar!.IsDestroyed);
        Assert.True(hero.IsFighting);
    }

    [Fact]
    public void A_hero_with_1_health_loses_at_the_first_blow()
    {
        // At 10 damage a shot the snake would need 100 hits, so it lives to strike. Its blow of 1
        // takes exactly the hero's whole health.
        var snake = Enemy<EnemyDefault>("Snake", Kind("snake", health: 1000f, speed: 3f, damage: 1f));
        var (_, hero) = Start(HeroFixture.Config(health: 1f, range: 7f), Wave(0.5f, 0.5f, snake));
        GameScreen.RaiseStartWave();

        Assert.True(h.host.RunUntil(() => h.f.events.Contains("DiePlayer"), maxFrames: 50 * 30));
        // The extra second would reveal a second DiePlayer if further blows could kill him again.
        h.host.Run(1f);
        Assert.Single(h.f.events, "DiePlayer");
        Assert.Contains("EndLevel False", h.f.events);
        Assert.False(hero.IsFighting);
        Assert.True(heroBar!.IsDestroyed);
        Assert.Equal("Dead", HeroFixture.Anim(hero).GetCurrentStateName(0));
    }

    [Fact]
    public void The_death_figure_s_resurrection_clip_raises_the_resurrection_at_its_end()
    {
        var figure = Scene.Instantiate<PlayerDying>(Skin.DyingHero!);
        // The moment is read from the clip's own event, so the test follows a retimed clip. Single
        // also demands that exactly one such event exists across the states.
        float raisedAt = figure.animator.controller!.layers.SelectMany(l => l.states).Select(s => s.clip)
            .SelectMany(c => c?.events ?? new()).Single(e => e.functionName == "Resurrect").time;
        int raised = 0;
        Action count = () => raised++;
        PlayerAnimatorEvent.OnResurrect += count;
        try
        {
            // Two idle seconds show that nothing is raised before Resurrect is called.
            h.host.Run(2f);
            Assert.Equal(0, raised);
            figure.Resurrect();
            // The two runs enclose the event: none 0.1 s before it, one 0.1 s after it. The last
            // two seconds show that it does not repeat.
            h.host.Run(raisedAt - 0.1f);
            Assert.Equal(0, raised);
            h.host.Run(0.2f);
            Assert.Equal(1, raised);
            h.host.Run(2f);
            Assert.Equal(1, raised);
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails.
            PlayerAnimatorEvent.OnResurrect -= count;
        }
    }
}
