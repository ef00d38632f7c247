using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>One floor colour set: a light and a dark material, of which only the colours are used.</summary>
public sealed class FloorMaterialConfig
{
    public string name = "";
    public Material light = new(Color.White, "light");
    public Material dark = new(Color.White, "dark");

    public Material Light => light;
    public Material Dark => dark;
}
