namespace Blockhold.Game.Content;

/// <summary>A catalogue of skins or weapons in display order; the first entry is the default.</summary>
public class BaseSkinsConfig
{
    public BaseSkinsConfig(SkinType skinType, IReadOnlyList<BaseSkinConfig> configs)
    {
        if (configs.Count == 0) throw new ArgumentException("a catalogue needs at least one entry", nameof(configs));
        SkinType = skinType;
        Configs = configs;
    }

    public IReadOnlyList<BaseSkinConfig> Configs { get; }
    public SkinType SkinType { get; }

    /// <summary>The first entry with this id (exact text), or null.</summary>
    public BaseSkinConfig? Find(string id)
    {
        foreach (var c in Configs)
            if (c.Id == id) return c;
        return null;
    }
}
