using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>One plan of a catalogue entry: a layout and how it is paid for.</summary>
public sealed class LevelContentConfig
{
    public Template? LevelTemplate;
    public PlanCondition PlanCondition;
    public string IconName = "";
    public int Price;
}
