using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>One catalogue entry: its default layout, announced wave count, type and plans.</summary>
public sealed class LevelConfig
{
    public string Name = "";
    public Template? LevelTemplate;
    public int WavesCount;
    public LevelType LevelType;
    public IReadOnlyList<LevelContentConfig> LevelContentConfigs = Array.Empty<LevelContentConfig>();

    public override string ToString() => Name;
}
