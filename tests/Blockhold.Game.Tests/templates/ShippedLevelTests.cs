/*
 * Plays shipped boards in a headless host with a fixed seed and frame time, without the menus
 * around them. One test kills the enemies itself and checks the wave and end events, another lets
 * the hero fight alone and follows the log through the end of the battle to its replay, and the
 * last only instantiates each board and checks how it is laid out. The content is loaded once and
 * shared, except where a test changes it.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.templates;

/// <summary>The shipped boards, built from the content and played through the real frame loop.</summary>
public class ShippedLevelTests
{
    /// <summary>
    /// Loaded on first use and then shared, so tests must not alter it. Lazy also keeps an
    /// exception thrown by this factory, so a content problem fails each test that asks for the
    /// assets.
    /// </summary>
    static readonly Lazy<GameAssets> Assets = new(() =>
    {
        var loaded = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.Empty(loaded.Problems);
        return GameAssets.From(loaded.Content!);
    });

    [Theory]
    [InlineData("level01_free")]
    [InlineData("level07_coins")]
    public void A_board_is_won_by_killing_every_enemy_that_enters(string board)
    {
        var host = new HeadlessHost(seed: 3, frameTime: 1f / 30f);
        var waves = new List<int>();
        var ends = new List<bool>();
        int wins = 0;
        void OnNewWave(int w) => waves.Add(w);
        void OnEnd(bool won) => ends.Add(won);
        void OnWin() => wins++;
        // The events are static, so the handlers are removed in the finally block even when an
        // assertion fails. They are added before the board is built, so that wave 0 is heard too.
        Level.OnNewWave += OnNewWave;
        Level.OnEndLevel += OnEnd;
        Level.OnPlayerWin += OnWin;
        try
        {
            Assert.True(PlayLayout.TryBuild(host.world, Assets.Value, board, 0, out var error), error);
            var level = host.world.FindFirst<Level>()!;
            var hero = host.world.FindFirst<PlayerController>()!;
            // The hero cannot fight back yet: keep him standing while the test does the shooting.
            bool won = host.RunUntil(() =>
            {
                // Enemies still being born are skipped and caught on a later frame. The damage is
                // meant to exceed any health, so one hit is enough.
                foreach (var e in host.world.FindAll<EnemyController>())
                    if (e.IsBorned && e.IsLiving) e.Damage(1e6f);
                return ends.Count > 0;
            }, maxFrames: 30 * 60 * 10);

            Assert.True(won, $"level ended: waves seen {string.Join(",", waves)}");
            Assert.Equal(new[] { true }, ends);
            Assert.Equal(1, wins);
            // Waves are announced from 0 up to and including CountOfWave, once each and in order:
            // with a count of 3 the list must be 0, 1, 2, 3.
            Assert.Equal(Enumerable.Range(0, level.CountOfWave + 1), waves);
            Assert.True(hero.IsFighting);
            Assert.True(level.EarnedCoins > 0);
        }
        finally
        {
            Level.OnNewWave -= OnNewWave;
            Level.OnEndLevel -= OnEnd;
            Level.OnPlayerWin -= OnWin;
        }
    }

    [Theory]
    [InlineData(true, "level01_free: the battle was won after ")]
    [InlineData(false, "level01_free: the battle was lost in wave 1 of ")] // a hero who cannot hurt anyone
    public void A_board_fought_on_its_own_says_how_the_battle_ended_and_is_fought_again(bool armed, string said)
    {
        var loaded = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var assets = GameAssets.From(loaded.Content!);
        // This test loads its own copy of the content because it may disarm the hero; doing that
        // to the shared assets would change the other tests.
        if (!armed) assets.Hero.Damage = 0f;
        var host = new HeadlessHost(seed: 3, frameTime: 1f / 30f);
        var log = new MemoryLog();
        using (Log.Divert(log))
        {
            host.world.LoadScene(w =>
            {
                PlayLayout.TryBuild(w, assets, "level01_free", 0, out _);
                PlayLayout.ReplayAfterEnd("level01_free");
            });
            var first = host.world.FindFirst<Level>()!;
            Assert.True(host.RunUntil(() => log.Infos.Any(l => l.StartsWith(said, StringComparison.Ordinal)), 30 * 300), string.Join(" | ", log.Infos));
            Assert.Contains("it starts again in 2.5 s", log.Infos.Last());

            // The hold is turned into frames at 30 a second, with two spare for the reload: 2.5 s
            // gives 75 + 2 = 77.
            host.Step((int)(PlayLayout.ReplayHold * 30) + 2);
            var again = host.world.FindFirst<Level>()!;
            // A different Level object, with the old one destroyed, shows that the board was built
            // anew and not merely reset.
            Assert.NotSame(first, again);
            Assert.True(first.IsDestroyed);
            Assert.Equal(0, again.CurrentWave);
            var hero = host.world.FindFirst<PlayerController>()!;
            Assert.True(host.RunUntil(() => hero.IsFighting, 30 * 10), "the hero of the new battle never took the field");
        }
    }

    [Fact]
    public void Every_board_builds_with_its_blocks_on_tiles_and_the_level_disabled()
    {
        var host = new HeadlessHost();
        foreach (var (id, template) in Assets.Value.Boards)
        {
            // The template is instantiated directly, without PlayLayout, so the level component is
            // seen in the state in which it was authored.
            var board = Engine.Scene.Scene.Instantiate(template);
            var level = board.GetComponent<Level>();
            Assert.NotNull(level);
            Assert.False(level!.enabled, $"{id}: the level component is authored disabled");
            var tiles = board.GetComponentsInChildren<BoxCollider>().Where(c => c.sceneObject.layer == GameLayers.Floor)
                .Select(c => c.transform.position).ToList();
            // The distance is squared, so 1e-10 means within 0.00001 units: a block must stand on
            // a tile's own position, not just somewhere over it.
            foreach (var block in board.GetComponentsInChildren<BlockAbstract>())
                Assert.Contains(tiles, t => Vector3.DistanceSquared(t, block.transform.position) < 1e-10f);
            Assert.Single(board.GetComponentsInChildren<Transform>(), t => t.CompareTag("Portal"));
            Engine.Scene.Scene.Destroy(board);
            host.Step();
        }
    }
}
