using Blockhold.Engine;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Templates;

/// <summary>Templates of the objects present from the start of the game scene.</summary>
public static class FlowTemplates
{
    /// <summary>The profile, with the test-level switch, the catalogues, the upgrade tables and the hero's base values set before it wakes.</summary>
    public static Template Profile(GameAssets assets) => new("Profile", root =>
    {
        var p = root.AddComponent<Profile>();
        p.CurrentLevelConfig = assets.CurrentLevel;
        p.LevelsConfig = assets.Levels;
        p.SkinsConfig = assets.Skins;
        p.WeaponsConfig = assets.Weapons;
        p.Upgrades = assets.Content.Upgrades;
        p.Hero = assets.Hero;
    });
}
