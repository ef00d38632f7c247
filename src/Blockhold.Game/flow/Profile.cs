using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;
using Keys = Blockhold.Game.Core.Constants.PreferenceKeys;

namespace Blockhold.Game.Flow;

/// <summary>
/// The player's progress and settings: a typed view of the preference store. Every
/// getter reads the store when called and every setter writes it at once; nothing is
/// cached, so two components always see each other's writes. A stored number outside
/// what the game can reach (hand-edited, or left by another version) is read as the
/// nearest value in range, with one warning per key; the store keeps what it holds until
/// the game next writes that key.
/// </summary>
public sealed class Profile : Behaviour
{
    public CurrentLevelConfig CurrentLevelConfig = new();
    public LevelsConfig LevelsConfig = null!;
    public BaseSkinsConfig SkinsConfig = null!;
    public BaseSkinsConfig WeaponsConfig = null!;
    /// <summary>The upgrade price tables and steps, which bound the stored upgrade values; without them only the lower bounds hold.</summary>
    public UpgradesFile? Upgrades;
    /// <summary>The hero's base values, which bound the stored strength from below; without them it is open.</summary>
    public PlayerConfig? Hero;

    // Numbers the game adds one to (the shown level, the next restart) stop one short of the top.
    const int CountMax = int.MaxValue - 1;

