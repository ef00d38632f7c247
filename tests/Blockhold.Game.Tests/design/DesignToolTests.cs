using Blockhold.Autoplay;
using Blockhold.Autoplay.Design;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.design;

/// <summary>The level design tool: its layout is a function of the rules, and the shipped boards are what the shipped rules lay out.</summary>
public sealed class DesignToolTests
{
    static DesignRules Rules(params LevelRule[] levels) => new(
        new WaveRules(LastOverFirst: 2.0, PauseStep: -0.1, PauseSpread: 1.0),
        new GiftRules(Easing: 0.5, TargetBonus: 0.1),
        new Dictionary<string, double> { ["cyclops"] = 10 },
        new Dictionary<string, IReadOnlyList<TargetPoint>> { ["average"] = new[] { new TargetPoint(1, 0.9), new TargetPoint(3, 0.7) } },
        levels);

    static LevelRule Level(double budget, Dictionary<string, double> weights, Dictionary<string, int>? heavy = null, BossRule[]? bosses = null,
        Dictionary<string, double>? plans = null) =>
        new(1, budget, weights, heavy ?? new(), bosses ?? Array.Empty<BossRule>(), 2.5, plans ?? new() { ["Free"] = 1.0 });

    static Dictionary<string, int> Count(IEnumerable<string?> slots) =>
        slots.Where(s => s is not null).GroupBy(s => s!).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void A_level_s_light_enemies_grow_over_its_waves_by_their_weights_and_the_heavy_ones_stand_among_them()
    {
        var level = Level(38, new() { ["snake"] = 2, ["spider"] = 1 }, heavy: new() { ["cyclops"] = 2 });
        var waves = WaveLayout.Waves(Rules(level), level, 3, gift: false, "Free");

        // 38 - 2 x 10 = 18 light enemies over shares 1 : 1.5 : 2, kinds 2 : 1, cyclopes by the same running shares.
        Assert.Equal(new[] { 4, 6 + 1, 8 + 1 }, waves.Select(w => w.Count));
        var all = Count(waves.SelectMany(w => w));
        Assert.Equal(12, all["snake"]);
        Assert.Equal(6, all["spider"]);
        Assert.Equal(2, all["cyclops"]);
        // A heavy enemy is never first or last of its wave: it stands among the light ones.
        foreach (var wave in waves.Where(w => w.Contains("cyclops")))
        {
            Assert.NotEqual("cyclops", wave[0]);
            Assert.NotEqual("cyclops", wave[^1]);
        }
        // The same rules give the same waves.
        Assert.Equal(waves.Select(w => string.Join(",", w)), WaveLayout.Waves(Rules(level), level, 3, false, "Free").Select(w => string.Join(",", w)));
    }

    [Theory]
    // plan, gift: the board's budget is the level's times its plan's share, times the easing on a gift level.
    [InlineData("Free", false, 20)]
    [InlineData("Coins", false, 15)]
    [InlineData("Free", true, 10)]
    [InlineData("Ad", false, 20)] // a plan the rules do not name has the free board's budget
    public void A_board_s_budget_is_its_plan_s_share_of_the_level_s_eased_on_a_gift_level(string plan, bool gift, int enemies)
    {
        var level = Level(20, new() { ["zombie"] = 1 }, plans: new() { ["Free"] = 1.0, ["Coins"] = 0.75 });
        Assert.Equal(enemies, WaveLayout.Waves(Rules(level), level, 4, gift, plan).Sum(w => w.Count));
    }

    [Fact]
    public void A_level_with_no_light_kind_spends_its_budget_on_heavy_ones_and_bosses_come_on_top_after_a_pause()
    {
        var cyclopes = Level(35, new(), heavy: new() { ["cyclops"] = 1 });
        Assert.Equal(4, WaveLayout.Waves(Rules(cyclopes), cyclopes, 2, false, "Free").Sum(w => w.Count)); // 35 / 10, rounded

        var boss = Level(6, new() { ["snake"] = 1 }, bosses: new[] { new BossRule("dragon", 2, 1), new BossRule("golem", 2, 1) });
        var points = new[] { new SpawnPointFile(-2.5f, 7f, Array.Empty<WaveFile>()), new SpawnPointFile(0f, 7.5f, Array.Empty<WaveFile>()) };
        var laid = WaveLayout.Lay(Rules(boss), boss, 2, false, "Free", points);

        Assert.All(laid, p => Assert.Equal(2, p.Waves.Count));
        // The bosses stand at the middle spawn point, in the middle of their wave, each after an empty slot.
        var middle = laid[1].Waves[1].Enemies;
        int dragon = middle.ToList().IndexOf("dragon");
        Assert.True(dragon > 0 && middle[dragon - 1] is null && middle[dragon + 1] is null && middle[dragon + 2] == "golem");
        Assert.DoesNotContain("dragon", laid[0].Waves.SelectMany(w => w.Enemies));
        Assert.DoesNotContain("dragon", laid[1].Waves[0].Enemies);
        // The light enemies alternate between the points; the pauses shorten wave by wave.
        Assert.Equal(6, laid.Sum(p => p.Waves.Sum(w => w.Enemies.Count(e => e == "snake"))));
        Assert.Equal(new[] { 2.5f, 2.4f }, laid[0].Waves.Select(w => w.MinTimeBetweenSpawn));
        Assert.All(laid[0].Waves, w => Assert.Equal(w.MinTimeBetweenSpawn + 1f, w.MaxTimeBetweenSpawn, 3));
    }

