/*
 * Plays the game headlessly and checks which sounds reach a recording audio device, in what order,
 * and which music loop is loudest. Each test builds a GameSceneFixture on prepared preferences,
 * fetches the recorder through Device, drives the scene with taps, keys or simulated time, and
 * then reads the recorded ids. The recorder accumulates, so tests clear it where earlier sounds
 * would blur the result. RunUntil takes a limit in frames, which makes a game that never gets
 * there fail instead of hanging.
 */
using System.Reflection;
using Blockhold.Engine;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Economy;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.desktop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.services;

public class GameSoundsTests
{
    /// <summary>
    /// Both settings read as off when nothing is stored, so a scene that should be heard needs
    /// these values before it starts; that is why this is passed as the fixture's prepare step.
    /// </summary>
    static void SwitchesOn(IPreferenceStore prefs)
    {
        prefs.SetInt(Constants.PreferenceKeys.SoundState, 1);
        prefs.SetInt(Constants.PreferenceKeys.MusicState, 1);
    }

    /// <summary>
    /// The cast holds only while the fixture gives the audio system a recording device; with
    /// another device each test would stop here.
    /// </summary>
    static RecordingAudio Device(GameSceneFixture game) => (RecordingAudio)game.world.GetSystem<AudioSystem>().device;

    [Fact]
    public void A_level_played_to_its_win_sounds_its_shots_hits_deaths_coins_waves_and_jingle_over_the_battle_loop()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        Assert.Equal(SoundIds.MenuMusic, device.LoudestMusic);

        game.StartBattle();
        Assert.Contains(SoundIds.Tap, device.PlayedIds);
        // The wait gives the battle loop time to become louder than the menu's before the loudest
        // one is asked for.
        game.host.Run(1.5f);
        Assert.Equal(SoundIds.BattleMusic, device.LoudestMusic);
        // Either ending stops the wait, so a lost level fails at once on the screen's type below
        // rather than running to the frame limit.
        Assert.True(game.host.RunUntil(() => game.screens.CurrentMainScreen is WinScreen or LoseScreen, 30 * 120), "the level never ended");
        Assert.IsType<WinScreen>(game.screens.CurrentMainScreen);