    int playerCurrentLevel;
    readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!CurrentLevelConfig.IsTestLevel) return;
        Level = CurrentLevelConfig.CurrentLevel;
        LevelIndex = Level;
        playerCurrentLevel = Level;
    }

    // The player's keys hold from the first frame of play, whichever screen shows the settings.
    protected override void Start() => Input.keyMap.Load(KeyBindings);

    protected override void OnDestroy()
    {
        if (!CurrentLevelConfig.IsTestLevel) return;
        Level = playerCurrentLevel;
        LevelIndex = playerCurrentLevel;
    }

    public bool TutorialCompleted { get => GetBool(Keys.TutorialCompleted); set => SetBool(Keys.TutorialCompleted, value); }

    /// <summary>How many tutorial steps are finished: 0 to all of them.</summary>
    public int TutorialOrder { get => ReadInt(Keys.TutorialOrder, 0, TutorialTemplates.StepCount); set => Preferences.SetInt(Keys.TutorialOrder, value); }

    public int Level { get => ReadInt(Keys.Level, 0, CountMax); set => Preferences.SetInt(Keys.Level, value); }

    /// <summary>Past the end of the catalogue the game goes on at the third entry; a stored index past it is read as stored.</summary>
    public int LevelIndex
    {
        get => ReadInt(Keys.LevelIndex, 0, CountMax);
        set => Preferences.SetInt(Keys.LevelIndex, value < LevelsConfig.LevelConfigs.Count ? value : 2);
    }

    public int LevelRestarts { get => ReadInt(Keys.LevelRestarts, 0, CountMax); set => Preferences.SetInt(Keys.LevelRestarts, value); }

    /// <summary>The moment of the last farm calculation, as a signed 64-bit local date code in decimal.</summary>
    public string OldDate
    {
        get => Preferences.GetString(Keys.OldDate, EncodeDate(world.localClock()));
        set => Preferences.SetString(Keys.OldDate, value);
    }

    // Strength and health have no top: the debug board sweep stores a hero nothing can stop.

    /// <summary>Added to the hero's damage; never so far below zero that his shots would heal.</summary>
    public float Strength
    {
        get => ReadFloat(Keys.Strength, Hero is { } h ? -h.Damage : -float.MaxValue, float.MaxValue);
        set => Preferences.SetFloat(Keys.Strength, value);
    }

    public float Health { get => ReadFloat(Keys.Health, 0f, float.MaxValue); set => Preferences.SetFloat(Keys.Health, value); }

    /// <summary>The farm's income per 24 hours: at most every farm level's step, the first one doubled.</summary>
    public float Farm
    {
        get => ReadFloat(Keys.Farm, 0f, Upgrades is { } u ? (u.FarmPrices.Count + 1) * u.FarmIncrease : float.MaxValue);
        set => Preferences.SetFloat(Keys.Farm, value);
    }

    // A level runs from 0 to its price table's length, the length meaning every level is bought.
    public int StrengthLevel { get => ReadInt(Keys.StrengthLevel, 0, Upgrades?.StrengthPrices.Count ?? CountMax); set => Preferences.SetInt(Keys.StrengthLevel, value); }
    public int HealthLevel { get => ReadInt(Keys.HealthLevel, 0, Upgrades?.HealthPrices.Count ?? CountMax); set => Preferences.SetInt(Keys.HealthLevel, value); }
    public int FarmLevel { get => ReadInt(Keys.FarmLevel, 0, Upgrades?.FarmPrices.Count ?? CountMax); set => Preferences.SetInt(Keys.FarmLevel, value); }

    /// <summary>The coins waiting at the farm: never more than one day's income.</summary>
    public int FarmedCoins
    {
        get => ReadInt(Keys.FarmedCoins, 0, (int)Math.Min(Math.Floor(Farm), int.MaxValue));
        set => Preferences.SetInt(Keys.FarmedCoins, value);
    }

    public int Wallet { get => ReadInt(Keys.Wallet, 0, int.MaxValue); set => Preferences.SetInt(Keys.Wallet, value); }
    public string Skin { get => Preferences.GetString(Keys.Skin); set => Preferences.SetString(Keys.Skin, value); }
    public string Weapon { get => Preferences.GetString(Keys.Weapon); set => Preferences.SetString(Keys.Weapon, value); }
    public bool VibrationState { get => GetBool(Keys.VibrationState); set => SetBool(Keys.VibrationState, value); }
    public bool SoundState { get => GetBool(Keys.SoundState); set => SetBool(Keys.SoundState, value); }
    public bool MusicState { get => GetBool(Keys.MusicState); set => SetBool(Keys.MusicState, value); }

    /// <summary>The volume sliders, 0 to 1 each; full until the player moves them.</summary>
    public float MasterVolume { get => ReadFloat(Keys.MasterVolume, 0f, 1f, 1f); set => Preferences.SetFloat(Keys.MasterVolume, Math.Clamp(value, 0f, 1f)); }
    public float MusicVolume { get => ReadFloat(Keys.MusicVolume, 0f, 1f, 1f); set => Preferences.SetFloat(Keys.MusicVolume, Math.Clamp(value, 0f, 1f)); }
    public float EffectsVolume { get => ReadFloat(Keys.EffectsVolume, 0f, 1f, 1f); set => Preferences.SetFloat(Keys.EffectsVolume, Math.Clamp(value, 0f, 1f)); }

    /// <summary>The player's keys as <see cref="KeyMap.Save"/> writes them; empty for the defaults.</summary>
    public string KeyBindings { get => Preferences.GetString(Keys.KeyBindings); set => Preferences.SetString(Keys.KeyBindings, value); }

    /// <summary>Nothing in the game keeps this count up to date; it reads its stored value (1 by default), at most the skin catalogue's size.</summary>
    public int AmountAvailableSkins => ReadInt(Keys.AmountAvailableSkins, 1, SkinsConfig?.Configs.Count ?? int.MaxValue, defaultValue: 1);

    /// <summary>The selected id for a skin or a weapon entry; null for anything else.</summary>
    public string? SelectedSkin(BaseSkinConfig? config) => config switch
    {
        SkinConfig => Skin,
        WeaponConfig => Weapon,
        _ => null,
    };

    public void SetSelectedSkin(BaseSkinConfig? skin)
    {
        switch (skin)
        {
            case SkinConfig: Skin = skin.Id; break;
            case WeaponConfig: Weapon = skin.Id; break;
        }
    }

    public bool IsAvailableSkins(BaseSkinConfig? skinConfigVerifiable)
    {
        if (skinConfigVerifiable is WeaponConfig) return IsAvailableWeapons(skinConfigVerifiable);
        return IsAvailableIn(SkinsConfig, skinConfigVerifiable) || IsBought(skinConfigVerifiable);
    }

    public bool IsAvailableWeapons(BaseSkinConfig? skinConfigVerifiable) =>
        IsAvailableIn(WeaponsConfig, skinConfigVerifiable) || IsBought(skinConfigVerifiable);

    /// <summary>
    /// Keeps a bought shop item unlocked for good: the catalogues stay as authored, and the
    /// bought ids ("skin:knight", "weapon:rifle") are stored in the preferences.
    /// </summary>
    public void SetBought(BaseSkinConfig item)
    {
        if (IsBought(item)) return;
        string stored = Preferences.GetString(Keys.BoughtItems);
        Preferences.SetString(Keys.BoughtItems, stored.Length == 0 ? BoughtKey(item) : stored + "," + BoughtKey(item));
    }

    public bool IsBought(BaseSkinConfig? item) =>
        item is not null && Preferences.GetString(Keys.BoughtItems).Split(',').Contains(BoughtKey(item));

    static string BoughtKey(BaseSkinConfig item) => (item is WeaponConfig ? "weapon:" : "skin:") + item.Id;

    /// <summary>The date code of a moment: bit 63 marks local time, bits 0–61 hold its universal ticks.</summary>
    public static string EncodeDate(DateTime localTime) =>
        DateTime.SpecifyKind(localTime, DateTimeKind.Local).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a date code back; false when the text is not a 64-bit integer.</summary>
    public static bool TryDecodeDate(string text, out DateTime localTime)
    {
        localTime = default;
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long code))
            return false;
        try
        {
            localTime = DateTime.FromBinary(code);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static bool IsAvailableIn(BaseSkinsConfig catalogue, BaseSkinConfig? entry)
    {
        if (entry is null) return false;
        foreach (var c in catalogue.Configs)
            if (c.AccessType == AccessType.Available && c.Id == entry.Id) return true;
        return false;
    }

    int ReadInt(string key, int min, int max, int defaultValue = 0)
    {
        int stored = Preferences.GetInt(key, defaultValue);
        if (stored >= min && stored <= max) return stored;
        int read = Math.Clamp(stored, min, max);
        ReportOutOfRange(key, Text(stored), Text(min), Text(max), Text(read));
        return read;
    }

    float ReadFloat(string key, float min, float max, float defaultValue = 0f)
    {
        float stored = Preferences.GetFloat(key, defaultValue);
        if (stored >= min && stored <= max) return stored;
        float read = Math.Clamp(float.IsNaN(stored) ? 0f : stored, min, max);
        ReportOutOfRange(key, Text(stored), Text(min), Text(max), Text(read));
        return read;
    }

    void ReportOutOfRange(string key, string stored, string min, string max, string read)
    {
        // Some screens read their values every frame: one line per key is enough to find it.
        if (reportedKeys.Add(key)) Log.Warning($"the stored {key} {stored} is outside {min}..{max}; read as {read}");
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static bool GetBool(string key) => Preferences.GetInt(key) == 1;
    static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
