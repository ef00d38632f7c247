namespace Blockhold.Game.Content;

/// <summary>catalogues/skins.json: the hero skins in shop order (the first is the default) and the looks their ids pick.</summary>
public sealed record SkinsFile(IReadOnlyList<SkinConfig> Skins, IReadOnlyList<SkinLook> Looks);
