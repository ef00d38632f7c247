using System.Collections;
using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Battle;

/// <summary>
/// The battle screen: the joystick that moves the hero, the wave strip, and the banner
/// that announces each wave. It paces the waves: the running level spawns the current wave
/// only when <see cref="OnStartWave"/> is raised, after the wave's banner has gone.
/// </summary>
public class GameScreen : BaseScreen
{
    public const string WavePrefix = "WAVE ";
    public const float BannerFade = 1f;
    public const float BannerHold = 2f;

    public Template joystickTemplate = null!;
    public LevelMapWaveCreator waveStrip = null!;
    public Image waveCounterImage = null!;
    public Text waveCounterText = null!;

    Profile? profile;
    Joystick? joystick;
    int currentWave;
    int countOfWave;
    bool battleStartedHere;

    public static event Action? OnStartWave { add => onStartWave.Add(value); remove => onStartWave.Remove(value); }
    static readonly WorldEvent<Action> onStartWave = new();

    public Joystick? Joystick => joystick;

    protected override void OnEnable()
    {
        Level.OnInitWave += ShowWaveProgress;
        Level.OnNewWave += ShowNewWave;
        Level.OnStartBattle += StartBattle;
        Level.OnEndLevel += DisableJoystick;
    }

    protected override void OnDisable()
    {
        Level.OnInitWave -= ShowWaveProgress;
        Level.OnNewWave -= ShowNewWave;
        Level.OnStartBattle -= StartBattle;
        Level.OnEndLevel -= DisableJoystick;
    }

    /// <summary>
    /// Called right after the screen is created. After a resurrection the level will not
    /// announce its start again, so the screen takes over the running battle at once.
    /// </summary>
    public void Init(Profile profile, bool isAfterResurrect)
    {
        this.profile = profile;
        if (!isAfterResurrect) return;
        CreateJoystick();
        var level = Scene.FindFirst<Level>();
        if (level is null)
        {
            Log.Warning("the battle screen resumed without a level in the scene");
            return;
        }
        ShowWaveProgressAfterResurrect(level.CountOfWave, level.CurrentWave);
        // A wave cleared while the hero lay dead (by a shot still in flight), or one whose banner
        // the death cut short, was never let loose: announce it now, or the battle stands still.
        if (!level.WaveUnderWay && level.CurrentWave < level.CountOfWave && !TutorialStartsWaves) ShowNumberWave(level.CurrentWave + 1);
    }

    /// <summary>Lets the current wave start spawning.</summary>
    public static void RaiseStartWave() => onStartWave.Handlers?.Invoke();

    /// <summary>Shows the banner for the 1-based wave number and raises <see cref="OnStartWave"/> once it has gone.</summary>
    public void ShowNumberWave(int numberWave)
    {
        waveCounterImage.TweenFade(1f, BannerFade);
        waveCounterText.TweenFade(1f, BannerFade);
        waveCounterText.text = WavePrefix + numberWave.ToString(CultureInfo.InvariantCulture);
        StartRoutine(HideNumberWave());
    }

    public void CreateJoystick()
    {
        var obj = Scene.Instantiate(joystickTemplate, transform);
        // Behind the rest of the screen, so the screen's own buttons still take their presses.
        obj.transform.SetAsFirstSibling();
        joystick = obj.GetComponentInChildren<Joystick>(includeInactive: true);
        if (joystick is null) Log.Warning($"joystick template '{joystickTemplate.name}' has no joystick");
    }

    void StartBattle()
    {
        if (joystick is not null) return;
        CreateJoystick();
        battleStartedHere = true;
    }

    void ShowWaveProgress(int countOfWave)
    {
        var levels = Scene.FindFirst<LevelsController>();
        if (levels is null) Log.Warning("the battle screen found no levels controller; the wave strip stays empty");
        else waveStrip.Init(levels.LevelsConfig, levels.LevelIndex, countOfWave, levels.NumberCurrentLevel);
        this.countOfWave = countOfWave;
    }

    void ShowWaveProgressAfterResurrect(int countOfWave, int currentWave)
    {
        ShowWaveProgress(countOfWave);
        this.currentWave = currentWave;
        waveStrip.UpdateWavesStatus(currentWave);
    }

    void ShowNewWave(int numberWave)
    {
        currentWave = numberWave;
        waveStrip.UpdateWavesStatus(numberWave);
        bool announce = numberWave < countOfWave && (numberWave != 0 || battleStartedHere) && profile is not null && !TutorialStartsWaves;
        if (announce) ShowNumberWave(numberWave + 1);
    }

    /// <summary>While the tutorial's first part runs (order 0) the tutorial starts the waves itself.</summary>
    bool TutorialStartsWaves => profile is { TutorialOrder: 0 } && world.FindFirst<IStartsFirstWaves>() is not null;

    void DisableJoystick(bool isVictory)
    {
        if (joystick is null || joystick.IsDestroyed) return;
        joystick.sceneObject.SetActive(false);
        joystick.enabled = false;
    }

    IEnumerator HideNumberWave()
    {
        yield return Wait.Seconds(BannerHold);
        waveCounterImage.TweenFade(0f, BannerFade);
        waveCounterText.TweenFade(0f, BannerFade);
        yield return Wait.Seconds(BannerFade);
        onStartWave.Handlers?.Invoke();
    }
}
