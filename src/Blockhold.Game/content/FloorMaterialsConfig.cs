using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>The floor colour sets the debug floor picker offers.</summary>
public sealed class FloorMaterialsConfig
{
    public FloorMaterialConfig[] floorMaterialConfigs = Array.Empty<FloorMaterialConfig>();

    public FloorMaterialConfig[] FloorMaterialConfigs => floorMaterialConfigs;

    /// <summary>The sets of a loaded floors file; colours that do not read stay white.</summary>
    public static FloorMaterialsConfig From(FloorsFile file) => new()
    {
        floorMaterialConfigs = file.Sets.Select(s => new FloorMaterialConfig
        {
            name = s.Name,
            light = new Material(Color.TryParseHex(s.Light, out var l) ? l : Color.White, s.Name + " light"),
            dark = new Material(Color.TryParseHex(s.Dark, out var d) ? d : Color.White, s.Name + " dark"),
        }).ToArray(),
    };
}
