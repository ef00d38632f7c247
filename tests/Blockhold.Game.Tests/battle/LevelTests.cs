/*
 * Plays whole levels through a BattleFixture and checks how waves spawn, when a wave ends, what is
 * earned and how a win or a loss is reported. A test builds a level template from spawn points and
 * wave plans, starts it with StartLevel, and raises the start-wave event in place of the HUD. It
 * then steps the host and kills enemies with large damage. The order of events is read from the
 * fixture's LevelEvents log, and coin payments from its payouts list. Killing a wave's last enemy
 * advances the level by itself, but its enemies come only after the start-wave event is raised
 * again.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.battle;

public class LevelTests : IDisposable
{
    /// <summary>
    /// Frames are short because the spawn tests measure pauses to within about two frames.
    /// </summary>
    readonly BattleFixture f = new(frameTime: 0.01f);

    public void Dispose() => f.Dispose();

    /// <summary>Lets the wave start as the HUD would, and runs until everything it spawned has come through the portal.</summary>
    List<EnemyController> StartWaveAndWaitForTheBoard(Level level, int expected)
    {
        GameScreen.RaiseStartWave();
        // The count alone would be met too early, since enemies enter EnemiesInPlay while still in
        // the portal.
        Assert.True(f.host.RunUntil(() => level.EnemiesInPlay.Count == expected && level.EnemiesInPlay.All(e => e.IsBorned), 1000),
            $"wave {level.CurrentWave}: {level.EnemiesInPlay.Count} of {expected} enemies spawned, not all on the board");
        // A copy, so callers can kill enemies while looping over it.
        return level.EnemiesInPlay.ToList();
    }

    [Fact]
    public void A_level_is_played_to_the_win_by_killing_every_wave_and_short_plans_drop_out_of_later_waves()
    {
        var spider = Kind("spider", reward: 5);
        var spiderTemplate = Enemy<EnemyDefault>("Spider", spider);
        OneWaveForPointConfig One() => Wave(0.2f, 0.2f, spiderTemplate);
        // One point has three waves and the other five. The level takes the longer plan as its
        // length, so waves 0 to 2 bring two spiders and waves 3 and 4 bring one.
        var template = f.LevelTemplate("Level", Table(Row(spiderTemplate, spider, killRewardIncrease: 1, levelRewardIncrease: 1)),
            (-1.5f, Plan(One(), One(), One())),
            (1.5f, Plan(One(), One(), One(), One(), One())));
        var level = f.StartLevel(template, levelNumber: 2);
        Assert.Equal(new[] { "StartBattle", "InitWave 5", "NewWave 0" }, f.LevelEvents);
        Assert.Equal(5, level.CountOfWave);

        var sides = new List<string>();
        for (int wave = 0; wave < 5; wave++)
        {
            Assert.Equal(wave, level.CurrentWave);
            var enemies = StartWaveAndWaitForTheBoard(level, wave < 3 ? 2 : 1);
            // The sign of x tells which spawn point an enemy came from. Sorting the letters
            // removes spawn order, so a spider from both points always gives "LR".
            sides.Add(string.Join("", enemies.Select(e => e.transform.position.X < 0f ? "L" : "R").OrderBy(s => s)));
            Assert.Equal(enemies, level.EnemiesOnBoard);
            // One bar per living enemy on the canvas: bars of earlier waves must be gone by now,
            // or the count would be too high.
            Assert.Equal(enemies.Count, Scene.FindAll<HealthBar>().Count(b => b.transform.parent == f.worldCanvas.transform));
            foreach (var enemy in enemies)
            {
                enemy.Damage(1000f);
                f.host.Step();
            }
            Assert.Empty(level.EnemiesOnBoard);
        }

        Assert.Equal(new[] { "LR", "LR", "LR", "R", "R" }, sides);
        Assert.Equal(new[] { "StartBattle", "InitWave 5", "NewWave 0", "NewWave 1", "NewWave 2", "NewWave 3", "NewWave 4", "NewWave 5", "PlayerWin", "EndLevel True" },
            f.LevelEvents);
        Assert.Equal(5, level.CurrentWave);
        // Three waves of two and two waves of one make 8 kills, at the base reward of 5.
        Assert.Equal(8 * 5, level.EarnedCoins);
        // Coins pay only when their flight ends, so a second passes before the payouts are read.
        f.host.Run(1f);
        Assert.Equal(Enumerable.Repeat(5 + 2, 8), f.payouts); // strengthened: 5 + (2 / 1) * 1
        Assert.Empty(EnemiesInScene());

        GameScreen.RaiseStartWave(); // a won level starts nothing more
        f.host.Run(1f);
        Assert.Empty(EnemiesInScene());
        // The same ten entries as in the list above, so the extra start request raised no event
        // either.
        Assert.Equal(10, f.LevelEvents.Count);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 1.5f)]
    public void Slots_spawn_in_order_with_a_pause_after_each_one_empty_slots_included(float minPause, float maxPause)
    {
        var zombie = Enemy<EnemyZombie>("Zombie", Kind("zombie", speed: 0f));
        var spider = Enemy<EnemyDefault>("Spider", Kind("spider", speed: 0f));
        var level = f.StartLevel(f.LevelTemplate("Level", null, (0f, Plan(Wave(minPause, maxPause, zombie, null, spider)))), withHero: false);

        float start = f.Now;
        GameScreen.RaiseStartWave();
        var seen = new Dictionary<string, float>();
        float? routinesDone = null;
        // Eight seconds cover the slowest case: about 0.1 s before the first enemy, then three
        // pauses of at most 2 s, roughly 6.1 s in all.
        while (f.Now - start < 8f)
        {
            f.host.Step();
            // TryAdd keeps the first time a name appears, which is its spawn time to within a
            // frame.
            foreach (var e in EnemiesInScene()) seen.TryAdd(e.name, f.Now - start);
            // Once both enemies have been seen, the only routine time left is the pause after the
            // last slot, so the moment no routines remain marks the end of that pause.
            if (seen.Count == 2 && routinesDone is null && f.host.world.Routines.Count == 0) routinesDone = f.Now - start;
            if (seen.ContainsKey("Zombie") && !seen.ContainsKey("Spider") && level.EnemiesInPlay.Count == 1)
                level.EnemiesInPlay[0].Damage(1000f); // all of the board cleared while one slot is still to come
        }

        // The zombie died with the board otherwise empty, yet wave 0 is still open because the
        // spider had not come.
        Assert.Equal(new[] { "StartBattle", "InitWave 1", "NewWave 0" }, f.LevelEvents);
        // No slot pause comes before the first enemy: it appears after about 0.1 s, while the
        // shortest pause is 1 s.
        Assert.InRange(seen["Zombie"], 0.1f, 0.11f + 1e-4f);
        float between = seen["Spider"] - seen["Zombie"];
        const float frames = 0.021f; // each pause ends on the frame that reaches it
        // Two pauses lie between the enemies, the zombie's own and the empty slot's. With 1 to 2 s
        // per pause that gives 2 to 4 s, widened by the frame tolerance.
        Assert.InRange(between, 2 * minPause - frames, 2 * maxPause + frames);
        Assert.NotNull(routinesDone);
        Assert.InRange(routinesDone!.Value - seen["Spider"], minPause - frames, maxPause + frames);
        if (minPause == maxPause) Assert.InRange(between, 3f - frames, 3f + frames);

        // Two enemies were counted for the wave: the spider's death ends it.
        level.EnemiesInPlay.Single().Damage(1000f);
        Assert.Equal(new[] { "StartBattle", "InitWave 1", "NewWave 0", "NewWave 1", "PlayerWin", "EndLevel True" }, f.LevelEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_still_in_the_portal_keeps_its_wave_open_and_the_win_is_reported_once(bool killItInsideThePortal)
    {
        var kind = Kind("snake", speed: 4f);
        var snake = Enemy<EnemyDefault>("Snake", kind);
        var level = f.StartLevel(f.LevelTemplate("Level", null, (0f, Plan(Wave(1f, 1f, snake, snake)))));
        GameScreen.RaiseStartWave();
        // The run stops on the frame the second snake enters play, so it is still in the portal,
        // while the first has had the 1 s pause to come through.
        Assert.True(f.host.RunUntil(() => level.EnemiesInPlay.Count == 2, 300));
        var (first, second) = (level.EnemiesInPlay[0], level.EnemiesInPlay[1]);
        Assert.True(first.IsBorned);
        Assert.False(second.IsBorned);
        Assert.Equal(new[] { first }, level.EnemiesOnBoard);

        first.Damage(1000f); // the last enemy on the board, the whole wave spawned, one still coming
        f.host.Step();
        // The log is unchanged: an empty board does not end the wave while a spawned enemy is
        // still on its way.
        Assert.Equal(new[] { "StartBattle", "InitWave 1", "NewWave 0" }, f.LevelEvents);
        Assert.Empty(level.EnemiesOnBoard);

        // In one case the second snake dies after reaching the board, in the other while still in
        // the portal. Both must end in the same events and coins.
        if (!killItInsideThePortal)
        {
            Assert.True(f.host.RunUntil(() => second.IsBorned, 300));
            Assert.Equal(new[] { second }, level.EnemiesOnBoard);
        }
        second.Damage(1000f);
        // Two more seconds give a repeated win report the time to show up in the log.
        f.host.Run(2f);

        Assert.Equal(new[] { "StartBattle", "InitWave 1", "NewWave 0", "NewWave 1", "PlayerWin", "EndLevel True" }, f.LevelEvents);
        Assert.Equal(10, level.EarnedCoins);
    }

    [Fact]
    public void The_level_earns_the_base_rewards_while_the_coins_pay_the_strengthened_ones()
    {
        var kind = Kind("spider", reward: 5, speed: 0f);
        var spider = Enemy<EnemyDefault>("Spider", kind);
        var level = f.StartLevel(f.LevelTemplate("Level", Table(Row(spider, kind, killRewardIncrease: 2, levelRewardIncrease: 3)),
            (0f, Plan(Wave(0.1f, 0.1f, spider, spider)))), levelNumber: 6);
        GameScreen.RaiseStartWave();
        Assert.True(f.host.RunUntil(() => level.EnemiesInPlay.Count == 2, 100));
        // The strengthened reward is 5 + (6 / 3) * 2 = 9: level number over levelRewardIncrease,
        // times killRewardIncrease.
        Assert.All(level.EnemiesInPlay, e => Assert.Equal(9, e.KillReward));
        // The loop runs over a copy because enemies leave play as they die.
        foreach (var e in level.EnemiesInPlay.ToList()) e.Damage(1000f);
        f.host.Run(1f);

        // The level counts two base rewards of 5, while the coins below pay 9 each.
        Assert.Equal(10, level.EarnedCoins);
        Assert.Equal(new[] { 9, 9 }, f.payouts);
    }

    [Fact]
    public void The_hero_s_death_ends_the_level_once_and_the_wave_still_comes()
    {
        var snake = Enemy<EnemyDefault>("Snake", Kind("snake", speed: 0f));
        var level = f.StartLevel(f.LevelTemplate("Level", null, (0f, Plan(Wave(1f, 1f, snake, snake)))));
        var hero = Scene.FindFirst<PlayerController>()!;
        GameScreen.RaiseStartWave();
        Assert.True(f.host.RunUntil(() => EnemiesInScene().Length == 1, 100));
        var first = EnemiesInScene()[0];

        hero.Damage(5000f);
        hero.Damage(5000f); // after death, before the hero is gone: not raised again
        Assert.False(hero.IsFighting);
        // Longer than the 1 s pause between slots, so the second snake is due after the hero's
        // death.
        f.host.Run(1.5f);

        Assert.Equal(new[] { "StartBattle", "InitWave 1", "NewWave 0", "DiePlayer", "EndLevel False" }, f.LevelEvents);
        // The second snake has spawned although the level was already reported as lost.
        Assert.Equal(2, EnemiesInScene().Length);
        Assert.True(first.agent.isStopped);
    }

    [Fact]
    public void Loading_turns_every_block_a_random_quarter_turn_and_nothing_runs_until_enabled()
    {
        // The four rotations a block may have; a block's turn is recorded as its index in this
        // array.
        var quarterTurns = new[] { 0f, 90f, -90f, 180f }.Select(y => Rotation.Euler(0f, y, 0f)).ToArray();
        var seen = new HashSet<int>();
        // Turns are gathered over twelve levels, because the blocks of a single one need not show
        // all four.
        for (int i = 0; i < 12; i++)
        {
            var level = Scene.Instantiate<Level>(f.LevelTemplate($"Level {i}", null, (0f, Plan(Wave(1f, 1f, (Template?)null)))));
            level.Init(0);
            // Only blocks below this level are looked at, so others carrying the same tag do not
            // count.
            foreach (var block in Scene.FindAllWithTag(Constants.Tags.Block).Where(b => b.transform.IsChildOf(level.transform)))
            {
                // Rotations are compared by angle with a small tolerance, since float values
                // rarely match exactly. FindIndex gives -1 when none fits, which the next
                // assertion reports.
                int turn = Array.FindIndex(quarterTurns, q => Rotation.Angle(q, block.transform.rotation) < 0.01f);
                Assert.True(turn >= 0, $"{block.transform.rotation} is not a quarter-turn");
                seen.Add(turn);
            }
            // Init alone must not start the battle, so three frames pass without a single event.
            f.host.Step(3);
            Assert.Empty(f.LevelEvents);
            Scene.Destroy(level.sceneObject);
        }
        Assert.Equal(4, seen.Count);
    }
}
