using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;
using Blockhold.Platform;

namespace Blockhold.Autoplay;

/// <summary>
/// Plays many levels in one world, one after another, as the "average" persona (so that wins,
/// losses, continues, restarts, upgrades, shop purchases and returns to the menu all come up;
/// it goes back to the menu after every lost try),
/// and checks that nothing piles up. At every return to the main menu it takes the figures
/// below; every tenth level it prints them. It fails (exit 1) on an exception, an error in the
/// log, a level that does not end, coins the ledger cannot account for, or growth beyond these
/// bounds, measured from the first ten levels on:
/// <list type="bullet">
/// <item>scene objects: at most 50 more than the first return to the same board;</item>
/// <item>live tweens and timed routines: at most 20 more than the first return to the same board;</item>
/// <item>static-event subscribers: at most 5 more than the first return to the same board;</item>
/// <item>destroyed objects something still holds: at most 25 more than the most seen in the first ten levels (none
/// is held once its frame is over, so a board, an enemy or a screen kept alive shows at once);</item>
/// <item>analytics events kept in memory by the two services: at most their windows (<see cref="LocalAnalytics.Window"/> each);</item>
/// <item>managed heap (after a full collection): at most one and a half times the first figure after the warm-up, plus 32 MB.</item>
/// </list>
/// </summary>
public static class SoakCommand
{
    public const int WarmUpLevels = 10;
    public const int ObjectSlack = 50, TweenSlack = 20, RoutineSlack = 20, SubscriberSlack = 5, DeadSlack = 25;
    public const long HeapSlack = 32L << 20;

    public sealed record Figures(int Tries, int Entry, int Objects, int Tweens, int Routines, int Subscribers, int DeadHeld, int SentKept, long Heap)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"after {Tries} levels (menu on entry {Entry}): {Objects} objects, {Tweens} tweens, {Routines} routines, {Subscribers} static subscribers, {DeadHeld} dead objects held, {SentKept} analytics events kept, {Heap / (1024.0 * 1024.0):0.0} MB heap");
    }

    public static int Run(GameAssets assets, string contentRoot, int levels, int seed, TextWriter output)
    {
        var log = new MemoryLog();
        var faults = new List<string>();
        var firstByEntry = new Dictionary<int, Figures>();
        long? heapBase = null;
        int deadBase = 0;
        Figures? last = null;
        int printedAt = 0;
        using (Log.Divert(log))
        {
            var bot = new Autoplayer(assets, Persona.Average, 0, seed, 1, int.MaxValue) { keepTrying = true, menuAfterLoss = true, record = false };
            try
            {
                bot.Start(contentRoot);
                bot.World.TrackDestroyedObjects();
                bool onMenu = false;
                while (bot.Tries < levels && !bot.Finished)
                {
                    bot.Step();
                    bool menu = bot.Screen is MainScreen;
                    if (menu && !onMenu && bot.Tries > 0)
                    {
                        last = Take(bot);
                        if (bot.Tries >= WarmUpLevels) Check(last, firstByEntry, ref heapBase, deadBase, faults);
                        else deadBase = Math.Max(deadBase, last.DeadHeld);
                        // Which objects are held says where to look.
                        if (faults.Any(f => f.StartsWith("dead objects held", StringComparison.Ordinal)))
                            faults.Add("dead objects held, by the top object of each: " + string.Join(", ", bot.World.DeadObjectsHeldByName().Take(12).Select(x => $"{x.name} x{x.count}")));
                        if (bot.Tries / 10 > printedAt / 10 || bot.Tries - printedAt >= 10)
                        {
                            output.WriteLine(last);
                            printedAt = bot.Tries;
                        }
                    }
                    onMenu = menu;
                    if (faults.Count > 0) break;
                }
                faults.AddRange(bot.Problems);
                var result = bot.Result();
                if (result.StartBalance + result.Ledger.Sum(e => e.Amount) != result.EndBalance)
                    faults.Add($"coins: the ledger sums to {result.StartBalance + result.Ledger.Sum(e => e.Amount)}, the wallet holds {result.EndBalance}");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak: {bot.Tries} levels ({result.Attempts.Count(a => a.Won)} won, {result.Attempts.Sum(a => a.Continues)} continues, {result.Attempts.Count(a => !a.Won)} lost) in {result.SimulatedSeconds:0} s of play, {result.RealSeconds:0.0} s"));
            }
            catch (Exception e)
            {
                faults.Add($"exception after {bot.Tries} levels: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                bot.Dispose();
            }
        }
        faults.AddRange(log.Errors.Select(e => "error logged: " + e));
        if (last is not null) output.WriteLine(last);
        foreach (var f in faults.Distinct()) output.WriteLine("fault: " + f);
        output.WriteLine(faults.Count == 0 ? $"soak OK: {levels} levels" : $"soak failed: {faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }

    static Figures Take(Autoplayer bot)
    {
        var world = bot.World;
        int dead = world.DeadObjectsHeld(); // collects the heap first
        var analytics = world.GetSystem<AnalyticsSystem>();
        int sent = ((analytics.eventService as LocalAnalytics)?.Sent.Count ?? 0) + ((analytics.reportService as LocalAnalytics)?.Sent.Count ?? 0);
        return new Figures(bot.Tries, bot.Entry, world.Objects.Count, world.GetSystem<TweenSystem>().activeCount, world.Routines.Count,
            world.StaticEventHandlers, dead, sent, GC.GetTotalMemory(forceFullCollection: true));
    }

    internal static void Check(Figures now, Dictionary<int, Figures> firstByEntry, ref long? heapBase, int deadBase, List<string> faults)
    {
        heapBase ??= now.Heap;
        if (!firstByEntry.TryGetValue(now.Entry, out var first))
        {
            firstByEntry[now.Entry] = now;
            first = now;
        }
        void Grew(string what, long from, long to, long bound)
        {
            if (to > bound) faults.Add($"{what} grew from {from} to {to} (bound {bound}) {now}");
        }
        Grew("scene objects", first.Objects, now.Objects, first.Objects + ObjectSlack);
        Grew("live tweens", first.Tweens, now.Tweens, first.Tweens + TweenSlack);
        Grew("timed routines", first.Routines, now.Routines, first.Routines + RoutineSlack);
        Grew("static-event subscribers", first.Subscribers, now.Subscribers, first.Subscribers + SubscriberSlack);
        Grew("dead objects held", deadBase, now.DeadHeld, deadBase + DeadSlack);
        Grew("analytics events kept", first.SentKept, now.SentKept, 2 * LocalAnalytics.Window);
        Grew("managed heap", heapBase.Value, now.Heap, heapBase.Value * 3 / 2 + HeapSlack);
    }
}
