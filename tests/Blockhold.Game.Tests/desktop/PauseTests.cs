/*
 * Runs the pause menu inside the whole game scene and checks its effect on time, enemies,
 * advertisements, settings, analytics and key bindings. Tests on the field f start a battle, step
 * the host, use a pause control and then read PauseMenu and the world's clocks. xUnit makes a new
 * instance of the class for each test, so f is not carried from one to the next. Leave and the
 * tests of the pause window and the tutorial hint build fixtures of their own, because they need
 * separate games or another tutorial state.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.desktop;

/// <summary>The battle's pause, in the whole game scene: what stops, what goes on, and the way out to the menu.</summary>
public sealed class PauseTests : IDisposable
{
    readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    PauseMenu Pause => f.world.FindFirst<PauseMenu>()!;

    /// <summary>
    /// The positions are values copied into a new list, so a snapshot taken before a run does not
    /// move with the enemies.
    /// </summary>
    List<Vector3> EnemyPositions() => f.world.FindAll<EnemyController>().Where(e => e.IsLiving).Select(e => e.transform.position).ToList();

    [Fact]
    public void Escape_stops_the_battle_under_the_overlay_and_again_goes_on()
    {
        f.StartBattle();
        f.host.Run(6f);
        // Without an enemy on the field, the comparison of positions below would pass on two empty
        // lists.
        Assert.NotEmpty(EnemyPositions());

        f.Press(Key.Escape);
        Assert.True(Pause.IsPaused);
        Assert.Equal(0f, f.world.Time.timeScale);
        Assert.Contains(f.world.FindAll<Text>(), t => t.text == PauseMenu.Title && t.isActiveAndEnabled);
        var before = EnemyPositions();
        float clock = f.world.Time.time;
        var hero = f.world.FindFirst<GameController>()!.Hero!;
        float health = hero.CurrentHealth;
        // The host goes on stepping for five seconds here, so equal positions, clock and health
        // show that the battle itself stood still.
        f.host.Run(5f);
        Assert.Equal(before, EnemyPositions());
        Assert.Equal(clock, f.world.Time.time);
        Assert.Equal(health, hero.CurrentHealth);

        f.Press(Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, f.world.Time.timeScale);
        f.host.Run(1f);
        // One second was run; asking for 0.9 leaves room for the length of a frame.
        Assert.True(f.world.Time.time > clock + 0.9f);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("Start")]
    [InlineData("Focus")]
    [InlineData("Button")]
    public void P_the_pad_start_button_losing_the_focus_and_the_pause_button_pause_too(string how)
    {
        f.StartBattle();
        f.host.Run(1f);
        switch (how)
        {
            case "P": f.Press(Key.P); break;
            case "Start": f.Press(PadButton.Start); break;
            // One frame is run after the focus change so that the menu can react to it; Press
            // already steps the host.
            case "Focus": f.world.SetFocus(false); f.host.Step(); break;
            case "Button": f.Tap(Pause.pauseButton); break;
        }
        Assert.True(Pause.IsPaused);
        Assert.Equal(0f, f.world.Time.timeScale);

        // Coming back to the window leaves the game paused until the player resumes it.
        f.world.SetFocus(true);
        f.host.Step();
        Assert.True(Pause.IsPaused);
        f.Tap(Pause.resumeButton);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, f.world.Time.timeScale);
    }

    [Fact]
    public void The_interstitial_hold_back_runs_out_in_real_time_while_paused()
    {
        var ads = AdsController.instance!;
        var rewarded = ((LocalAdMediation)AdMediation.sdk).rewardedAds;
        f.StartBattle();
        // The call that shows the ad is itself the condition: it is tried again until it returns
        // true, which is the moment the hold-back is measured from.
        Assert.True(f.host.RunUntil(() => ads.ShowRewardedAds(), 30 * 20), "no rewarded ad was ever ready");
        double shown = f.world.Time.unscaledTimeAsDouble;
        Assert.True(ads.isInterstitialBlocked);
        // The stand-in ad ends by itself; then the battle is paused for the rest of the hold-back.
        Assert.True(f.host.RunUntil(() => rewarded.shownAd is null, 30 * 20), "the ad never ended");
        f.Press(Key.Escape);
        Assert.True(Pause.IsPaused);

        // Runs to two seconds before the hold-back ends and finds the block still on; the four
        // seconds after that pass the end by about two. Unscaled time is used because the scaled
        // clock stands still in a pause.
        f.host.RunUntil(() => f.world.Time.unscaledTimeAsDouble >= shown + AdsController.InterstitialHoldBackSeconds - 2f);
        Assert.True(ads.isInterstitialBlocked);
        f.host.Run(4f);
        Assert.False(ads.isInterstitialBlocked);
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void Settings_open_over_the_overlay_and_back_closes_them_first()
    {
        f.StartBattle();
        f.Press(Key.Escape);
        f.Tap(Pause.settingsButton);
        Assert.True(Pause.settings.IsOpen);

        // With the settings open the key goes to them first, so it takes two presses to get back
        // to the battle.
        f.Press(Key.Escape);
        Assert.False(Pause.settings.IsOpen);
        Assert.True(Pause.IsPaused);
        f.Press(Key.Escape);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void An_ended_level_does_not_pause()
    {
        f.StartBattle();
        // The damage is far more than the hero's health, so the level is already lost when Escape
        // is pressed.
        f.world.FindFirst<GameController>()!.Hero!.Damage(1e6f);
        f.host.Run(1f);
        f.Press(Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, f.world.Time.timeScale);
    }

    /// <summary>Analytics sent and the stored restarts, from the chosen plan until the board behind the next screen is up again.</summary>
    static (List<string> sent, int restarts, bool interstitial) Leave(bool byPause)
    {
        using var f = new GameSceneFixture();
        var analytics = (LocalAnalytics)f.world.GetSystem<AnalyticsSystem>().eventService;
        // Waits in real time, without stepping the host, until events are being collected; ten
        // seconds is the limit.
        Assert.True(SpinWait.SpinUntil(() => analytics.isCollecting, TimeSpan.FromSeconds(10)));
        // Marks the count so far, so that events sent before the battle was chosen stay out of the
        // comparison.
        long from = analytics.Total;
        f.StartBattle();
        f.host.Run(2f);
        if (byPause)
        {
            f.Press(Key.Escape);
            f.Tap(f.world.FindFirst<PauseMenu>()!.menuButton);
            Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
        }
        else
        {
            var lose = f.LoseBattle();
            // The lose screen can be up before its button takes a tap, so the wait is for the
            // button to be both active and interactable.
            Assert.True(f.host.RunUntil(() => lose.restartButton.isActiveAndEnabled && lose.restartButton.interactable, 30 * 20));
            f.Tap(lose.restartButton);
        }
        // Has to be read before the next line closes the ad.
        bool interstitial = ((LocalAdMediation)AdMediation.sdk).interstitialAds.shownAd is not null;
        f.CloseAnyInterstitial();
        f.host.Run(1f);
        Assert.Equal(1f, f.world.Time.timeScale);
        var sent = analytics.SentSince(from).Select(e => e.name + " " + string.Join(" ", e.parameters.Select(p => $"{p.key}={p.value}"))).ToList();
        return (sent, f.world.Preferences.GetInt(Constants.PreferenceKeys.LevelRestarts), interstitial);
    }

    [Fact]
    public void Leaving_by_the_main_menu_button_reports_what_leaving_by_the_lose_screen_does()
    {
        // Each call plays its own fixture, so the restart counted in the first game does not add
        // to the second.
        var byLoseScreen = Leave(byPause: false);
        var byPause = Leave(byPause: true);

        // Makes sure the failure was reported at all, since two empty lists would also be equal.
        Assert.Contains(byLoseScreen.sent, s => s.StartsWith("level_failed level_id=level_1 level_number=1 number_restarts=1", StringComparison.Ordinal));
        Assert.Equal(byLoseScreen.sent, byPause.sent);
        Assert.Equal(1, byPause.restarts);
        Assert.Equal(byLoseScreen.interstitial, byPause.interstitial);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the first-run tutorial offers no way out to the menu
    public void The_pause_window_holds_its_buttons_with_no_empty_row_below(bool tutorialDone)
    {
        using var g = new GameSceneFixture(tutorialDone: tutorialDone);
        // Without the tutorial done, the game starts level 1 by itself, so no battle is chosen
        // here.
        if (tutorialDone) g.StartBattle();
        g.host.Run(1f);
        g.Press(Key.Escape);
        var pause = g.world.FindFirst<PauseMenu>()!;
        Assert.True(pause.IsPaused);

        // Hidden buttons drop out of the list: three are left in a normal battle, two in the
        // tutorial, where the menu button is missing.
        var shown = new[] { pause.resumeButton, pause.settingsButton, pause.menuButton }.Where(b => b.isActiveAndEnabled).ToList();
        Assert.Equal(tutorialDone ? 3 : 2, shown.Count);
        var window = pause.window.GetScreenRect();
        var rects = shown.Select(b => ((RectTransform)b.transform).GetScreenRect()).ToList();
        Assert.All(rects, r => Assert.True(r.xMin >= window.xMin && r.xMax <= window.xMax && r.yMin >= window.yMin && r.yMax <= window.yMax, $"{r} outside {window}"));
        // The gap runs from the window's bottom edge to the lowest button and has to be less than
        // one button's height: with buttons 60 px high, a gap of 20 passes and one of 70 fails.
        float below = rects.Min(r => r.yMin) - window.yMin; // y runs up the screen
        Assert.True(below < rects[0].height, $"{below} px of window below the last button");
    }

    [Fact]
    public void The_tutorial_hint_stays_under_the_pause_panel()
    {
        using var fresh = new GameSceneFixture(tutorialDone: false);
        // Looks at active objects only, so it gives null until the hint is really shown.
        SceneObject? Hint() => fresh.world.Objects.FirstOrDefault(o => o.name == "Movement Hint" && o.activeInHierarchy);
        Assert.True(fresh.host.RunUntil(() => Hint() is not null, 600));
        var hint = Hint()!.transform;

        fresh.Press(Key.Escape);

        var pause = fresh.world.FindFirst<PauseMenu>()!;
        Assert.True(pause.IsPaused);
        var holder = pause.overlay.transform.parent!;
        // Sibling indices can only be compared under one parent, so that is checked first; the
        // higher index is drawn later and so on top.
        Assert.Same(hint.parent, holder.parent);
        Assert.True(holder.GetSiblingIndex() > hint.GetSiblingIndex(), "the pause panel is drawn after (over) the hint");
    }

    [Fact]
    public void The_pause_key_pressed_to_be_bound_in_the_pause_settings_binds_and_does_not_resume()
    {
        f.StartBattle();
        f.host.Run(1f);
        f.Press(Key.P);
        Assert.True(Pause.IsPaused);
        f.Tap(Pause.settingsButton);
        var desktop = Pause.settings.GetComponent<DesktopSettingsController>()!;
        desktop.OpenKeys();
        f.host.Step();
        // Tapping the row makes it wait for a key, so the next press is taken as the new binding
        // and not as the pause key. Single throws unless exactly one row stands for MoveUp.
        f.Tap(desktop.keyRows.Single(r => r.action == KeyAction.MoveUp).button);

        f.Press(Key.P);

        Assert.True(Pause.IsPaused);
        // The two actions swap keys: P paused and W moved up before, so after the binding P moves
        // up and W pauses, and neither action is left without a key.
        Assert.Equal(Key.P, Input.keyMap[KeyAction.MoveUp]);
        Assert.Equal(Key.W, Input.keyMap[KeyAction.Pause]);
    }
}
