using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>The debug screen's skin or weapon picker, after the catalogue it is given; it opens on the equipped entry.</summary>
public sealed class SkinsDebugDropdown : BaseDebugDropdown
{
    public BaseSkinsConfig skinsConfig = null!;
    /// <summary>True for the weapons catalogue.</summary>
    public bool isWeapons;

    public static event Action<BaseSkinConfig>? OnSkinChange;
    public static event Action<BaseSkinConfig>? OnWeaponChange;

    public override void Setup()
    {
        dropdown.ClearOptions();
        var entries = skinsConfig.Configs;
        dropdown.AddOptions(entries.Select(e => e.Id).ToList());
        string equipped = isWeapons ? profile.Weapon : profile.Skin;
        int selected = 0;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Id == equipped) selected = i;
        dropdown.SetValueWithoutNotify(selected);
    }

    /// <summary>The choice goes to the game controller's own operations, then is announced.</summary>
    public override void OnDropdownChangeListener(int index)
    {
        var entry = skinsConfig.Configs[index];
        var game = Scene.FindFirst<GameController>();
        if (isWeapons)
        {
            game?.ChangeWeapon(entry);
            OnWeaponChange?.Invoke(entry);
        }
        else
        {
            game?.ChangeSkin(entry);
            OnSkinChange?.Invoke(entry);
        }
    }
}
