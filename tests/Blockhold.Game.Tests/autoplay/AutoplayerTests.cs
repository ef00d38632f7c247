using System.Text.Json.Nodes;
using Blockhold.Autoplay;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.content;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>The bot playing the real game headless: what it taps, what it builds, and what it writes down.</summary>
public sealed class AutoplayerTests
{
    /// <summary>The expert as he played when these games were found: off out of every reach, blocks at random.</summary>
    static readonly Persona OutOfReach = new("expert", 0.15, Steering.OutOfReachWithLineOfFire, BlockUse.Random);

    static GameRun Play(Persona persona, int seed, int from, int to)
    {
        using var bot = new Autoplayer(GameSceneFixture.Assets.Value, persona, 0, seed, from, to);
        var run = bot.Play(GameSceneFixture.ContentRoot);
        Assert.Empty(bot.Problems);
        return run;
    }

    [Fact]
    public void A_new_game_is_played_through_the_tutorial_and_the_ledger_sums_to_the_stored_balance()
    {
        var run = Play(Persona.Expert, seed: 3, from: 1, to: 3);

        Assert.Equal(new[] { 1, 2, 3 }, run.Attempts.Where(a => a.Won).Select(a => a.Level));
        Assert.Equal(run.StartBalance + run.Ledger.Sum(e => e.Amount), run.EndBalance);
        Assert.Equal(run.EndBalance, run.Attempts[^1].CoinsAtEnd);
        // Every kill coin of a try is in the ledger under the try's level.
        foreach (var a in run.Attempts)
            Assert.Equal(a.KillCoins, run.Ledger.Where(e => e.Kind == "kill" && e.Level == a.Level).Sum(e => e.Amount) - run.Attempts.Where(o => o.Level == a.Level && o != a).Sum(o => o.KillCoins));
        Assert.Contains(run.Ledger, e => e.Kind == "win" && e.Amount > 0);
        Assert.Contains(run.Ledger, e => e.Kind == "upgrade" && e.Amount < 0);
        Assert.True(run.Balances.Count == run.Attempts.Count && run.Balances[^1].Balance == run.EndBalance);
    }

    [Theory]
    // Games in which the bot found a battle that never ended: a cyclops stopped to fire a laser
    // that stone kept from the hero (average, seed 13); a monster halted by a hit whose reaction
    // never ended (average, 15); a cyclops standing on the very edge of its reach, neither firing
    // nor walking (expert, 6); zombies jammed in a gap, each waiting for the end of a step that
    // its walk clip no longer played (expert, 8).
    // The last: the hero stood 600 s out of range of a posted dragon (level 28), finding no spot with a
    // shot he thought clear, and never walked up to it (keep-out-of-reach steering, seed 4277).
    [InlineData("average", 0, 13, 8)]
    [InlineData("average", 0, 15, 8)]
    [InlineData("out-of-reach", 5, 6, 11)]
    [InlineData("out-of-reach", 7, 8, 12)]
    [InlineData("out-of-reach", 0, 4277, 28)]
    public void Battles_the_bot_once_found_stuck_end(string persona, int game, int seed, int to)
    {
        using var bot = new Autoplayer(GameSceneFixture.Assets.Value, persona == "out-of-reach" ? OutOfReach : Persona.Named(persona)!, game, seed, 1, to);
        var run = bot.Play(GameSceneFixture.ContentRoot);
        Assert.Empty(bot.Problems);
        Assert.Contains(run.Attempts, a => a.Level == to);
    }

    [Fact]
    public void A_spot_in_the_portal_s_barrier_is_no_spot_to_walk_to_though_the_mesh_runs_there()
    {
        // The expert once planned his way to a shot at a posted dragon from the spawn apron, which
        // the mesh reaches, and walked against the barrier in front of it for 600 s.
        using var f = new GameSceneFixture();
        f.StartBattle();
        var apron = new Vector3(3.125f, 0f, 5.375f);
        Assert.True(NavMesh.SamplePosition(apron, out _, 0.4f, NavMesh.AllAreas));
        Assert.False(BattlePilot.Standable(apron));
        Assert.True(BattlePilot.Standable(new Vector3(3.125f, 0f, 3.0f)));
        Assert.True(BattlePilot.Standable(new Vector3(0f, 0f, -5f)));
    }

    [Fact]
    public void A_lost_try_is_written_down_with_its_wave_the_enemy_that_felled_the_hero_and_his_tile()
    {
        // Level 6's zombies with nothing bought are more than a random walk survives.
        using var bot = new Autoplayer(GameSceneFixture.Assets.Value, Persona.Novice, 0, 5, 6, 6);
        bot.Start(GameSceneFixture.ContentRoot);
        for (int frame = 0; frame < 200_000 && bot.Tries == 0 && !bot.Finished; frame++) bot.Step();
        var run = bot.Result();

        var lost = Assert.Single(run.Attempts);
        Assert.False(lost.Won);
        Assert.True(lost.Deaths >= 1);
        Assert.InRange(lost.LostAtWave!.Value, 1, 10);
        Assert.Contains(lost.LostTo!, GameSceneFixture.Assets.Value.EnemyConfigs.Keys);
        Assert.InRange(lost.LostAtColumn!.Value, 0, Game.Content.BoardGeometry.Columns - 1);
        Assert.InRange(lost.LostAtRow!.Value, 0, Game.Content.BoardGeometry.Rows + Game.Content.BoardGeometry.ApronRows);
        Assert.Equal((0, 0), (lost.StrengthLevel, lost.HealthLevel));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = Play(Persona.Average, seed: 11, from: 4, to: 6);
        var second = Play(Persona.Average, seed: 11, from: 4, to: 6);
        Assert.Equal(first.Attempts, second.Attempts);
        Assert.Equal(first.Ledger, second.Ledger);
        Assert.Equal(first.SimulatedSeconds, second.SimulatedSeconds);
        Assert.NotEqual(first.Attempts, Play(Persona.Average, seed: 12, from: 4, to: 6).Attempts);
    }