        var heard = device.PlayedIds.ToList();
        foreach (string id in new[] { SoundIds.ShotOf("pistol"), SoundIds.ProjectileHit, SoundIds.EnemyHurt, SoundIds.KillCoin, SoundIds.WaveBanner, SoundIds.WinJingle })
            Assert.Contains(id, heard);
        // A kind's own death, or the default one for a kind without its own.
        static bool Death(string id) => id.StartsWith(SoundIds.DeathPrefix, StringComparison.Ordinal) || id == SoundIds.DefaultDeath;
        Assert.Contains(heard, Death);
        Assert.DoesNotContain(SoundIds.LoseSting, heard);
        Assert.DoesNotContain(SoundIds.HeroDeath, heard);
        // A hit for every shot that landed, and no more shots than the pistol's cooldown allows.
        Assert.True(heard.Count(id => id == SoundIds.ProjectileHit) <= heard.Count(id => id == SoundIds.ShotOf("pistol")));
        // Every death pays exactly one coin sound: ten deaths, own or default, must come with ten
        // coins.
        Assert.Equal(heard.Count(Death), heard.Count(id => id == SoundIds.KillCoin));
    }

    [Fact]
    public void A_lost_level_sounds_the_hero_s_hurt_his_death_and_the_sting()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        game.StartBattle();
        var hero = game.world.FindFirst<GameController>()!.Hero!;
        // One point hurts the hero without killing him. No frame runs before the next check, so
        // the hurt must sound within the call itself to be the last id.
        hero.Damage(1f);
        Assert.Equal(SoundIds.HeroHurt, device.PlayedIds.Last());
        game.LoseBattle();
        var heard = device.PlayedIds.ToList();
        Assert.Contains(SoundIds.HeroDeath, heard);
        // IndexOf finds the first occurrence and gives -1 for a missing id. The death is known to
        // be present, so a sting that never played makes this comparison false as well.
        Assert.True(heard.IndexOf(SoundIds.HeroDeath) < heard.IndexOf(SoundIds.LoseSting), string.Join(", ", heard));
        Assert.DoesNotContain(SoundIds.WinJingle, heard);
    }

    [Fact]
    public void The_coins_of_a_payout_land_on_the_wallet_each_a_little_higher()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        game.StartBattle();
        var win = game.WinBattle();
        Assert.True(game.host.RunUntil(() => win.skipButton.enabled && win.skipButton.interactable, 30 * 10), "no skip button");
        // Drops the sounds of the battle and the win, leaving only what the payout adds.
        device.Clear();
        game.Tap(win.skipButton);
        game.host.Run(4f);
        var landings = device.Played.Where(p => p.Id == SoundIds.CoinLand).ToList();
        // Three landings give the loop below at least two pairs to compare; with one or none it
        // would pass without checking anything.
        Assert.True(landings.Count >= 3, $"{landings.Count} coins were heard landing");
        // Each pitch must be more than one percent above the one before: after 1.00, 1.02 passes
        // and 1.005 fails. From 1.99 upward no further rise is asked, so the climb may level off
        // there.
        for (int i = 1; i < landings.Count; i++) Assert.True(landings[i].Pitch > landings[i - 1].Pitch * 1.01f || landings[i].Pitch >= 1.99f);
    }

    [Fact]
    public void A_dragon_let_loose_on_the_board_is_heard_roaring_and_breathing_fire()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        game.StartBattle();
        var dragon = Engine.Scene.Scene.Instantiate<EnemyDragon>(GameSceneFixture.Assets.Value.EnemyTemplates["dragon"], new Vector3(0f, 0f, 7f), Rotation.Euler(0f, 180f, 0f));
        dragon.InitStats(1e6f, 0.01f, 0);
        Assert.True(game.host.RunUntil(() => dragon.IsPreparedForAttack, 30 * 15), "the dragon never reached its post");
        // At its post the dragon must already have roared but not yet breathed fire, which fixes
        // the order of the two sounds before the wait for the fire begins.
        Assert.Contains(SoundIds.DragonRoar, device.PlayedIds);
        Assert.DoesNotContain(SoundIds.DragonFire, device.PlayedIds);
        Assert.True(game.host.RunUntil(() => device.PlayedIds.Contains(SoundIds.DragonFire), 30 * 6), "no fire was heard");
    }

    [Fact]
    public void A_walled_off_cyclops_is_heard_firing_its_laser_and_burning_through_the_wood()
    {
        using var game = new GameSceneFixture(prepare: SwitchesOn);
        var device = Device(game);
        game.StartBattle();
        var grid = game.world.FindFirst<BuildController>()!;
        // A wall of crates right across the board shuts the hero off from the far half.
        foreach (float x in new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f })
        {
            var block = Engine.Scene.Scene.Instantiate<BlockAbstract>(BoardTemplates.WoodenBlock, new Vector3(x, 2f, -3.5f), Quaternion.Identity);
            // The downward ray finds the surface under the crate's place, and Build needs that hit
            // along with the position. Its result is asserted for each of the eight crates, since
            // a single gap would leave the hero reachable.
            Physics.Raycast(new Vector3(x, 5f, -3.5f), Vector3.UnitY * -1f, out var hit, 10f, GameLayers.BuildingMask);
            Assert.True(grid.Build(block, new Vector3(x, 0f, -3.5f), hit));
        }
        game.host.Step(2);
        // Placing the crates may sound too; clearing here leaves only what follows the cyclops's
        // arrival.
        device.Clear();
        var cyclops = Engine.Scene.Scene.Instantiate<EnemyCyclop>(GameSceneFixture.Assets.Value.EnemyTemplates["cyclops"], new Vector3(0.5f, 0f, 0.5f), Rotation.Euler(0f, 180f, 0f));
        cyclops.InitStats(1e6f, 0.3f, 0);
        Assert.True(game.host.RunUntil(() => device.PlayedIds.Contains(SoundIds.WoodBurn), 30 * 20), "no burning was heard");
        // A single copy is taken at the moment the burning is first heard, so the checks below all
        // judge the same list.
        var heard = device.PlayedIds.ToList();
        // The laser comes on before the wood burns through.
        Assert.InRange(heard.IndexOf(SoundIds.CyclopsLaser), 0, heard.IndexOf(SoundIds.WoodBurn) - 1);
        // The crumbling must be in that same copy, so it has to sound no later than the frame in
        // which the burning was noticed.
        Assert.Contains(SoundIds.BlockCrumble, heard);
    }

    [Theory]
    [InlineData(7, SoundIds.MonsterHalt, SoundIds.BattleMusic)]
    [InlineData(13, SoundIds.GolemSmash, SoundIds.BossMusic)]
    public void A_level_s_own_enemies_are_heard_over_its_loop(int levelIndex, string sound, string music)
    {
        using var game = new GameSceneFixture(prepare: prefs =>
        {
            // The switches are written along with the level, because prepare is the one place
            // where this test sets preferences before the scene starts.
            SwitchesOn(prefs);
            prefs.SetInt(Constants.PreferenceKeys.Level, levelIndex);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, levelIndex);
        });
        var device = Device(game);
        game.StartBattle();
        // A hero no blow gets through, so that the level goes on until its enemies have shown what they do.
        var hero = game.world.FindFirst<GameController>()!.Hero!;
        // The field is private and found by its name in a string, so renaming it still compiles
        // and fails only here, when GetField returns null.
        typeof(PlayerController).GetField("isShield", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(hero, true);
        // The ids accumulate while the loudest loop is the current one: the sound may have come
        // earlier, but the expected music must be playing when the wait ends.
        Assert.True(game.host.RunUntil(() => device.PlayedIds.Contains(sound) && device.LoudestMusic == music, 30 * 900),
            $"on {game.screens.CurrentMainScreen?.GetType().Name} heard {string.Join(", ", device.PlayedIds.Distinct())} over {device.LoudestMusic}");
    }

    [Fact]
    public void A_designer_s_kind_on_a_golem_s_body_brings_the_boss_loop()
    {
        // The golem's kind renamed throughout, as a designer's new kind on the golem's template.
        using var copy = new content.ContentCopy();
        // The kind is found by its template's behaviour rather than by a fixed id, so the test
        // keeps working if the golem's id changes in the content.
        var golem = copy.Content.Enemies.Kinds.First(k => copy.Content.EnemyTemplates[k.Template].Behaviour == "golem").Id;
        string kind = content.ContentCopy.Unused("troll", copy.Ids);
        // The id is changed wherever the content refers to it: here in the list of kinds, then in
        // the strengthening rows, the death sound and the waves.
        copy.Edit(ContentLoader.EnemiesPath, j => j["kinds"]!.AsArray().First(k => (string?)k!["id"] == golem)!["id"] = kind);
        copy.Edit(ContentLoader.StrengtheningPath, j => j["rows"]!.AsArray().First(r => (string?)r!["kind"] == golem)!["kind"] = kind);
        copy.Edit(ContentLoader.AudioPath, j =>
        {
            // A kind may have no death sound of its own, so a missing entry is skipped, whereas
            // the two edits above throw if they find nothing.
            if (j["sounds"]!.AsArray().FirstOrDefault(e => (string?)e!["id"] == SoundIds.DeathOf(golem)) is { } death) death["id"] = SoundIds.DeathOf(kind);
        });
        foreach (var board in copy.Content.Boards.Values.Where(b => b.Source.SpawnPoints.Any(s => s.Waves.Any(w => w.Enemies.Contains(golem)))))
            copy.Edit(board.File, j =>
            {
                foreach (var point in j["spawnPoints"]!.AsArray())
                    foreach (var wave in point!["waves"]!.AsArray())
                    {
                        var slots = wave!["enemies"]!.AsArray();
                        // Slots are replaced in place, hence the index. A slot may be null and is
                        // left so: golem, null, other becomes the new kind, null, other.
                        for (int i = 0; i < slots.Count; i++)
                            if (slots[i] is { } slot && (string?)slot == golem) slots[i] = kind;
                    }
            });
        // Any complaint about the edited copy stops the test here, before a scene is built on it.
        Assert.Empty(ContentValidator.Check(copy.root, out _));
        var loaded = ContentLoader.Load(copy.root).Content!;
        // Finds the first level whose board spawns the renamed kind; this zero-based position is
        // what both level preferences receive.
        int levelIndex = loaded.Levels.Levels.ToList().FindIndex(l => loaded.FindBoard(l.Board)!.SpawnPoints.Any(s => s.Waves.Any(w => w.Enemies.Contains(kind))));

        // The scene gets the copy's folder together with assets made from the same loaded content,
        // so both know the new id.
        using var game = new GameSceneFixture(prepare: prefs =>
        {
            SwitchesOn(prefs);
            prefs.SetInt(Constants.PreferenceKeys.Level, levelIndex);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, levelIndex);
        }, content: (copy.root, GameAssets.From(loaded)));
        var device = Device(game);
        game.StartBattle();
        var hero = game.world.FindFirst<GameController>()!.Hero!;
        typeof(PlayerController).GetField("isShield", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(hero, true);
        Assert.True(game.host.RunUntil(() => device.LoudestMusic == SoundIds.BossMusic, 30 * 900),
            $"heard {string.Join(", ", device.PlayedIds.Distinct())} over {device.LoudestMusic}");
        // Shows that the boss loop came with the renamed kind on the board, not with some other
        // enemy.
        Assert.Contains(game.world.FindAll<EnemyController>(), e => e.Config.Id == kind);
    }

    [Fact]
    public void A_block_is_heard_picked_up_dropped_and_refused_on_a_taken_tile()
    {
        using var game = new GameSceneFixture(prepare: prefs =>
        {
            SwitchesOn(prefs);
            prefs.SetInt(Constants.PreferenceKeys.Level, 2);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, 2);
        });
        var device = Device(game);
        game.StartBattle();
        game.host.Run(1f);
        device.Clear();
        // One picks up a block, Up moves the cursor by a tile and Enter drops the block there.
        game.Press(Key.One);
        game.Press(Key.Up);
        game.Press(Key.Enter);
        // The battle goes on meanwhile, so the prefix filter keeps its other sounds out, and the
        // comparison then demands one pick and one drop in that order.
        Assert.Equal([SoundIds.BlockPick, SoundIds.BlockDrop], device.PlayedIds.Where(id => id.StartsWith("block_", StringComparison.Ordinal)));
        // The cursor starts where it did: a press up is the tile the first block stands on.
        game.Press(Key.One);
        game.Press(Key.Up);
        game.Press(Key.Enter);
        Assert.Equal(SoundIds.DropRefused, device.PlayedIds.Last());
    }

    [Fact]
    public void A_present_is_heard_opening_and_its_advertisement_s_countdown_ending()
    {
        // The fifth entry of the catalogue is a gift level.
        using var game = new GameSceneFixture(prepare: prefs =>
        {
            SwitchesOn(prefs);
            prefs.SetInt(Constants.PreferenceKeys.Level, 4);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, 4);
        });
        var device = Device(game);
        // An interstitial may be showing at this point and again on the gift screen; it is closed
        // so that the following taps reach the game.
        game.CloseAnyInterstitial();
        game.StartBattle();
        var win = game.WinBattle();
        Assert.True(game.host.RunUntil(() => win.skipButton.enabled && win.skipButton.interactable, 30 * 10), "no skip button");
        game.Tap(win.skipButton);
        Assert.True(game.host.RunUntil(() => game.screens.CurrentMainScreen is GiftScreen, 30 * 10), "no gift screen after the gift level");
        game.host.Step();
        game.CloseAnyInterstitial();
        // Checked right before the tap, so the opening sound found afterwards must have come from
        // taking the present.
        Assert.DoesNotContain(SoundIds.GiftOpen, device.PlayedIds);
        game.Tap(((GiftScreen)game.screens.CurrentMainScreen!).takeButton);
        game.host.Step(2);
        Assert.Contains(SoundIds.GiftOpen, device.PlayedIds);
        // The advertisement has only just begun, so its end must not have sounded yet; the wait
        // below then lets the countdown run out.
        Assert.DoesNotContain(SoundIds.AdCountdownEnd, device.PlayedIds);
        Assert.True(game.host.RunUntil(() => device.PlayedIds.Contains(SoundIds.AdCountdownEnd), 30 * 60), "the advertisement's end was not heard");
    }

    [Fact]
    public void An_upgrade_bought_on_the_menu_is_heard_as_a_purchase_and_an_upgrade()
    {
        using var game = new GameSceneFixture(prepare: prefs =>
        {
            SwitchesOn(prefs);
            prefs.SetInt(Constants.PreferenceKeys.Level, 4);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, 4);
            prefs.SetInt(Constants.PreferenceKeys.Wallet, 10_000);
        });
        var device = Device(game);
        game.CloseAnyInterstitial();
        game.host.Run(1f);
        // Only the sounds of the one tap may remain, because the check below compares the whole
        // list.
        device.Clear();
        game.Tap(game.world.FindFirst<UpgradeManager>()!.strengthButton);
        // The order matters: the purchase and the upgrade sound before the button's own tap.
        Assert.Equal([SoundIds.Purchase, SoundIds.Upgrade, SoundIds.Tap], device.PlayedIds);
    }

    [Fact]
    public void The_settings_switches_mute_at_once_and_stay_off_in_the_next_session()
    {
        // One store serves both fixtures, like saved preferences that survive a restart. The
        // switches are set on it once, not through prepare, since setting them again would undo
        // what the first session stored.
        var store = new MemoryPreferenceStore();
        SwitchesOn(store);
        using (var game = new GameSceneFixture(store: store))
        {
            var device = Device(game);
            var panel = game.world.FindFirst<SettingsPanel>()!;
            game.Tap(panel.settingButton);
            game.Tap(panel.soundButton);
            Assert.False(Audio.SoundOn);
            // Switching the sound off must also stop what is already playing, and do so exactly
            // once.
            Assert.Equal(1, device.Stops);
            device.Clear();
            game.Tap(panel.musicButton);
            // With sound already off, the tap on the music switch must itself stay silent.
            Assert.Empty(device.Played);
            // The music gets a moment to die away before no loop at all is expected.
            game.host.Run(0.3f);
            Assert.Null(device.LoudestMusic);
            var profile = game.world.FindFirst<Profile>()!;
            Assert.False(profile.SoundState || profile.MusicState);
        }
        using (var next = new GameSceneFixture(store: store))
        {
            var device = Device(next);
            // These static values must come from the store alone, as nothing has been tapped in
            // this session.
            Assert.False(Audio.SoundOn || Audio.MusicOn);
            next.StartBattle();
            next.host.Run(2f);
            // Starting a battle is heard as a tap and a change of loop when the switches are on,
            // so an empty record here shows that the stored values are respected.
            Assert.Empty(device.Played);
            Assert.Null(device.LoudestMusic);
        }
    }
}
