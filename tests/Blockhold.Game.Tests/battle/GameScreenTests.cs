/*
 * Drives a battle screen by raising the level's static events by hand, so that only the
 * resurrection case needs a running level. The constructor builds a canvas, a two-level catalogue
 * and the screen, then starts counting OnStartWave, the event by which the screen lets a wave go.
 * A battle is announced in a fixed order: battle start, wave count, then the index of the new
 * wave. Time passes only when the host is stepped or run, at 0.05 s a frame, so the checks on
 * banner and count can sit just before and just after a deadline.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.battle;

public class GameScreenTests : IDisposable
{
    readonly BattleFixture f = new(frameTime: 0.05f);
    readonly Transform screenCanvas;
    readonly GameScreen screen;
    /// <summary>
    /// Goes up once for each OnStartWave raised. The test framework makes a new instance for each
    /// case, so every count begins at zero.
    /// </summary>
    int startedWaves;

    public GameScreenTests()
    {
        // The second level is a boss so that the strip's right-hand end can be checked for a
        // symbol without a number.
        var catalogue = new LevelsConfig(new[]
        {
            new LevelConfig { Name = "first" },
            new LevelConfig { Name = "second", LevelType = LevelType.Boss },
        });
        var levels = new SceneObject("Levels").AddComponent<LevelsController>();
        levels.levelsConfig = catalogue;
        levels.profile = f.profile;
        var canvas = new SceneObject("Screen Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        screenCanvas = canvas.transform;
        screen = Scene.Instantiate<GameScreen>(HudTemplates.GameScreen, canvas.transform);
        screen.Init(f.profile, isAfterResurrect: false);
        // Past the tutorial's first part, so that waves are announced by default. The screen takes
        // this into account when a wave arrives, not in Init, which is why it may still be changed
        // here and in the theory below.
        f.profile.TutorialOrder = 1;
        GameScreen.OnStartWave += CountStart;
        f.host.Step();
    }

    public void Dispose()
    {
        // Subscribers are kept per world, so the handler is taken off before the fixture is
        // disposed.
        GameScreen.OnStartWave -= CountStart;
        f.Dispose();
    }

    void CountStart() => startedWaves++;

    /// <summary>Raises one of the level's events as the running level does.</summary>
    static void Raise(string name, params object[] args) => StaticEvents.Raise(typeof(Level), name, args);

    /// <summary>
    /// Wave indices count from zero while the banner counts from one: index 0 here gives "WAVE 1".
    /// </summary>
    void FreshBattle(int waves)
    {
        Raise(nameof(Level.OnStartBattle));
        Raise(nameof(Level.OnInitWave), waves);
        Raise(nameof(Level.OnNewWave), 0);
    }

    IReadOnlyList<Image> Marks => screen.waveStrip.waveSymbols;

    [Fact]
    public void The_banner_shows_the_wave_and_the_wave_starts_three_seconds_after_its_announcement()
    {
        FreshBattle(waves: 3);
        Assert.Equal("WAVE 1", screen.waveCounterText.text);
        f.host.Run(1.5f);
        Assert.Equal(1f, screen.waveCounterText.alpha, 3);
        Assert.Equal(1f, screen.waveCounterImage.alpha, 3);
        // 1.5 s and 1.3 s make 2.8 s, just short of the three seconds. The 0.3 s that follows
        // brings it to 3.1 s, which leaves two frames of slack past the deadline.
        f.host.Run(1.3f);
        Assert.Equal(0, startedWaves);
        f.host.Run(0.3f);
        Assert.Equal(1, startedWaves);
        Assert.Equal(0f, screen.waveCounterText.alpha, 3);

        // A later wave needs only its own event; the battle start and the wave count still hold.
        Raise(nameof(Level.OnNewWave), 1);
        Assert.Equal("WAVE 2", screen.waveCounterText.text);
        f.host.Run(3.1f);
        Assert.Equal(2, startedWaves);
    }

    [Theory]
    [InlineData(0, true, true, 0, false)] // the tutorial's first part starts the waves itself
    [InlineData(0, true, true, 1, false)]
    [InlineData(0, false, true, 0, true)] // no tutorial running: the screen starts them
    [InlineData(1, true, true, 0, true)]
    [InlineData(1, true, false, 0, false)] // the first wave of a battle this screen did not start
    [InlineData(1, true, false, 1, true)]
    [InlineData(2, true, true, 3, false)] // the win announces the wave count: nothing to start
    public void A_wave_is_announced_only_past_the_tutorial_s_first_part_and_before_the_win(int tutorialOrder, bool tutorialRunning, bool startedHere, int wave, bool announced)
    {
        f.profile.TutorialOrder = tutorialOrder;
        // An empty component that implements IStartsFirstWaves is enough to count as a running
        // tutorial.
        if (tutorialRunning) new SceneObject("Tutorial").AddComponent<TutorialStandIn>();
        if (startedHere) Raise(nameof(Level.OnStartBattle));
        Raise(nameof(Level.OnInitWave), 3);
        Raise(nameof(Level.OnNewWave), wave);
        // Longer than the three-second delay, so a count of zero means the wave was held back and
        // not merely still waiting.
        f.host.Run(3.5f);
        Assert.Equal(announced ? $"WAVE {wave + 1}" : "", screen.waveCounterText.text);
        Assert.Equal(announced ? 1 : 0, startedWaves);
    }

    [Fact]
    public void The_wave_marks_advance_with_each_new_wave_between_the_two_levels()
    {
        FreshBattle(waves: 3);
        var strip = screen.waveStrip.transform;
        // Three wave marks with a level symbol at each end, which is why the symbols are read at
        // children 0 and 4 below.
        Assert.Equal(5, strip.childCount);
        var current = screen.waveStrip.currentSprite;
        var pass = screen.waveStrip.passSprite;
        Assert.Equal(new[] { current, Sprite.Circle, Sprite.Circle }, Marks.Select(m => m.sprite));

        // Skips index 1 on purpose: all marks before the current one must turn to passed, not just
        // the last one shown. Index 3 equals the wave count, so no mark is current and all are
        // passed.
        Raise(nameof(Level.OnNewWave), 2);
        Assert.Equal(new[] { pass, pass, current }, Marks.Select(m => m.sprite));
        Raise(nameof(Level.OnNewWave), 3);
        Assert.All(Marks, m => Assert.Same(pass, m.sprite));

        var first = strip.GetChild(0).sceneObject.GetComponent<LevelSymbolView>()!;
        var next = strip.GetChild(4).sceneObject.GetComponent<LevelSymbolView>()!;
        Assert.Equal(("1", ""), (first.Text.text, next.Text.text)); // the next level is a boss: no number
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joystick_is_made_at_the_battle_s_start_and_switched_off_at_its_end(bool victory)
    {
        Assert.Null(screen.Joystick);
        Raise(nameof(Level.OnStartBattle));
        var stick = screen.Joystick;
        Assert.NotNull(stick);
        Assert.True(stick!.isActiveAndEnabled);
        Assert.True(stick.transform.IsChildOf(screen.transform));
        // A second start must keep the stick already made instead of adding another over it.
        Raise(nameof(Level.OnStartBattle));
        Assert.Same(stick, screen.Joystick);

        Raise(nameof(Level.OnEndLevel), victory);
        Assert.False(stick.enabled);
        Assert.False(stick.sceneObject.activeSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void After_a_resurrection_the_new_screen_takes_over_the_running_level_at_once()
    {
        var spider = BattleFixture.Enemy<EnemyDefault>("Spider", BattleFixture.Kind("spider", reward: 1));
        var plan = BattleFixture.Plan(BattleFixture.Wave(0.1f, 0.1f, spider), BattleFixture.Wave(0.1f, 0.1f, spider), BattleFixture.Wave(0.1f, 0.1f, spider));
        var level = f.StartLevel(f.LevelTemplate("Level", null, (0f, plan)));
        f.host.Step();
        Scene.Destroy(screen.sceneObject);
        f.host.Step();

        var resumed = Scene.Instantiate<GameScreen>(HudTemplates.GameScreen, screenCanvas);
        // No battle start or wave count is raised for this screen, so its joystick, marks and
        // banner have to come from the level already running.
        resumed.Init(f.profile, isAfterResurrect: true);
        Assert.NotNull(resumed.Joystick);
        Assert.Equal(3, level.CountOfWave);
        Assert.Equal(3, resumed.waveStrip.waveSymbols.Count);
        Assert.Same(resumed.waveStrip.currentSprite, resumed.waveStrip.waveSymbols[0].sprite);
        // The first wave's banner went with the old screen before it let the wave loose: the new one announces it again.
        Assert.Equal("WAVE 1", resumed.waveCounterText.text);
        f.host.Run(3.1f);
        Assert.Equal(1, startedWaves);
        Assert.True(level.WaveUnderWay);

        // Raised by hand to show that the resumed screen also listens for later waves, beyond the
        // state it picked up in Init.
        Raise(nameof(Level.OnNewWave), 1);
        Assert.Equal("WAVE 2", resumed.waveCounterText.text);
        f.host.Run(3.1f);
        Assert.Equal(2, startedWaves);
    }

    /// <summary>Takes the place of the tutorial that starts the first waves.</summary>
    sealed class TutorialStandIn : Behaviour, IStartsFirstWaves
    {
    }
}
