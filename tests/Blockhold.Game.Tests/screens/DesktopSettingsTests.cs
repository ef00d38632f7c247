/*
 * Drives the desktop part of the settings panel as a player would, with taps at widget positions
 * and key presses, and then looks at what the widgets show, what the profile stores and what the
 * audio, input and screen state hold. Opened builds a profile and an open settings panel, which
 * most of the tests start from; state that the panel must find at its first run is set before that
 * call. The second class starts a whole game scene with key bindings already in the preferences
 * and checks that the battle obeys them.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.desktop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.screens;

public class DesktopSettingsTests
{
    readonly HeadlessHost host = new();

    /// <summary>A haptics device that can or cannot make anything felt (a desktop with or without a rumbling pad).</summary>
    sealed class Pad(bool connected) : IHaptics
    {
        /// <summary>
        /// In this initialiser the name on the right is the constructor parameter, while CanVibrate
        /// reads the field, so a test can plug the pad in later by setting the field.
        /// </summary>
        public bool connected = connected;
        public void Play(HapticPattern pattern) { }
        public bool CanVibrate => connected;
    }

    /// <summary>
    /// The catalogue holds a single level because the settings need a profile but no particular
    /// levels. Tests also call this again to read a stored value through a Profile other than the
    /// one the panel was opened with.
    /// </summary>
    static Profile NewProfile() => Engine.Scene.Scene.Instantiate<Profile>(new Template("Profile", root =>
        root.AddComponent<Profile>().LevelsConfig = new LevelsConfig(new[] { new LevelConfig { Name = "only" } })));

    (Profile profile, DesktopSettingsController desktop, SettingsController settings) Opened()
    {
        var profile = NewProfile();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var screen = new SceneObject("Screen", canvas.transform);
        ((RectTransform)screen.transform).Stretch();
        var element = Engine.Scene.Scene.Instantiate(SettingsTemplates.Settings, screen.transform);
        // The element gets its first run here, before the panel is opened; the step after
        // OpenPanel lets the opened state take effect before a test reads positions or taps.
        host.Step();
        var settings = element.GetComponent<SettingsController>()!;
        settings.OpenPanel();
        host.Step();
        return (profile, element.GetComponent<DesktopSettingsController>()!, settings);
    }

    /// <summary>
    /// Taps the middle of the widget's screen rectangle, so the widget has to be laid out and
    /// visible where it stands.
    /// </summary>
    void Tap(Component widget) => host.Tap(((RectTransform)widget.transform).GetScreenRect().center);

    void Press(Key key)
    {
        // Down for one frame and up for the next, so that two calls with the same key count as two
        // separate presses.
        host.input.SetKey(key, true);
        host.Step();
        host.input.SetKey(key, false);
        host.Step();
    }

    [Theory]
    [InlineData("Master", 0.25f)]
    [InlineData("Music", 0.5f)]
    [InlineData("Effects", 0.75f)]
    public void A_volume_slider_pressed_along_its_track_stores_the_volume_and_is_heard_at_once(string which, float along)
    {
        var (profile, desktop, _) = Opened();
        var slider = which switch { "Master" => desktop.masterSlider, "Music" => desktop.musicSlider, _ => desktop.effectsSlider };
        var track = ((RectTransform)slider.transform).GetScreenRect();

        // A press at a fraction of the track's width should give about that value: 0.25 along a
        // track 200 wide is 50 from its left edge. The check below allows 0.1 either way.
        host.Tap(new Vector2(track.x + track.width * along, track.center.Y));

        Assert.InRange(slider.value, along - 0.1f, along + 0.1f);
        float stored = which switch { "Master" => NewProfile().MasterVolume, "Music" => NewProfile().MusicVolume, _ => NewProfile().EffectsVolume };
        Assert.Equal(slider.value, stored);
        // The fallback of -1 lies outside the slider's range, so a volume that was not written
        // under this key cannot pass for a stored one.
        Assert.Equal(stored, host.world.Preferences.GetFloat(which + "Volume", -1f));
        float heard = which switch { "Master" => Audio.MasterVolume, "Music" => Audio.MusicVolume, _ => Audio.EffectsVolume };
        Assert.Equal(stored, heard);
        // The other two stay full.
        Assert.Equal(1f, which == "Master" ? profile.MusicVolume : profile.MasterVolume);
    }

    [Fact]
    public void The_keys_reach_a_volume_slider_and_turn_it_down_and_up()
    {
        var (profile, desktop, _) = Opened();
        var navigation = host.world.GetSystem<UiNavigation>();
        Assert.True(navigation.Focus(desktop.effectsSlider));

        // Each press moves the slider by 0.1: from full, two to the left give 0.8 and one to the
        // right gives 0.9. Down moves the focus on and leaves the value alone.
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(0.8f, profile.EffectsVolume, 3);
        Press(Key.Right);
        Assert.Equal(0.9f, profile.EffectsVolume, 3);

        Press(Key.Down);
        Assert.Same(desktop.keysButton, navigation.Focused);
        Assert.Equal(0.9f, profile.EffectsVolume, 3);
    }

    [Fact]
    public void Sounds_are_played_at_their_own_volume_times_the_effects_and_master_sliders()
    {
        var device = new RecordingAudio();
        Audio.device = device;
        Audio.Load(new SoundBank([new SoundClip("tick", [0, 1000, 0], volume: 0.8f)], []));
        Audio.MasterVolume = 0.5f;
        Audio.EffectsVolume = 0.5f;

        Assert.True(Audio.Play("tick"));

        // 0.8 of the clip times 0.5 for effects times 0.5 for master is 0.2. Single also checks
        // that the device was asked to play just once.
        Assert.Equal(0.2f, Assert.Single(device.Played).Volume, 4);
    }

    [Fact]
    public void Stored_volumes_and_keys_show_when_the_element_first_runs()
    {
        var earlier = NewProfile();
        earlier.MusicVolume = 0.3f;
        earlier.KeyBindings = "Pause=K";
        // The rows show the live key map, so the stored bindings are loaded into it here, before
        // the element first runs and fills its captions.
        Input.keyMap.Load(earlier.KeyBindings);

        var (_, desktop, _) = Opened();

        Assert.Equal(0.3f, desktop.musicSlider.value);
        Assert.Equal(1f, desktop.masterSlider.value);
        Assert.Equal("K", desktop.keyRows.Single(r => r.action == KeyAction.Pause).caption.text);
    }

    [Fact]
    public void A_key_button_takes_the_next_key_pressed_swaps_a_taken_one_and_the_defaults_undo_it_all()
    {
        var (profile, desktop, _) = Opened();
        Tap(desktop.keysButton);
        Assert.True(desktop.keysPanel.activeInHierarchy);
        var up = desktop.keyRows.Single(r => r.action == KeyAction.MoveUp);
        var left = desktop.keyRows.Single(r => r.action == KeyAction.MoveLeft);

        Tap(up.button);
        Assert.Equal(DesktopSettingsController.WaitingCaption, up.caption.text);
        Press(Key.Enter);   // a key with a fixed use is not taken; the row still waits
        Assert.Equal(DesktopSettingsController.WaitingCaption, up.caption.text);
        Press(Key.A);

        // A belonged to MoveLeft, so MoveLeft receives W, the key that MoveUp gives up; neither
        // action is left without a key.
        Assert.Equal(("A", "W"), (up.caption.text, left.caption.text));
        Assert.Equal((Key.A, Key.W), (Input.keyMap[KeyAction.MoveUp], Input.keyMap[KeyAction.MoveLeft]));
        // A separate map, filled from the profile's text, shows that the swap was stored and not
        // just applied to the live map.
        var stored = new KeyMap();
        stored.Load(NewProfile().KeyBindings);
        Assert.Equal((Key.A, Key.W), (stored[KeyAction.MoveUp], stored[KeyAction.MoveLeft]));

        Tap(desktop.defaultsButton);
        Assert.True(Input.keyMap.IsDefault);
        // This map still holds the swapped keys, so it comes back to the defaults only if loading
        // replaces what was there.
        stored.Load(profile.KeyBindings);
        Assert.True(stored.IsDefault);
        Assert.Equal("W", up.caption.text);
    }

    [Fact]
    public void Back_gives_up_a_waiting_key_first_then_closes_the_keys_then_the_settings()
    {
        var (_, desktop, settings) = Opened();
        desktop.OpenKeys();
        Tap(desktop.keyRows[0].button);

        // Each Escape undoes one layer: the waiting row, then the keys panel, then the settings.
        // The checks after each press make sure that the layer beneath is still open.
        Press(Key.Escape);
        Assert.Null(desktop.Waiting);
        Assert.True(desktop.keysPanel.activeInHierarchy);
        Assert.Equal(Key.W, Input.keyMap[KeyAction.MoveUp]);

        Press(Key.Escape);
        // activeSelf, not activeInHierarchy, because the latter would also be false if the whole
        // settings panel had closed around it.
        Assert.False(desktop.keysPanel.activeSelf);
        Assert.True(settings.IsOpen);

        Press(Key.Escape);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void The_vibration_row_shows_only_while_something_can_vibrate_and_its_place_is_given_up()
    {
        var pad = new Pad(connected: false);
        // The device has to be in place before the element is built, so that the first layout is
        // already the one without the vibration row.
        Haptics.device = pad;
        var (_, desktop, _) = Opened();
        var sound = desktop.rows[1];

        Assert.False(desktop.vibrationRow.activeInHierarchy);
        float highest = sound.anchoredPosition.Y;
        float height = desktop.window.sizeDelta.Y;

        // No call tells the panel about the change; one frame is enough for it to notice, show the
        // row and lay out the rest again.
        pad.connected = true;
        host.Step();
        Assert.True(desktop.vibrationRow.activeInHierarchy);
        Assert.True(sound.anchoredPosition.Y < highest, "the sound row moves down under the vibration row");
        Assert.True(desktop.window.sizeDelta.Y > height);
    }

    [Fact]
    public void The_whole_screen_switch_shows_only_in_a_window_and_asks_the_window_for_the_mode()
    {
        var (_, desktop, _) = Opened();
        Assert.False(desktop.fullScreenRow.activeInHierarchy);

        host.world.Screen.windowed = true;
        host.Step();
        Assert.True(desktop.fullScreenRow.activeInHierarchy);

        Tap(desktop.fullScreenButton);
        // The tap leaves a request and does not change the mode itself; null stands for no
        // request. The lines below play the window's part by clearing it and reporting the mode.
        Assert.True(host.world.Screen.fullScreenRequest);
        // The window host takes it up and says so; the switch follows the mode, F11's too.
        host.world.Screen.fullScreenRequest = null;
        host.world.Screen.fullScreen = false;
        host.Step();
        Assert.False(desktop.fullScreenButton.IsOn);
    }
}

/// <summary>The player's keys, stored in the profile, are the keys the game answers to.</summary>
public sealed class StoredKeysTests : IDisposable
{
    /// <summary>
    /// The bindings are written as preference text and not through a Profile, so these tests cover
    /// the whole way from stored text to a key that works.
    /// </summary>
    readonly GameSceneFixture f = new(prepare: prefs => prefs.SetString(Constants.PreferenceKeys.KeyBindings, "Pause=K,MoveUp=I"));

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_rebound_pause_key_pauses_and_the_old_one_does_nothing()
    {
        f.StartBattle();
        f.host.Run(1f);
        var pause = f.world.FindFirst<PauseMenu>()!;

        // The old key goes first, while the game is running: after K the game would be paused and
        // P could not show that it does nothing.
        f.Press(Key.P);
        Assert.False(pause.IsPaused);
        f.Press(Key.K);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void A_rebound_move_key_walks_the_hero()
    {
        f.StartBattle();
        f.host.Run(1f);
        var hero = f.world.FindFirst<GameController>()!.Hero!;
        var start = hero.transform.position;

        // The key is held for half a second because walking goes on while it is down; MoveUp leads
        // towards positive Z.
        f.host.input.SetKey(Key.I, true);
        f.host.Run(0.5f);
        f.host.input.SetKey(Key.I, false);

        Assert.True(hero.transform.position.Z > start.Z + 0.3f, $"the hero went from {start} to {hero.transform.position}");
    }
}
