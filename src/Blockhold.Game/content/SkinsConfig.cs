namespace Blockhold.Game;

public sealed class SkinsConfig(IReadOnlyList<BaseSkinConfig> configs) : BaseSkinsConfig(SkinType.Skins, configs);
