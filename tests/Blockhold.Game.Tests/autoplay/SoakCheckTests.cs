using Blockhold.Autoplay;
using Blockhold.Engine;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>The soak's bounds on what a long session must not pile up: destroyed objects held and analytics events kept.</summary>
public class SoakCheckTests
{
    static SoakCommand.Figures At(int tries, int dead = 0, int sent = 100) => new(tries, 3, 480, 0, 1, 94, dead, sent, 8L << 20);

    [Theory]
    [InlineData(0, 0, 100, null)]
    [InlineData(0, SoakCommand.DeadSlack, 100, null)]
    [InlineData(0, SoakCommand.DeadSlack + 1, 100, "dead objects held grew from 0 to 26")]
    // A board of a few hundred objects kept alive shows at once.
    [InlineData(2, 351, 100, "dead objects held grew from 2 to 351")]
    [InlineData(0, 0, 2 * LocalAnalytics.Window, null)]
    [InlineData(0, 0, 2 * LocalAnalytics.Window + 1, "analytics events kept grew")]
    public void A_census_past_its_bound_is_a_fault(int deadBase, int dead, int sent, string? fault)
    {
        var firstByEntry = new Dictionary<int, SoakCommand.Figures>();
        long? heapBase = null;
        var faults = new List<string>();
        SoakCommand.Check(At(SoakCommand.WarmUpLevels), firstByEntry, ref heapBase, deadBase, faults);
        SoakCommand.Check(At(SoakCommand.WarmUpLevels + 40, dead, sent), firstByEntry, ref heapBase, deadBase, faults);
        if (fault is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }
}
