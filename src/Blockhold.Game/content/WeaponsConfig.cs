/*
 * Same base catalogue as SkinsConfig, tagged Weapons; entries are typed only as BaseSkinConfig.
 */
namespace Blockhold.Game.Content;

public sealed class WeaponsConfig(IReadOnlyList<BaseSkinConfig> configs) : BaseSkinsConfig(SkinType.Weapons, configs);
