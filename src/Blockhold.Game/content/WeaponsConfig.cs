namespace Blockhold.Game;

public sealed class WeaponsConfig(IReadOnlyList<BaseSkinConfig> configs) : BaseSkinsConfig(SkinType.Weapons, configs);