    [Theory]
    // level 2: no coins for the coin plan and not a third level: free; level 3: the advertisement plan.
    [InlineData(2, "free")]
    [InlineData(3, "ad")]
    public void The_plan_is_picked_by_its_rule(int level, string plan)
    {
        var run = Play(Persona.Novice with { Blocks = BlockUse.None }, seed: 5, from: level, to: level);
        Assert.Equal(plan, run.Attempts[0].Plan);
    }

    [Fact]
    public void Rotating_plans_tries_every_board_of_a_level()
    {
        // The novice loses the catalogue's last level with nothing bought again and again: its tries walk
        // through the free, advertised and paid plans, the paid one only while the wallet can pay its price.
        var assets = GameSceneFixture.Assets.Value;
        int last = assets.Levels.LevelConfigs.Count;
        var rich = new Autoplay.Design.LevelHolding(last, 1, 1_000_000, 0, 0f, 0, 0f, 0, 0f, "", "", "", 1);
        using var bot = new Autoplayer(assets, Persona.Novice with { GiveUpAfter = 6 }, 0, 5, last, last) { plans = PlanChoice.Rotate, reference = rich };
        var run = bot.Play(GameSceneFixture.ContentRoot);
        Assert.Empty(bot.Problems);
        var tries = run.Attempts.Where(a => a.Level == last).ToList();
        Assert.Equal(new[] { "ad", "coins", "free" }, tries.Select(a => a.Plan).Distinct().Order(StringComparer.Ordinal));
        int price = assets.Levels.LevelConfigs[last - 1].LevelContentConfigs.Single(p => p.PlanCondition == Game.Content.PlanCondition.Coins).Price;
        for (int i = 1; i < tries.Count; i++)
            if (tries[i].Plan == "coins") Assert.True(tries[i - 1].CoinsAtEnd >= price, $"try {i + 1} took the paid plan with {tries[i - 1].CoinsAtEnd} coins");
    }

    /// <summary>The enemies' shortest way on the navigation surface from where they come onto the board (by the portal) to a point.</summary>
    static float NavWay(World world, Vector3 to)
    {
        world.MakeCurrent();
        var path = new NavMeshPath();
        Assert.True(NavMesh.SamplePosition(Game.Content.BoardGeometry.DragonPost, out var start, 1f, 1 << Game.Building.NavMeshBakerController.WalkableArea, NavAgentTypes.Humanoid), "no floor by the portal");
        Assert.True(NavMesh.CalculatePath(start.position, to, 1 << Game.Building.NavMeshBakerController.WalkableArea, NavAgentTypes.Humanoid, path), "no way from the portal");
        float length = 0f;
        for (int i = 1; i < path.corners.Length; i++) length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        return length;
    }

    [Fact]
    public void The_newcomer_drops_blocks_in_the_enemies_way_and_leaves_a_level_after_a_handful_of_lost_tries()
    {
        // The catalogue's last level with nothing bought is far beyond a first-time player; its boards
        // get a gap in front of the hero that a block walls, sending the enemies down the sides.
        using var copy = new ContentCopy();
        string[] fort =
        {
            "........", "........", "........", "........", "........", "........", "........", "........",
            ".##.###.", ".#....#.", ".#....#.", ".#....#.", "........",
        };
        var levels = JsonNode.Parse(File.ReadAllText(Path.Combine(copy.root, "catalogues", "levels.json")))!["levels"]!.AsArray();
        foreach (var plan in levels[^1]!["plans"]!.AsArray())
            copy.Edit($"boards/{plan!["board"]}.json", j => j["tiles"] = new JsonArray(fort.Select(r => (JsonNode?)JsonValue.Create(r)).ToArray()));
        var assets = GameAssets.From(ContentLoader.Load(copy.root).Content!);
        int last = assets.Levels.LevelConfigs.Count;
        using var bot = new Autoplayer(assets, Persona.Newcomer, 0, 9, last, last);
        var run = bot.Play(copy.root);
        Assert.Empty(bot.Problems);
        Assert.Equal(last, bot.GaveUpAt);
        Assert.Equal(Persona.Newcomer.GiveUpAfter, run.Attempts.Count(a => a.Level == last && !a.Won));
        Assert.Contains(run.Attempts, a => a.BlocksPlaced > 0);
    }

    [Fact]
    public void The_builder_drags_blocks_from_the_inventory_where_they_lengthen_the_enemies_way()
    {
        using var bot = new Autoplayer(GameSceneFixture.Assets.Value, Persona.Builder, 0, 4, 3, 3);
        bot.Start(GameSceneFixture.ContentRoot);
        var world = bot.World;
        while (bot.Screen is not GameScreen { Joystick: not null } || !NavSurface.activeSurfaces.All(x => x.isBuilt)) bot.Step();
        var hero = world.FindFirst<Hero.PlayerController>()!.transform.position;
        float before = NavWay(world, hero);

        var grid = world.FindFirst<BuildController>()!;
        for (int i = 0; i < 30 * 30 && grid.PlacedDestructible + grid.PlacedUndestructible < 3; i++) bot.Step();
        Assert.True(grid.PlacedDestructible + grid.PlacedUndestructible >= 3, "the builder placed no blocks");
        for (int i = 0; i < 10; i++) bot.Step(); // the navigation surface is rebaked after a placement
        Assert.True(NavWay(world, hero) > before + 0.5f, $"the way from the spawn points stayed {before:0.0} long");
    }
}
