using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Templates;

/// <summary>
/// The game's run-time assets made from the loaded content: the enemy kinds' tuning (the
/// records read from config/enemies.json) and templates, the strengthening table, the
/// shared floor materials, a level template per board, and the level, skin and weapon
/// catalogues.
/// </summary>
public sealed class GameAssets
{
    public required ContentSet Content { get; init; }
    public required IReadOnlyDictionary<string, EnemyConfig> EnemyConfigs { get; init; }
    public required IReadOnlyDictionary<string, Template> EnemyTemplates { get; init; }
    public required EnemiesStrengtheningConfig Strengthening { get; init; }
    public required PlayerConfig Hero { get; init; }
    public required CurrentLevelConfig CurrentLevel { get; init; }
    public required MonetizationConfig Monetization { get; init; }
    public InventoryFile Inventory => Content.Game.Inventory;

    /// <summary>Shared by every tile: recolouring one recolours the whole floor.</summary>
    public Material FloorDark { get; } = new(Color.FromBytes(140, 186, 104), "floor dark");
    public Material FloorLight { get; } = new(Color.FromBytes(170, 208, 128), "floor light");

    public IReadOnlyDictionary<string, Template> Boards => boards;
    public LevelsConfig Levels { get; private set; } = null!;

    /// <summary>The skin entry with this id, or the first entry (an empty id selects the first).</summary>
    public SkinConfig SkinOrFirst(string id) => (SkinConfig)(Skins.Find(id) ?? Skins.Configs[0]);

    /// <summary>The weapon entry with this id, or the first entry.</summary>
    public WeaponConfig WeaponOrFirst(string id) => (WeaponConfig)(Weapons.Find(id) ?? Weapons.Configs[0]);
    public SkinsConfig Skins { get; private set; } = null!;
    public WeaponsConfig Weapons { get; private set; } = null!;

    readonly Dictionary<string, Template> boards = new();
    readonly Lazy<SoundBank> sounds;

    public GameAssets() => sounds = new(() => Content!.Audio.Render(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sounds and music loops of config/audio.json, synthesised on first use and shared by every world.</summary>
    public SoundBank Sounds => sounds.Value;

    /// <summary>Builds everything from content that has passed validation.</summary>
    public static GameAssets From(ContentSet content)
    {
        var configs = content.Enemies.Kinds.ToDictionary(k => k.Id);
        var templates = content.Enemies.Kinds.ToDictionary(k => k.Id,
            k => global::Blockhold.Game.Templates.EnemyTemplates.Create(k, content.EnemyTemplates[k.Template]));
        var strengthening = new EnemiesStrengtheningConfig
        {
            EnemiesStrengths = content.Strengthening.Rows.Select(r => new EnemiesStrength
            {
                enemyType = Enum.TryParse<EnemyType>(r.Kind, ignoreCase: true, out var t) ? t : default,
                enemyConfig = configs[r.Kind],
                enemyController = templates[r.Kind],
                healthIncrease = r.HealthIncrease,
                damageIncrease = r.DamageIncrease,
                killRewardIncrease = r.KillRewardIncrease,
                levelRewardIncrease = r.LevelRewardIncrease,
            }).ToList(),
        };
        var assets = new GameAssets
        {
            Content = content,
            EnemyConfigs = configs,
            EnemyTemplates = templates,
            Strengthening = strengthening,
            Hero = content.Hero,
            CurrentLevel = new CurrentLevelConfig { IsTestLevel = content.Game.IsTestLevel, CurrentLevel = content.Game.CurrentLevel },
            Monetization = MonetizationConfig.From(content.Monetization),
        };
        if (content.Floors.Sets.Count > 0) assets.ApplyFloorColours(0);
        foreach (var (id, board) in content.Boards) assets.boards[id] = BoardTemplates.Create(board, assets);
        assets.Levels = new LevelsConfig(content.Levels.Levels.Select(l => new LevelConfig
        {
            Name = l.Name,
            LevelTemplate = assets.boards[l.Board],
            WavesCount = l.WavesCount,
            LevelType = Enum.Parse<LevelType>(l.Type),
            LevelContentConfigs = l.Plans.Select(p => new LevelContentConfig
            {
                LevelTemplate = assets.boards[p.Board],
                PlanCondition = Enum.Parse<PlanCondition>(p.Condition),
                IconName = p.Icon,
                Price = p.Price ?? 0,
            }).ToList(),
        }).ToList());
        // Catalogue items are the records read from the catalogues, given their templates and pictures here.
        var skinLooks = content.Skins.Looks.ToDictionary(l => l.Id);
        assets.Skins = new SkinsConfig(content.Skins.Skins.Select(s => (BaseSkinConfig)SkinTemplates.Create(s, skinLooks[s.Id],
            skinLooks[s.IconName[ShopIcons.SkinPrefix.Length..]], content.HeroFigure, assets.Hero)).ToList());
        var weaponLooks = content.Weapons.Looks.ToDictionary(l => l.Id);
        assets.Weapons = new WeaponsConfig(content.Weapons.Weapons.Select(w => (BaseSkinConfig)WeaponTemplates.Create(w, weaponLooks[w.Id],
            weaponLooks[w.IconName[ShopIcons.WeaponPrefix.Length..]])).ToList());
        return assets;
    }

    /// <summary>Recolours the whole floor with one of the authored colour sets.</summary>
    public void ApplyFloorColours(int set)
    {
        var s = Content.Floors.Sets[Math.Clamp(set, 0, Content.Floors.Sets.Count - 1)];
        if (Color.TryParseHex(s.Dark, out var dark)) FloorDark.color = dark;
        if (Color.TryParseHex(s.Light, out var light)) FloorLight.color = light;
    }
}
