using Blockhold.Engine;
using Blockhold.Game;

namespace Blockhold.Game.Tests.flow;

public class ProfileTests
{
    readonly HeadlessHost host = new();

    static LevelsConfig Levels(int n) =>
        new(Enumerable.Range(0, n).Select(i => new LevelConfig { Name = $"Level {i}" }).ToList());

    static readonly SkinsConfig Skins = new(new BaseSkinConfig[]
    {
        new SkinConfig("knight", 0, AccessType.Available),
        new SkinConfig("ranger", 500, AccessType.Purchase),
    });

    static readonly WeaponsConfig Weapons = new(new BaseSkinConfig[]
    {
        new WeaponConfig("pistol", 0, AccessType.Available),
        new WeaponConfig("knight", 900, AccessType.Purchase), // same id as a skin, other catalogue
    });

    Profile NewProfile(int levels = 10, CurrentLevelConfig? test = null)
    {
        var obj = Engine.Scene.Instantiate(new Template("Profile", root =>
        {
            var p = root.AddComponent<Profile>();
            p.LevelsConfig = Levels(levels);
            p.SkinsConfig = Skins;
            p.WeaponsConfig = Weapons;
            if (test is not null) p.CurrentLevelConfig = test;
        }));
        return obj.GetComponent<Profile>()!;
    }

    [Fact]
    public void A_fresh_install_reads_the_missing_key_values()
    {
        var p = NewProfile();
        Assert.Equal((0, 0, 0, "", ""), (p.Level, p.LevelIndex, p.Wallet, p.Skin, p.Weapon));
        Assert.False(p.VibrationState || p.SoundState || p.MusicState || p.TutorialCompleted);
        Assert.Equal(1, p.AmountAvailableSkins);
        Assert.Equal(0f, p.Strength);
        Assert.True(Profile.TryDecodeDate(p.OldDate, out var when));
        Assert.InRange((DateTime.Now - when).TotalSeconds, -1, 5);
    }

    [Theory]
    [InlineData(10, 9, 9)]
    [InlineData(10, 10, 2)]
    [InlineData(10, 11, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(10, -1, -1)]
    public void Level_index_wraps_to_the_third_entry(int entries, int value, int stored)
    {
        var p = NewProfile(entries);
        p.LevelIndex = value;
        Assert.Equal(stored, host.world.Preferences.GetInt("LevelIndex"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_are_true_only_for_a_stored_one(int stored, bool expected)
    {
        var p = NewProfile();
        host.world.Preferences.SetInt("MusicState", stored);
        Assert.Equal(expected, p.MusicState);
    }

    [Fact]
    public void Availability_and_selection_follow_the_entry_kind_and_id()
    {
        var p = NewProfile();
        Assert.True(p.IsAvailableSkins(new SkinConfig("knight", 0, AccessType.Purchase))); // by id, not by object
        Assert.False(p.IsAvailableSkins(Skins.Configs[1]));
        Assert.False(p.IsAvailableSkins(new SkinConfig("ghost", 0, AccessType.Available)));
        Assert.False(p.IsAvailableSkins(Weapons.Configs[1])); // a weapon answers from the weapons catalogue
        Assert.True(p.IsAvailableSkins(Weapons.Configs[0]));

        p.SetSelectedSkin(Skins.Configs[1]);
        p.SetSelectedSkin(Weapons.Configs[0]);
        Assert.Equal("ranger", p.SelectedSkin(Skins.Configs[0]));
        Assert.Equal("pistol", p.SelectedSkin(Weapons.Configs[1]));
        Assert.Null(p.SelectedSkin(null));
    }

    [Fact]
    public void Test_level_mode_starts_every_run_at_the_configured_level()
    {
        var test = new CurrentLevelConfig { IsTestLevel = true, CurrentLevel = 5 };
        var p = NewProfile(10, test);
        Assert.Equal((5, 5), (p.Level, p.LevelIndex));

        p.Level = 6;
        p.LevelIndex = 6;
        Engine.Scene.Destroy(p.sceneObject);
        host.Step();
        var store = host.world.Preferences;
        Assert.Equal((5, 5), (store.GetInt("Level"), store.GetInt("LevelIndex")));
    }

    [Fact]
    public void The_date_code_is_the_local_binary_form()
    {
        var local = new DateTime(2026, 12, 23, 15, 30, 0, DateTimeKind.Local);
        long utcTicks = local.ToUniversalTime().Ticks;
        long expected = unchecked(utcTicks | (long)0x8000000000000000UL);
        Assert.Equal(expected.ToString(), Profile.EncodeDate(local));
        Assert.StartsWith("-", Profile.EncodeDate(local));
        Assert.True(Profile.TryDecodeDate(Profile.EncodeDate(local), out var back));
        Assert.Equal(local, back);
        Assert.False(Profile.TryDecodeDate("yesterday", out _));
    }
}
