using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Debug;

/// <summary>The debug screen's floor colour picker: every tile shares the two floor materials, so the whole floor changes at once.</summary>
public sealed class FloorDebugDropdown : BaseDebugDropdown
{
    public Material floorMaterialDark = null!;
    public Material floorMaterialLight = null!;
    public FloorMaterialsConfig config = new();

    public override void Setup()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(config.FloorMaterialConfigs.Select(c => c.name).ToList());
    }

    public override void OnDropdownChangeListener(int index)
    {
        var set = config.FloorMaterialConfigs[index];
        floorMaterialDark.color = set.Dark.color;
        floorMaterialLight.color = set.Light.color;
    }
}
