using System.Text.Json.Serialization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// One colour of a model's palette: its surface colour, what it gives off in the shade
/// (<see cref="Emission"/>) and whether light and shade leave it as it is (<see cref="Unlit"/>).
/// Written as the colour alone when it neither glows nor ignores the light.
/// </summary>
[JsonConverter(typeof(ColourConfigJsonConverter))]
public sealed record ColourConfig(Color Colour, Color? Emission = null, bool Unlit = false)
{
    /// <summary>A fresh material in this colour; each model built gets its own.</summary>
    public Material ToMaterial(string name) => new(Colour, name) { emission = Emission ?? Color.Black, unlit = Unlit };
}
