/*
 * Plays through real game flow, or sends an event directly, and compares what the two local
 * analytics services recorded. Both are taken from the world's AnalyticsSystem, and the
 * constructor returns only once the first is collecting. Line turns a recorded event into text so
 * that names, values, types and order are compared together.
 */
using Blockhold.Engine;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.services;

/// <summary>The game's analytics events as both local services receive them, in the whole game scene.</summary>
public sealed class AnalyticsTests : IDisposable
{
    readonly GameSceneFixture f = new();
    readonly LocalAnalytics first, second;

    public AnalyticsTests()
    {
        var services = f.world.GetSystem<AnalyticsSystem>();
        first = (LocalAnalytics)services.eventService;
        second = (LocalAnalytics)services.reportService;
        // The dependency check runs on a worker thread: its end is waited for in real time, not in frames.
        Assert.True(SpinWait.SpinUntil(() => first.isCollecting, TimeSpan.FromSeconds(10)), "the first service never switched its collection on");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The type name is part of the text because 1 as Int64 and 1 as Int32 would otherwise look
    /// alike. An event without parameters keeps the space after its name.
    /// </summary>
    static string Line((string name, IReadOnlyList<(string key, object value)> parameters) e) =>
        e.name + " " + string.Join(" ", e.parameters.Select(p => $"{p.key}={p.value}({p.value.GetType().Name})"));

    [Fact]
    public void A_chosen_plan_and_a_lost_level_reach_both_services_with_their_names_types_and_order()
    {
        f.StartBattle();
        // Far more damage than the hero can survive, so the level is lost through the normal flow.
        f.world.FindFirst<PlayerController>()!.Damage(1e6f);
        Assert.True(f.host.RunUntil(() => f.screens.CurrentMainScreen is LoseScreen, 200));

        // Other events are filtered out, but the order of these two is kept. The first service
        // receives whole numbers as Int64, the second as Int32.
        Assert.Equal(new[]
        {
            "plan_chosen level_id=level_1(String) level_number=1(Int64) result=free(String)",
            "level_failed level_id=level_1(String) level_number=1(Int64) number_restarts=1(Int64)",
        }, first.Sent.Where(e => e.name is "plan_chosen" or "level_failed").Select(Line));
        Assert.Equal(new[]
        {
            "plan_chosen level_id=level_1(String) level_number=1(Int32) result=free(String)",
            "level_failed level_id=level_1(String) level_number=1(Int32) number_restarts=1(Int32)",
        }, second.Sent.Where(e => e.name is "plan_chosen" or "level_failed").Select(Line));
    }

    [Fact]
    public void An_event_without_parameters_goes_bare_to_both_and_files_get_one_json_line_each()
    {
        // A unique name keeps parallel or repeated runs from adding lines to the same file, which
        // would break the single-line check.
        string file = Path.Combine(Path.GetTempPath(), $"blockhold-analytics-{Guid.NewGuid():N}.jsonl");
        try
        {
            second.WriteTo(file);
            Analytics.Send("visit_shop");
            Assert.Equal("visit_shop ", Line(first.Sent[^1]));
            Assert.Equal("visit_shop ", Line(second.Sent[^1]));
            var line = Assert.Single(File.ReadAllLines(file));
            using var json = System.Text.Json.JsonDocument.Parse(line);
            Assert.Equal("visit_shop", json.RootElement.GetProperty("event").GetString());
        }
        finally
        {
            // Writing is turned off before the file is deleted, even when an assertion failed.
            second.WriteTo(null);
            File.Delete(file);
        }
    }
}
