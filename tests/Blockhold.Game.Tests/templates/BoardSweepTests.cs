using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.templates;

/// <summary>
/// Every shipped board, played headless to its end by a hero standing on his spawn and by one
/// walking a zigzag (both invulnerable, so every wave is seen): see <see cref="BoardSweep"/>
/// for what counts as a fault. A failure names the board, the wave and the enemy.
/// </summary>
public class BoardSweepTests
{
    public static TheoryData<string, SweepHero> Boards()
    {
        var data = new TheoryData<string, SweepHero>();
        foreach (var id in GameSceneFixture.Assets.Value.Boards.Keys.Order())
        foreach (var mode in new[] { SweepHero.Standing, SweepHero.Walking })
            data.Add(id, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_plays_to_its_end(string board, SweepHero hero)
    {
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
        var report = BoardSweep.Run(GameSceneFixture.Assets.Value, board, hero);
        Assert.True(report.Problems.Count == 0, string.Join(Environment.NewLine, report.Problems));
        Assert.True(report.Ended, $"{board}: the level was lost by an invulnerable hero");
        Assert.True(report.Enemies.Count > 0);
        Assert.Empty(StaticEvents.Subscribed());
    }
}
