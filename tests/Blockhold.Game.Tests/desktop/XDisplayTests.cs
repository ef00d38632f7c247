using Blockhold.Engine;

namespace Blockhold.Game.Tests.desktop;

public class XDisplayTests
{
    [Fact]
    public void A_display_with_no_server_behind_it_does_not_answer()
    {
        // No X server listens on so high a number here; null is a system without libX11 to ask.
        bool? reachable = XDisplay.Reachable(":9731");
        if (reachable is null) return;
        Assert.False(reachable);
    }
}
