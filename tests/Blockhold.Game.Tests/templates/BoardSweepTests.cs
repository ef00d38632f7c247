using Blockhold.Game.Debug;
using Blockhold.Game.Services;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.templates;

/// <summary>
/// Every shipped board, played headless to its end by a hero standing on his spawn and by one
/// walking a zigzag (both invulnerable, so every wave is seen): see <see cref="BoardSweep"/>
/// for what counts as a fault. A failure names the board, the wave and the enemy. The boards
/// are dealt round to four classes, since xunit runs one class's cases in turn and these are
/// the longest the game has; each class plays every fourth board, so together they play all.
/// </summary>
public abstract class BoardSweepTests
{
    const int Classes = 4;

    public static TheoryData<string, SweepHero> Boards(int dealt)
    {
        var data = new TheoryData<string, SweepHero>();
        var ids = GameSceneFixture.Assets.Value.Boards.Keys.Order().ToArray();
        for (int i = dealt; i < ids.Length; i += Classes)
            foreach (var mode in new[] { SweepHero.Standing, SweepHero.Walking })
                data.Add(ids[i], mode);
        return data;
    }

    protected static void PlaysToItsEnd(string board, SweepHero hero)
    {
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
        var report = BoardSweep.Run(GameSceneFixture.Assets.Value, board, hero);
        Assert.True(report.Problems.Count == 0, string.Join(Environment.NewLine, report.Problems));
        Assert.True(report.Ended, $"{board}: the level was lost by an invulnerable hero");
        Assert.True(report.Enemies.Count > 0);
        Assert.Empty(StaticEvents.Subscribed());
    }

    public sealed class Deal0 : BoardSweepTests
    {
        [Theory]
        [MemberData(nameof(Boards), 0)]
        public void The_board_plays_to_its_end(string board, SweepHero hero) => PlaysToItsEnd(board, hero);
    }

    public sealed class Deal1 : BoardSweepTests
    {
        [Theory]
        [MemberData(nameof(Boards), 1)]
        public void The_board_plays_to_its_end(string board, SweepHero hero) => PlaysToItsEnd(board, hero);
    }

    public sealed class Deal2 : BoardSweepTests
    {
        [Theory]
        [MemberData(nameof(Boards), 2)]
        public void The_board_plays_to_its_end(string board, SweepHero hero) => PlaysToItsEnd(board, hero);
    }

    public sealed class Deal3 : BoardSweepTests
    {
        [Theory]
        [MemberData(nameof(Boards), 3)]
        public void The_board_plays_to_its_end(string board, SweepHero hero) => PlaysToItsEnd(board, hero);
    }
}
