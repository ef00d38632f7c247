/*
 * Fixes the base catalogue's type to Skins, so callers supply only the entries.
 */
namespace Blockhold.Game.Content;

public sealed class SkinsConfig(IReadOnlyList<BaseSkinConfig> configs) : BaseSkinsConfig(SkinType.Skins, configs);
