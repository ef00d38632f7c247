using Blockhold.Engine;

namespace Blockhold.Game.Tests.App;

/// <summary>The rate the window is held to, and the step of the frames that do not measure their time.</summary>
public class FrameRateTests
{
    [Theory]
    [InlineData(null, -1, 60, 1f / 60f)]   // nothing asked: the default
    [InlineData(null, 30, 30, 1f / 30f)]   // the game's own target
    [InlineData(144, 30, 144, 1f / 144f)]  // --fps wins over the game
    [InlineData(0, 30, 0, 1f / 60f)]       // --fps 0: no cap, and fixed steps stay at 1/60 s
    public void The_command_line_cap_wins_and_an_uncapped_window_still_steps_by_a_sixtieth(int? cap, int worldTarget, int rate, float step)
    {
        int chosen = DesktopHost.FrameRate(cap, worldTarget);

        Assert.Equal(rate, chosen);
        Assert.Equal(step, DesktopHost.FixedStep(chosen));
    }
}
