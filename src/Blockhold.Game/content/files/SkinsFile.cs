namespace Blockhold.Game;

/// <summary>catalogues/skins.json: the hero skins in shop order; the first is the default.</summary>
public sealed record SkinsFile(IReadOnlyList<SkinFile> Skins);
