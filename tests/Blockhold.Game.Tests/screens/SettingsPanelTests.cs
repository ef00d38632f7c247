/*
 * Checks the settings pop-up with simulated taps on a headless host: opening and closing it, its
 * three switches, the values they store and their effect on the haptics. Element builds a profile
 * and a screen with the settings element, Switch and Stored turn a setting's name into its button
 * and its profile value, and Tap presses the centre of a widget. The pop-up starts closed, so a
 * test taps the gear before any switch. The haptics' enabled flag and device are static, which is
 * why the constructor sets both before each test.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public class SettingsPanelTests
{
    /// <summary>
    /// xUnit creates a new instance for every test case, theory rows included, so the host and the
    /// recorded haptics start fresh each time.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly RecordingHaptics haptics = new(new MemoryLog());

    public SettingsPanelTests()
    {
        // Static state outlives the instance: a case that ends with vibration on, such as the
        // (true, "Sound") row, would otherwise hand an enabled flag to the next one.
        VibrationsHandler.SwitchEnable(false);
        Haptics.device = haptics;
    }

    /// <summary>
    /// Each call adds another profile to the current scene. Tests use a second one as a later
    /// reader that knows only what was stored.
    /// </summary>
    static Profile NewProfile() => Engine.Scene.Scene.Instantiate<Profile>(new Template("Profile", root =>
        root.AddComponent<Profile>().LevelsConfig = new LevelsConfig(new[] { new LevelConfig { Name = "only" } })));

    /// <summary>A profile and a screen carrying the settings element, after its first frame.</summary>
    (Profile profile, SettingsPanel panel, SettingsController controller) Element()
    {
        var profile = NewProfile();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var screen = new SceneObject("Screen", canvas.transform);
        ((RectTransform)screen.transform).Stretch();
        var element = Engine.Scene.Scene.Instantiate(SettingsTemplates.Settings, screen.transform);
        // Callers tap and read the panel straight away, so its first frame has to be over by then.
        host.Step();
        return (profile, element.GetComponent<SettingsPanel>()!, element.GetComponent<SettingsController>()!);
    }

    void Tap(Component widget) => host.Tap(((RectTransform)widget.transform).GetScreenRect().center);

    /// <summary>
    /// Names other than "Vibration" and "Sound" select music, so a further setting needs its own
    /// arm here and in Stored.
    /// </summary>
    static StateButton Switch(SettingsPanel panel, string setting) => setting switch
    {
        "Vibration" => panel.vibrationButton,
        "Sound" => panel.soundButton,
        _ => panel.musicButton,
    };

    static bool Stored(Profile profile, string setting) => setting switch
    {
        "Vibration" => profile.VibrationState,
        "Sound" => profile.SoundState,
        _ => profile.MusicState,
    };

    [Fact]
    public void The_gear_opens_the_closed_pop_up_and_the_close_control_shuts_it()
    {
        var (_, panel, controller) = Element();
        Assert.False(controller.settingPanel.activeSelf);

        Tap(panel.settingButton);
        Assert.True(controller.settingPanel.activeInHierarchy);

        Tap(panel.exitSettingButton);
        Assert.False(controller.settingPanel.activeSelf);
        // Closing must hide the pop-up alone; the gear has to stay visible for it to be opened
        // again.
        Assert.True(panel.settingButton.sceneObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("Vibration")]
    [InlineData("Sound")]
    [InlineData("Music")]
    public void Each_switch_flips_its_look_and_stores_its_value_for_any_later_reader(string setting)
    {
        var (profile, panel, _) = Element();
        Tap(panel.settingButton);
        var toggle = Switch(panel, setting);

        Tap(toggle);
        Assert.True(toggle.IsOn);
        Assert.Same(SettingsTemplates.SwitchOn, toggle.icon.sprite);
        // The value is read through a new profile, so a tap that changed only the living profile
        // and stored nothing would fail here.
        Assert.True(Stored(NewProfile(), setting));
        // The key is the setting's name plus "State": "Sound" must leave 1 under "SoundState".
        Assert.Equal(1, host.world.Preferences.GetInt(setting + "State"));
        foreach (var other in new[] { "Vibration", "Sound", "Music" }.Where(s => s != setting))
            Assert.False(Stored(profile, other));

        Tap(toggle);
        Assert.False(toggle.IsOn);
        Assert.Same(SettingsTemplates.SwitchOff, toggle.icon.sprite);
        Assert.False(Stored(NewProfile(), setting));
    }

    [Fact]
    public void The_vibration_switch_turns_the_haptics_on_and_off_at_once()
    {
        var (_, panel, _) = Element();
        Tap(panel.settingButton);

        VibrationsHandler.PlaySuccessVibration();
        Assert.Empty(haptics.Played);

        Tap(panel.vibrationButton);
        Assert.True(VibrationsHandler.IsEnable);
        VibrationsHandler.PlayHeavyImpactVibration();

        Tap(panel.vibrationButton);
        Assert.False(VibrationsHandler.IsEnable);
        VibrationsHandler.PlayWarningVibration();

        // Three patterns were requested, with vibration off, on and off again; only the middle one
        // may reach the device.
        Assert.Equal(new[] { HapticPattern.HeavyImpact }, haptics.Played);
    }

    // From either state of the vibration, each tap on its own: a fault that flipped the haptics
    // on every tap would show on the first.
    [Theory]
    [InlineData(false, "Sound")]
    [InlineData(true, "Sound")]
    [InlineData(false, "Music")]
    [InlineData(true, "Music")]
    public void Sound_and_music_leave_the_haptics_alone(bool vibrationOn, string setting)
    {
        var (profile, panel, _) = Element();
        Tap(panel.settingButton);
        if (vibrationOn) Tap(panel.vibrationButton);
        Assert.Equal(vibrationOn, VibrationsHandler.IsEnable);
        var toggle = Switch(panel, setting);

        for (int tap = 1; tap <= 2; tap++)
        {
            Tap(toggle);
            // The setting starts off, so the first tap must store true and the second false.
            Assert.Equal(tap == 1, Stored(profile, setting)); // the tap took
            Assert.Equal(vibrationOn, VibrationsHandler.IsEnable);
            Assert.Equal(vibrationOn, profile.VibrationState);
            Assert.Equal(vibrationOn, panel.vibrationButton.IsOn);
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void The_switches_show_the_stored_states_when_the_element_first_runs(bool vibration, bool sound, bool music)
    {
        // The states are stored before Element runs, because its own new profile must find them
        // already there.
        var earlier = NewProfile();
        earlier.VibrationState = vibration;
        earlier.SoundState = sound;
        earlier.MusicState = music;

        var (_, panel, _) = Element();
        Tap(panel.settingButton);

        Assert.Equal((vibration, sound, music), (panel.VibrationButton, panel.SoundButton, panel.MusicButton));
        Assert.Same(vibration ? SettingsTemplates.SwitchOn : SettingsTemplates.SwitchOff, panel.vibrationButton.icon.sprite);
        // The constructor left the haptics off and the vibration switch is not tapped here, so in
        // the true rows the stored state alone has turned them on.
        Assert.Equal(vibration, VibrationsHandler.IsEnable);
    }

    [Fact]
    public void A_change_on_one_screen_shows_on_the_next_screen()
    {
        var (_, first, _) = Element();
        Tap(first.settingButton);
        Tap(first.musicButton);
        // The first element is gone before the second is built, so the music value cannot come
        // from the old panel.
        Engine.Scene.Scene.Destroy(first.sceneObject);
        host.Step();

        var (_, next, _) = Element();
        Assert.True(next.MusicButton);
        Assert.False(next.SoundButton || next.VibrationButton);
    }
}
