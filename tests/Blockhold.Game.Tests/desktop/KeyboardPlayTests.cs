using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Core;
using Blockhold.Game.Screens;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.desktop;

/// <summary>The game played without a mouse: only keys, or only a gamepad, through the real frame loop.</summary>
public sealed class KeyboardPlayTests
{
    static bool AdShowing()
    {
        var sdk = (LocalAdMediation)AdMediation.sdk;
        return sdk.rewardedAds.shownAd is not null || sdk.interstitialAds.shownAd is not null;
    }

    /// <summary>
    /// Plays on until <paramref name="done"/>: in a battle it steers round a small square (the keys
    /// W, D, S, A, or the stick the same ways), on every other screen it presses Enter (or A); while an
    /// advertisement runs it waits for its end. The pointer never moves nor presses.
    /// </summary>
    static void Play(GameSceneFixture f, bool pad, Func<bool> done, float maxSeconds = 600f)
    {
        var ways = pad
            ? new[] { new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0f, -1f), new Vector2(-1f, 0f) }
            : null;
        var keys = new[] { Key.W, Key.D, Key.S, Key.A };
        double end = f.world.Time.unscaledTimeAsDouble + maxSeconds;
        int turn = 0;
        while (!done())
        {
            Assert.True(f.world.Time.unscaledTimeAsDouble < end, $"not done after {maxSeconds} s; on {f.screens.CurrentMainScreen?.name}");
            Assert.Equal(Vector2.Zero, f.host.input.PointerPosition);
            Assert.False(f.host.input.PointerHeld);
            if (AdShowing())
            {
                f.host.Run(0.5f);
                continue;
            }
            if (f.screens.CurrentMainScreen is GameScreen)
            {
                int way = turn++ % 4;
                if (pad) f.host.input.PadStick = ways![way] * 0.8f;
                else f.host.input.SetKey(keys[way], true);
                f.host.Run(0.4f);
                f.host.input.PadStick = Vector2.Zero;
                f.host.input.SetKey(keys[way], false);
                f.host.Step();
                continue;
            }
            if (pad) f.Press(PadButton.South);
            else f.Press(Key.Enter);
            f.host.Run(0.3f);
        }
    }

    static bool LevelWon(GameSceneFixture f, int level) =>
        f.world.Preferences.GetInt(Constants.PreferenceKeys.Level) >= level && f.screens.CurrentMainScreen is MainScreen or ChoiceLevelPlanScreen;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_wins_level_one_with_only_the_keyboard_or_only_a_gamepad(bool pad)
    {
        using var f = new GameSceneFixture(tutorialDone: false);
        Play(f, pad, () => LevelWon(f, 1));
        Assert.Equal(1, f.world.Preferences.GetInt(Constants.PreferenceKeys.Level));
        Assert.True(f.world.Preferences.GetInt(Constants.PreferenceKeys.Wallet) > 0, "the win paid nothing");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_level_is_chosen_fought_with_blocks_and_won_without_a_mouse(bool pad)
    {
        using var f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, 2);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, 2);
            // A hero who has bought his upgrades: what is tried here is the keys, not how hard the level is.
            p.SetFloat(Constants.PreferenceKeys.Strength, 40f);
            p.SetFloat(Constants.PreferenceKeys.Health, 300f);
        });
        Play(f, pad, () => f.screens.CurrentMainScreen is GameScreen);
        f.host.Run(1f);

        // One block of each kind, a tile a press up from where the cursor starts.
        var cursor = f.world.FindFirst<BlockCursor>()!;
        var grid = f.world.FindFirst<BuildController>()!;
        if (pad) f.Press(PadButton.LeftShoulder);
        else f.Press(Key.One);
        Assert.True(cursor.IsHolding);
        if (pad) f.Press(PadButton.DpadUp);
        else f.Press(Key.Up);
        var woodCell = cursor.CellCentre;
        if (pad) f.Press(PadButton.South);
        else f.Press(Key.Enter);
        Assert.False(cursor.IsHolding);
        Assert.Equal(1, grid.PlacedDestructible);
        Assert.True(PlacedNear(f, woodCell), "the wooden block is not on the cursor's cell");

        if (pad) f.Press(PadButton.RightShoulder);
        else f.Press(Key.Two);
        if (pad) f.Press(PadButton.DpadRight);
        else f.Press(Key.Right);
        if (pad) f.Press(PadButton.South);
        else f.Press(Key.Enter);
        Assert.Equal(1, grid.PlacedUndestructible);

        Play(f, pad, () => LevelWon(f, 3));
    }

    static bool PlacedNear(GameSceneFixture f, Vector3 cell) =>
        f.world.FindAll<DestructibleBlock>().Any(b => b.IsAlive && MathF.Abs(b.transform.position.X - cell.X) < 0.01f && MathF.Abs(b.transform.position.Z - cell.Z) < 0.01f);
}
