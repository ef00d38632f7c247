namespace Blockhold.Game.Content;

/// <summary>The whole content folder as records; ids between them are resolved through the lookups.</summary>
public sealed record ContentSet(
    GameFile Game,
    PlayerConfig Hero,
    EnemiesFile Enemies,
    StrengtheningFile Strengthening,
    MonetizationFile Monetization,
    FloorsFile Floors,
    LevelsFile Levels,
    SkinsFile Skins,
    WeaponsFile Weapons,
    UpgradesFile Upgrades,
    IReadOnlyDictionary<string, BoardGeometry> Boards,
    HeroTemplateConfig HeroFigure,
    IReadOnlyDictionary<string, EnemyTemplateConfig> EnemyTemplates,
    AudioFile Audio)
{
    /// <summary>The first kind with this id (exact text), or null.</summary>
    public EnemyConfig? FindEnemyKind(string id) => Enemies.Kinds.FirstOrDefault(k => k.Id == id);

    public BoardGeometry? FindBoard(string id) => Boards.GetValueOrDefault(id);

    /// <summary>The first strengthening row of this kind, or null.</summary>
    public StrengthRowFile? FindStrength(string kind) => Strengthening.Rows.FirstOrDefault(r => r.Kind == kind);
}
