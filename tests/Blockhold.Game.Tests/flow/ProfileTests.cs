/*
 * Checks how Profile turns stored preferences into game state and back: fresh-install defaults,
 * limits on stored numbers, skin and weapon lookups, test-level mode and the date text. xUnit
 * builds a new instance for each case, so each has its own headless host, preference store and
 * log. Tests write raw values to host.world.Preferences, build a Profile with NewProfile over
 * small static catalogues, and compare its properties with the store. The log sink is static, so
 * the constructor swaps it and Dispose puts it back.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Tests.flow;

public sealed class ProfileTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MemoryLog log = new();
    readonly ILogSink previousLog = Log.Sink;

    /// <summary>
    /// Field initialisers run before this body, so previousLog already holds the outer sink when
    /// the static one is replaced.
    /// </summary>
    public ProfileTests() => Log.Sink = log;

    public void Dispose() => Log.Sink = previousLog;

    // Three strength levels, two health levels, four farm levels of 24 coins a day (the first doubled): at most 120.
    static readonly UpgradesFile Upgrades = new([10, 20, 30], [10, 20], [5, 6, 7, 8], 2f, 15f, 24f);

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

    /// <summary>
    /// The settings are assigned inside the template's build callback, so the component carries
    /// them by the time it is returned. A null test leaves CurrentLevelConfig as the component has
    /// it.
    /// </summary>
    Profile NewProfile(int levels = 10, CurrentLevelConfig? test = null)
    {
        var obj = Engine.Scene.Scene.Instantiate(new Template("Profile", root =>
        {
            var p = root.AddComponent<Profile>();
            p.LevelsConfig = Levels(levels);
            p.SkinsConfig = Skins;
            p.WeaponsConfig = Weapons;
            p.Upgrades = Upgrades;
            p.Hero = new PlayerConfig { Damage = 5f };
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

    /// <summary>
    /// An index past the list goes to 2 however far it overshoots: with 10 entries both 10 and 11
    /// store 2, so this is not a modulo. The setter stores -1 as given; raising it to 0 happens on
    /// reading, which is why the raw store is checked here.
    /// </summary>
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

    /// <summary>
    /// Several limits follow the configs above: three strength and two health upgrades cap those
    /// levels at 3 and 2, two skins cap the skin count, and the hero's Damage of 5 puts the floor
    /// of Strength at -5. NaN reads as 0 even for Strength, whose range starts lower.
    /// </summary>
    [Theory]
    [InlineData("StrengthLevel", -1, 0)]
    [InlineData("StrengthLevel", 4, 3)]
    [InlineData("HealthLevel", -5, 0)]
    [InlineData("HealthLevel", 3, 2)]
    [InlineData("FarmLevel", int.MinValue, 0)]
    [InlineData("FarmLevel", int.MaxValue, 4)]
    [InlineData("TutorialOrder", -1, 0)]
    [InlineData("TutorialOrder", 9, 8)]
    [InlineData("Level", -3, 0)]
    [InlineData("Level", int.MaxValue, int.MaxValue - 1)]
    [InlineData("LevelIndex", -1, 0)]
    [InlineData("LevelRestarts", -2, 0)]
    [InlineData("Wallet", -500, 0)]
    [InlineData("FarmedCoins", -1, 0)]
    [InlineData("FarmedCoins", 1_000_000, 0)] // no farm yet: nothing can have accrued
    [InlineData("AmountAvailableSkins", 0, 1)]
    [InlineData("AmountAvailableSkins", 3, 2)]
    [InlineData("Farm", -1000.0, 0.0)]
    [InlineData("Farm", 1e9, 120.0)]
    [InlineData("Farm", double.NaN, 0.0)]
    [InlineData("Strength", -10.0, -5.0)] // his shots do no harm, but they never heal
    [InlineData("Strength", double.NaN, 0.0)]
    [InlineData("Health", double.NegativeInfinity, 0.0)]
    [InlineData("Health", double.NaN, 0.0)]
    public void A_stored_number_out_of_range_reads_as_the_nearest_in_range_with_one_warning_naming_the_key(string key, double stored, double read)
    {
        var prefs = host.world.Preferences;
        var property = typeof(Profile).GetProperty(key)!;
        // The property's type picks the store method, because floats and ints are written by
        // different calls; a double parameter carries both kinds exactly enough, int.MaxValue
        // included.
        if (property.PropertyType == typeof(float)) prefs.SetFloat(key, (float)stored);
        else prefs.SetInt(key, (int)stored);
        // Wallet doubles as a bystander: 250 must survive the correction of another key.
        prefs.SetInt("Wallet", key == "Wallet" ? (int)stored : 250);
        var p = NewProfile();

        Assert.Equal(read, Convert.ToDouble(property.GetValue(p)));
        // The second read must give the same value without logging again, or Assert.Single below
        // fails.
        Assert.Equal(read, Convert.ToDouble(property.GetValue(p)));
        string warning = Assert.Single(log.Warnings);
        // The trailing space keeps a key from matching a longer one, such as Level in LevelIndex.
        Assert.Contains($"stored {key} ", warning);
        if (key != "Wallet") Assert.Equal(250, p.Wallet);
    }

    [Fact]
    public void Values_at_the_ends_of_their_ranges_read_as_stored_without_a_word()
    {
        var prefs = host.world.Preferences;
        prefs.SetInt("StrengthLevel", 3);
        prefs.SetFloat("Strength", -5f);
        prefs.SetInt("TutorialOrder", 8);
        prefs.SetFloat("Farm", 120f);
        // 120 is accepted here because Farm holds 120 as well; with no farm, stored coins read as
        // 0.
        prefs.SetInt("FarmedCoins", 120);
        var p = NewProfile();

        Assert.Equal((3, -5f, 8, 120f, 120), (p.StrengthLevel, p.Strength, p.TutorialOrder, p.Farm, p.FarmedCoins));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_are_true_only_for_a_stored_one(int stored, bool expected)
    {
        var p = NewProfile();
        // Written after the profile exists, so the getter has to consult the store when it is
        // called.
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
        // The argument only chooses the catalogue: passing the knight returns the ranger selected
        // before, and the later weapon choice has not overwritten it.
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
        // The step lets the destruction run before the store is read; the sixes assigned during
        // the run must not remain there.
        Engine.Scene.Scene.Destroy(p.sceneObject);
        host.Step();
        var store = host.world.Preferences;
        Assert.Equal((5, 5), (store.GetInt("Level"), store.GetInt("LevelIndex")));
    }

    [Fact]
    public void The_date_code_is_the_local_binary_form()
    {
        var local = new DateTime(2026, 12, 23, 15, 30, 0, DateTimeKind.Local);
        long utcTicks = local.ToUniversalTime().Ticks;
        // A local DateTime in binary form is its UTC ticks with the top bit set, which makes the
        // number negative. The constant exceeds long.MaxValue, so the cast needs unchecked.
        long expected = unchecked(utcTicks | (long)0x8000000000000000UL);
        Assert.Equal(expected.ToString(), Profile.EncodeDate(local));
        Assert.StartsWith("-", Profile.EncodeDate(local));
        Assert.True(Profile.TryDecodeDate(Profile.EncodeDate(local), out var back));
        Assert.Equal(local, back);
        Assert.False(Profile.TryDecodeDate("yesterday", out _));
    }
}
