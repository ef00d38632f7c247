using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.services;

public class GameSoundsTests
{
    static void SwitchesOn(IPreferenceStore prefs)
    {
        prefs.SetInt(Constants.PreferenceKeys.SoundState, 1);
        prefs.SetInt(Constants.PreferenceKeys.MusicState, 1);
    }

    static RecordingAudio Device(GameSceneFixture game) => (RecordingAudio)game.world.GetSystem<AudioSystem>().device;

    [Fact]
    public void A_level_played_to_its_win_sounds_its_shots_hits_deaths_coins_waves_and_jingle_over_the_battle_loop()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        Assert.Equal(SoundIds.MenuMusic, device.LoudestMusic);

        game.StartBattle();
        Assert.Contains(SoundIds.Tap, device.PlayedIds);
        game.host.Run(1.5f);
        Assert.Equal(SoundIds.BattleMusic, device.LoudestMusic);
        Assert.True(game.host.RunUntil(() => game.screens.CurrentMainScreen is WinScreen or LoseScreen, 30 * 120), "the level never ended");
        Assert.IsType<WinScreen>(game.screens.CurrentMainScreen);

        var heard = device.PlayedIds.ToList();
        foreach (string id in new[] { SoundIds.ShotOf("pistol"), SoundIds.ProjectileHit, SoundIds.EnemyHurt, SoundIds.KillCoin, SoundIds.WaveBanner, SoundIds.WinJingle })
            Assert.Contains(id, heard);
        Assert.Contains(heard, id => id.StartsWith(SoundIds.DeathPrefix, StringComparison.Ordinal));
        Assert.DoesNotContain(SoundIds.LoseSting, heard);
        // A hit for every shot that landed, and no more shots than the pistol's cooldown allows.
        Assert.True(heard.Count(id => id == SoundIds.ProjectileHit) <= heard.Count(id => id == SoundIds.ShotOf("pistol")));
        Assert.Equal(heard.Count(id => id.StartsWith(SoundIds.DeathPrefix, StringComparison.Ordinal)), heard.Count(id => id == SoundIds.KillCoin));
    }

    [Fact]
    public void The_coins_of_a_payout_land_on_the_wallet_each_a_little_higher()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        game.StartBattle();
        var win = game.WinBattle();
        Assert.True(game.host.RunUntil(() => win.skipButton.enabled && win.skipButton.interactable, 30 * 10), "no skip button");
        device.Clear();
        game.Tap(win.skipButton);
        game.host.Run(4f);
        var landings = device.Played.Where(p => p.Id == SoundIds.CoinLand).ToList();
        Assert.True(landings.Count >= 3, $"{landings.Count} coins were heard landing");
        for (int i = 1; i < landings.Count; i++) Assert.True(landings[i].Pitch > landings[i - 1].Pitch * 1.01f || landings[i].Pitch >= 1.99f);
    }

    [Fact]
    public void The_settings_switches_mute_at_once_and_stay_off_in_the_next_session()
    {
        var store = new MemoryPreferenceStore();
        SwitchesOn(store);
        using (var game = new GameSceneFixture(store: store))
        {
            var device = Device(game);
            var panel = game.world.FindFirst<SettingsPanel>()!;
            game.Tap(panel.settingButton);
            game.Tap(panel.soundButton);
            Assert.False(Audio.SoundOn);
            Assert.Equal(1, device.Stops);
            device.Clear();
            game.Tap(panel.musicButton);
            Assert.Empty(device.Played);
            game.host.Run(0.3f);
            Assert.Null(device.LoudestMusic);
            var profile = game.world.FindFirst<Profile>()!;
            Assert.False(profile.SoundState || profile.MusicState);
        }
        using (var next = new GameSceneFixture(store: store))
        {
            var device = Device(next);
            Assert.False(Audio.SoundOn || Audio.MusicOn);
            next.StartBattle();
            next.host.Run(2f);
            Assert.Empty(device.Played);
            Assert.Null(device.LoudestMusic);
        }
    }
}
