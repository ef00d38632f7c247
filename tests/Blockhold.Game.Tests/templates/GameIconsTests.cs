/*
 * Paints each listed game icon into a recording painter and checks that the points it drew at stay
 * within the centred square of a wide area.
 */
using Blockhold.Engine;
using Blockhold.Engine.Tests.UI;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.templates;

public class GameIconsTests
{
    public static TheoryData<string> Icons() => new() { "Coin", "AdBadge", "Sword" };

    /// <summary>
    /// A name added to Icons needs its own arm here, because any unlisted name falls through to
    /// Sword.
    /// </summary>
    static Sprite Icon(string name) => name switch
    {
        "Coin" => GameIcons.Coin,
        "AdBadge" => GameIcons.AdBadge,
        _ => GameIcons.Sword,
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void The_game_s_icons_stay_inside_their_square(string name)
    {
        var painter = new RecordingPainter();
        // A 300 x 100 area keeps a centred 100 x 100 square: x 200..300, y 100..200 (y down).
        Icon(name).Paint(painter, new RectF(100f, 100f, 300f, 100f), Color.White);

        Assert.NotEmpty(painter.calls);
        foreach (var c in painter.calls)
        {
            // The 0.1 margin absorbs float rounding at the edges.
            Assert.InRange(c.at.X, 199.9f, 300.1f);
            Assert.InRange(c.at.Y, 99.9f, 200.1f);
        }
    }
}
