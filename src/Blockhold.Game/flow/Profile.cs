using Blockhold.Engine;
using Keys = Blockhold.Game.Constants.PreferenceKeys;

namespace Blockhold.Game;

/// <summary>
/// The player's progress and settings: a typed view of the preference store. Every
/// getter reads the store when called and every setter writes it at once; nothing is
/// cached, so two components always see each other's writes.
/// </summary>
public sealed class Profile : Behaviour
{
    public CurrentLevelConfig CurrentLevelConfig = new();
    public LevelsConfig LevelsConfig = null!;
    public BaseSkinsConfig SkinsConfig = null!;
    public BaseSkinsConfig WeaponsConfig = null!;

    int playerCurrentLevel;

    protected override void Awake()
    {
        if (!CurrentLevelConfig.IsTestLevel) return;
        Level = CurrentLevelConfig.CurrentLevel;
        LevelIndex = Level;
        playerCurrentLevel = Level;
    }

    protected override void OnDestroy()
    {
        if (!CurrentLevelConfig.IsTestLevel) return;
        Level = playerCurrentLevel;
        LevelIndex = playerCurrentLevel;
    }

    public bool TutorialCompleted { get => GetBool(Keys.TutorialCompleted); set => SetBool(Keys.TutorialCompleted, value); }
    public int TutorialOrder { get => Preferences.GetInt(Keys.TutorialOrder); set => Preferences.SetInt(Keys.TutorialOrder, value); }
    public int Level { get => Preferences.GetInt(Keys.Level); set => Preferences.SetInt(Keys.Level, value); }

    /// <summary>Past the end of the catalogue the game goes on at the third entry.</summary>
    public int LevelIndex
    {
        get => Preferences.GetInt(Keys.LevelIndex);
        set => Preferences.SetInt(Keys.LevelIndex, value < LevelsConfig.LevelConfigs.Count ? value : 2);
    }

    public int LevelRestarts { get => Preferences.GetInt(Keys.LevelRestarts); set => Preferences.SetInt(Keys.LevelRestarts, value); }

    /// <summary>The moment of the last farm calculation, as a signed 64-bit local date code in decimal.</summary>
    public string OldDate
    {
        get => Preferences.GetString(Keys.OldDate, EncodeDate(DateTime.Now));
        set => Preferences.SetString(Keys.OldDate, value);
    }

    public float Strength { get => Preferences.GetFloat(Keys.Strength); set => Preferences.SetFloat(Keys.Strength, value); }
    public float Health { get => Preferences.GetFloat(Keys.Health); set => Preferences.SetFloat(Keys.Health, value); }
    public float Farm { get => Preferences.GetFloat(Keys.Farm); set => Preferences.SetFloat(Keys.Farm, value); }
    public int StrengthLevel { get => Preferences.GetInt(Keys.StrengthLevel); set => Preferences.SetInt(Keys.StrengthLevel, value); }
    public int HealthLevel { get => Preferences.GetInt(Keys.HealthLevel); set => Preferences.SetInt(Keys.HealthLevel, value); }
    public int FarmLevel { get => Preferences.GetInt(Keys.FarmLevel); set => Preferences.SetInt(Keys.FarmLevel, value); }
    public int FarmedCoins { get => Preferences.GetInt(Keys.FarmedCoins); set => Preferences.SetInt(Keys.FarmedCoins, value); }
    public int Wallet { get => Preferences.GetInt(Keys.Wallet); set => Preferences.SetInt(Keys.Wallet, value); }
    public string Skin { get => Preferences.GetString(Keys.Skin); set => Preferences.SetString(Keys.Skin, value); }
    public string Weapon { get => Preferences.GetString(Keys.Weapon); set => Preferences.SetString(Keys.Weapon, value); }
    public bool VibrationState { get => GetBool(Keys.VibrationState); set => SetBool(Keys.VibrationState, value); }
    public bool SoundState { get => GetBool(Keys.SoundState); set => SetBool(Keys.SoundState, value); }
    public bool MusicState { get => GetBool(Keys.MusicState); set => SetBool(Keys.MusicState, value); }

    /// <summary>Nothing in the game keeps this count up to date; it reads its stored value (1 by default).</summary>
    public int AmountAvailableSkins => Preferences.GetInt(Keys.AmountAvailableSkins, 1);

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

    static bool GetBool(string key) => Preferences.GetInt(key) == 1;
    static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
