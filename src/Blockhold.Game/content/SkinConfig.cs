using System.Text.Json.Serialization;
using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>A hero skin: the hero template and the dying-hero template, made from its look.</summary>
public sealed class SkinConfig : BaseSkinConfig
{
    public SkinConfig() { }

    public SkinConfig(string id, int price, AccessType access, Template? hero = null, Template? dyingHero = null, string iconName = "")
    {
        Id = id;
        Price = price;
        AccessType = access;
        Hero = hero;
        DyingHero = dyingHero;
        IconName = iconName;
    }

    [JsonIgnore]
    public Template? Hero { get; internal set; }

    [JsonIgnore]
    public Template? DyingHero { get; internal set; }
}
