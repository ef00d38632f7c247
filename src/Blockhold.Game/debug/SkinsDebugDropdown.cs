using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Debug;

/// <summary>The debug screen's skin or weapon picker, after the catalogue it is given; it opens on the equipped entry.</summary>
public sealed class SkinsDebugDropdown : BaseDebugDropdown
{
    public BaseSkinsConfig skinsConfig = null!;
    /// <summary>True for the weapons catalogue.</summary>
    public bool isWeapons;

    public static event Action<BaseSkinConfig>? OnSkinChange { add => onSkinChange.Add(value); remove => onSkinChange.Remove(value); }
    public static event Action<BaseSkinConfig>? OnWeaponChange { add => onWeaponChange.Add(value); remove => onWeaponChange.Remove(value); }
    static readonly WorldEvent<Action<BaseSkinConfig>> onSkinChange = new();
    static readonly WorldEvent<Action<BaseSkinConfig>> onWeaponChange = new();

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
            onWeaponChange.Handlers?.Invoke(entry);
        }
        else
        {
            game?.ChangeSkin(entry);
            onSkinChange.Handlers?.Invoke(entry);
        }
    }
}