    [Fact]
    public void Targets_join_their_points_by_straight_lines_and_a_gift_level_aims_higher()
    {
        var rules = Rules(Level(1, new()));
        Assert.Equal(0.8, rules.Target("average", 2, gift: false)!.Value, 6);
        Assert.Equal(0.9, rules.Target("average", 2, gift: true)!.Value, 6);
        Assert.Null(rules.Target("average", 4, gift: false));
        Assert.Null(rules.Target("newcomer", 1, gift: false));
    }

    [Theory]
    // rate, target, games -> the budget's factor: none within the noise, up when too easy, down when too hard, bounded.
    [InlineData(0.90, 0.90, 96, 1.0, 1.0)]
    [InlineData(0.93, 0.90, 96, 1.0, 1.0)]
    [InlineData(1.00, 0.80, 96, 1.05, 1.1)]
    [InlineData(0.40, 0.80, 96, 0.89, 0.95)]
    [InlineData(0.00, 0.90, 96, 0.9, 0.9)]
    public void The_re_balancer_steps_a_budget_toward_its_target(double rate, double target, int games, double least, double most)
    {
        double step = DesignCommand.Step(rate, target, games);
        Assert.InRange(step, least, most);
    }

    [Theory]
    // Measured at 100 and now at 110: the line through the two points meets the target.
    [InlineData(0.9, 0.5, 0.7, 0.95, 0.96)] // between the two: back about half way
    [InlineData(0.9, 0.8, 0.5, 1.12, 1.12)] // far beyond: at most an eighth
    [InlineData(0.5, 0.6, 0.9, 0.9, 0.95)]  // the rate rose as the budget grew: the line says nothing, the small step
    public void With_two_measurements_the_re_balancer_steps_along_their_line(double rateBefore, double rateNow, double target, double least, double most)
    {
        double step = DesignCommand.Secant(new Measurement("average", 30, 100, rateBefore, 96), 110, rateNow, target, 96);
        Assert.InRange(step, least, most);
    }

    [Fact]
    public void The_shipped_boards_are_what_the_shipped_rules_lay_out()
    {
        // Every board of every level: the rules are the source, and a hand edit of a board's waves shows here.
        string root = GameSceneFixture.ContentRoot;
        var rules = DesignFiles.ReadRules(root, out string? error);
        Assert.True(rules is not null, error);
        var problems = new List<ContentProblem>();
        var catalogue = ContentLoader.ReadCatalogue(root, problems)!;
        Assert.Empty(problems);
        Assert.Equal(catalogue.Levels.Count, rules!.Levels.Count);
        for (int level = 1; level <= catalogue.Levels.Count; level++)
        {
            // A board that cannot be read ends the lay-out early: its error and the boards it left out show here.
            var laid = DesignCommand.LayLevel(root, rules, catalogue, level, out error);
            Assert.Null(error);
            Assert.Equal(catalogue.Levels[level - 1].Plans.Select(p => p.Board).Distinct(), laid.Select(b => b.id));
            foreach (var (id, board) in laid)
                Assert.True(File.ReadAllText(Path.Combine(root, ContentLoader.BoardPath(id))) == BoardFileWriter.Write(board),
                    $"{id} is not what the rules lay out for level {level}: run --design-layout, or change the rules");
        }
    }

    [Fact]
    public void A_reference_profile_holds_the_median_of_what_its_games_held()
    {
        LevelHolding Held(int wallet, int strength, string skin) =>
            new(7, 1, wallet, strength, strength * 2f, 1, 10f, 0, 0f, skin, "rifle", skin == "knight" ? "skin:knight" : "", 1);
        var made = ReferenceProfiles.Median(new[] { Held(100, 3, "knight"), Held(300, 5, "knight"), Held(200, 4, ""), Held(900, 4, "knight") });

        var at7 = Assert.Single(made);
        Assert.Equal((7, 4, 200, 4, 8f), (at7.Level, at7.Games, at7.Wallet, at7.StrengthLevel, at7.Strength));
        Assert.Equal(("knight", "skin:knight"), (at7.Skin, at7.BoughtItems));
    }

    [Fact]
    public void A_game_started_from_a_reference_profile_comes_to_its_level_holding_it()
    {
        var assets = GameSceneFixture.Assets.Value;
        var reference = new LevelHolding(6, 10, 345, 3, 3 * assets.Content.Upgrades.StrengthIncrease, 2, 2 * assets.Content.Upgrades.HealthIncrease,
            0, 0f, "", "", "", 1);
        using var bot = new Autoplayer(assets, Persona.Average with { GiveUpAfter = 1 }, 0, 3, 6, 6) { reference = reference };
        bot.Play(GameSceneFixture.ContentRoot);

        var held = bot.Holdings[0];
        Assert.Equal(6, held.Level);
        // The menu's rules may spend some of it before the level starts, never more than it had.
        Assert.InRange(held.Wallet, 0, 345);
        Assert.True(held.StrengthLevel >= 3 && held.HealthLevel >= 2, $"strength {held.StrengthLevel}, health {held.HealthLevel}");
        Assert.Equal(345 - held.Wallet, UpgradeSpend(assets, reference, held));
    }

    /// <summary>What the upgrades bought between the reference and the level's start cost.</summary>
    static int UpgradeSpend(GameAssets assets, LevelHolding from, LevelHolding to)
    {
        var u = assets.Content.Upgrades;
        int spend = 0;
        for (int l = from.StrengthLevel; l < to.StrengthLevel; l++) spend += u.StrengthPrices[l];
        for (int l = from.HealthLevel; l < to.HealthLevel; l++) spend += u.HealthPrices[l];
        for (int l = from.FarmLevel; l < to.FarmLevel; l++) spend += u.FarmPrices[l];
        return spend;
    }
}
