/*
 * Drives the debug tools through taps and dropdown choices, as a player would, and checks their
 * effect on the running game. Open goes from the debug button to the debug screen, Picker finds a
 * dropdown on it, and Choose makes a selection and runs a frame. Skin and weapon changes arrive
 * through static events, are written to one list in order, and are unsubscribed in Dispose. The
 * last tests clear the progress, which rebuilds the scene, so objects must be looked up again
 * afterwards.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Tutorials;

namespace Blockhold.Game.Tests.flow;

/// <summary>The debug button and screen of a game started with its debug tools.</summary>
public sealed class DebugToolsTests : IDisposable
{
    readonly GameSceneFixture f = new(debugTools: true);
    readonly List<string> changes = new();

    public DebugToolsTests()
    {
        SkinsDebugDropdown.OnSkinChange += Skin;
        SkinsDebugDropdown.OnWeaponChange += Weapon;
    }

    public void Dispose()
    {
        SkinsDebugDropdown.OnSkinChange -= Skin;
        SkinsDebugDropdown.OnWeaponChange -= Weapon;
        f.Dispose();
    }

    /// <summary>
    /// The prefix keeps the two events apart in the shared list, so an unwanted skin change would
    /// show up next to a weapon change.
    /// </summary>
    void Skin(BaseSkinConfig s) => changes.Add("skin " + s.Id);
    void Weapon(BaseSkinConfig w) => changes.Add("weapon " + w.Id);

    /// <summary>
    /// Needs the debug button's screen on top; with another screen there the type check fails
    /// before the tap.
    /// </summary>
    DebugScreen Open()
    {
        var button = Assert.IsType<DebugMainScreen>(f.screens.CurrentTopScreen);
        f.Tap(button.debugButton);
        return Assert.IsType<DebugScreen>(f.screens.CurrentTopScreen);
    }

    /// <summary>
    /// Without a condition the first picker of the type is taken; if none matches, First throws and
    /// the test fails.
    /// </summary>
    T Picker<T>(DebugScreen screen, Func<T, bool>? which = null) where T : BaseDebugDropdown =>
        screen.GetComponentsInChildren<T>().First(p => which?.Invoke(p) ?? true);

    // The list itself is the engine's; here a choice is made the way the list makes it.
    void Choose(Dropdown dropdown, int index)
    {
        // Setting the value is enough to set off the picker's change handling.
        dropdown.value = index;
        f.host.Step();
    }

    [Fact]
    public void The_debug_screen_pauses_the_battle_and_closing_it_resumes()
    {
        f.StartBattle();
        var screen = Open();
        Assert.Equal(0f, Time.timeScale);
        float before = f.world.Time.time;
        // Frames keep running for a second, but with a time scale of 0 the game's clock must not
        // move.
        f.host.Run(1f);
        Assert.Equal(before, f.world.Time.time);

        // The debug screen has a button of its own under the same name, and this one closes it.
        f.Tap(screen.debugButton);
        Assert.IsType<DebugMainScreen>(f.screens.CurrentTopScreen);
        Assert.Equal(1f, Time.timeScale);
        f.host.Run(0.5f);
        Assert.True(f.world.Time.time > before);
    }

    [Fact]
    public void The_skin_picker_opens_on_the_equipped_skin_and_the_weapon_picker_changes_only_the_weapon()
    {
        var profile = f.world.FindFirst<Profile>()!;
        // Set before the screen opens, because the picker takes its starting choice from the
        // profile.
        profile.Skin = "knight";
        var screen = Open();
        var skins = Picker<SkinsDebugDropdown>(screen, p => !p.isWeapons);
        Assert.Equal("knight", skins.dropdown.options[skins.dropdown.value]);

        // Skins and weapons use the same picker class; isWeapons tells them apart.
        var weapons = Picker<SkinsDebugDropdown>(screen, p => p.isWeapons);
        Choose(weapons.dropdown, 2);
        // The list must hold this one entry, which also shows that no skin change was raised.
        Assert.Equal(new[] { "weapon " + weapons.skinsConfig.Configs[2].Id }, changes);
        Assert.Equal(weapons.skinsConfig.Configs[2].Id, profile.Weapon);
    }

    [Fact]
    public void The_floor_picker_recolours_every_tile_at_once()
    {
        var screen = Open();
        var floor = Picker<FloorDebugDropdown>(screen);
        // The last set, the same entry as index Length - 1 chosen below.
        var set = floor.config.FloorMaterialConfigs[^1];
        Choose(floor.dropdown, floor.config.FloorMaterialConfigs.Length - 1);
        Assert.Equal(set.Dark.color, GameSceneFixture.Assets.Value.FloorDark.color);
        Assert.Equal(set.Light.color, GameSceneFixture.Assets.Value.FloorLight.color);
        // The floor materials belong to assets shared between tests, so the first set is put back.
        floor.OnDropdownChangeListener(0);
    }

    [Fact]
    public void Clearing_the_progress_restarts_the_game_with_a_fresh_profile_and_the_tutorial()
    {
        var profile = f.world.FindFirst<Profile>()!;
        // Values other than a fresh profile's 0, so the reset can be seen.
        profile.Wallet = 500;
        profile.Level = 3;
        // Kept to show later that the scene's screens were rebuilt and not reused.
        var screens = f.screens;
        var screen = Open();
        f.Tap(screen.clearProgressButton);
        f.host.Step(2);
        var fresh = f.world.FindFirst<Profile>()!;
        Assert.NotSame(profile, fresh);
        Assert.Equal(0, fresh.Wallet);
        Assert.Equal(0, fresh.Level);
        Assert.NotSame(screens, f.world.FindFirst<ScreensController>());
        // A fresh profile starts the tutorial from its first step: straight into level 1.
        f.host.Step();
        Assert.Equal(0, TutorialController.instance!.OrderTutorial);
        Assert.IsType<GameScreen>(f.world.FindFirst<ScreensController>()!.CurrentMainScreen);
    }

    [Fact]
    public void After_clearing_the_progress_level_1_s_first_wave_comes_on_the_first_touch_even_if_the_joystick_was_used_before()
    {
        f.StartBattle();
        // Uses the joystick through the keyboard before the restart, so a touch remembered from
        // the old game would show up as an early wave.
        f.host.input.SetKey(Key.W, true);
        f.host.Step(3);
        // Released before the restart, as a key still held would count as a touch in the new game.
        f.host.input.SetKey(Key.W, false);
        var screen = Open();
        f.Tap(screen.clearProgressButton);
        f.host.Step(3);
        Assert.Equal(0, TutorialController.instance!.OrderTutorial);

        // Five seconds without input must bring no enemy: the wave waits for the touch and not for
        // a timer.
        f.host.Run(5f);
        Assert.Empty(f.world.FindAll<EnemyController>());
        f.host.input.SetKey(Key.W, true);
        f.host.Step(2);
        f.host.input.SetKey(Key.W, false);
        // Up to 300 frames, as the wave need not appear in the same frame as the touch.
        Assert.True(f.host.RunUntil(() => f.world.FindAll<EnemyController>().Length > 0, 30 * 10), "the first wave never came");
    }
}
